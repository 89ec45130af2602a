using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

/// <summary>The banner: the primary SDK first, the mediation banner when it fails, and at most three timed
/// re-requests of the primary one when the mediation banner fails too.</summary>
public sealed partial class AdsInappManager
{
    private bool mediationBannerHandlersRegistered;

    /// <summary>The banner is wanted: show whichever banner exists (a banner that loads later follows).</summary>
    public void ShowBanner()
    {
        isBannerShowing = true;
        if (bannerView is not null)
        {
            bannerView.Show();
        }
        else if (maxBannerLoaded)
        {
            mediation.ShowBanner(ApplovinBannerID ?? "");
        }
    }

    /// <summary>The banner is not wanted: hide whichever banner exists (a banner that loads later follows).</summary>
    public void HideBanner()
    {
        isBannerShowing = false;
        if (bannerView is not null)
        {
            bannerView.Hide();
        }
        else if (maxBannerLoaded)
        {
            mediation.HideBanner(ApplovinBannerID ?? "");
        }
    }

    /// <summary>Creates the mediation banner at the bottom centre, unless one has loaded already. Called by
    /// the manager itself when the primary banner fails.</summary>
    public void RequestApplovinBanner()
    {
        if (maxBannerLoaded)
        {
            return;
        }
        var unit = ApplovinBannerID ?? "";
        mediation.CreateBanner(unit, MediationBannerPosition.BottomCenter);
        mediation.SetBannerBackgroundColor(unit, new Color(0f, 0f, 0f, 1f));
        // Registered once: a second creation must not make each banner event count twice.
        if (!mediationBannerHandlersRegistered)
        {
            mediationBannerHandlersRegistered = true;
            var events = mediation.BannerEvents;
            events.Loaded += OnBannerAdLoadedEvent;
            events.LoadFailed += OnBannerAdLoadFailedEvent;
            events.Clicked += OnBannerAdClickedEvent;
            events.RevenuePaid += OnBannerAdRevenuePaidEvent;
            events.Expanded += OnBannerAdExpandedEvent;
            events.Collapsed += OnBannerAdCollapsedEvent;
        }
    }

    /// <summary>Also a named delayed call, after start-up and after each mediation banner failure.</summary>
    private void RequestAdmobBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        bannerView = primary.CreateBanner(admobBannerID ?? "", PrimaryAdSize.Banner, selectAdmobAdPosition);
        var request = AdRequest.Empty();
        bannerView.FailedToLoad += AdmobBannerFailedToLoad;
        bannerView.Loaded += AdmobBannerLoaded;
        bannerView.Load(request);
    }

    private bool IsMaxBannerLoaded() => maxBannerLoaded;

    /// <summary>The SDK shows a loaded banner by itself; one that is not wanted is hidden here.</summary>
    private void AdmobBannerLoaded(object? sender, EventArgs args)
    {
        if (!isBannerShowing && bannerView is not null)
        {
            HideBanner();
        }
    }

    private void AdmobBannerFailedToLoad(object? sender, AdErrorEventArgs error)
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        RequestApplovinBanner();
    }

    private void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        maxBannerLoaded = true;
        if (isBannerShowing)
        {
            mediation.ShowBanner(ApplovinBannerID ?? "");
        }
        else
        {
            mediation.HideBanner(ApplovinBannerID ?? "");
        }
    }

    /// <summary>Asks for the primary banner again after 30, 60 and 90 seconds; the counter never resets,
    /// so a run makes three such re-requests at most.</summary>
    private void OnBannerAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        maxBannerLoaded = false;
        if (admobBannerRefreshMultiplier <= 2)
        {
            admobBannerRefreshMultiplier++;
            Invoke(nameof(RequestAdmobBanner), 30f * admobBannerRefreshMultiplier);
        }
    }

    private void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnBannerAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnBannerAdExpandedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnBannerAdCollapsedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }
}
