using MergeRoll.Engine.Core;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

/// <summary>
/// Interstitials from four sources, tested in this order: primary unit 1, unit 2, the mediation
/// interstitial, unit 3. Units 1 to 3 stand in for each other when one fails to load; the mediation one
/// reloads itself after 2, 4, 8 … 64 seconds. While one is being brought up the loading picture covers
/// the screen.
/// </summary>
public sealed partial class AdsInappManager
{
    private const float InterstitialLead = 0.5f;

    // Waits hold no state: one of each serves every run of its routine.
    private static readonly WaitForSecondsRealtime InterstitialLeadWait = new(InterstitialLead);
    private static readonly WaitForSeconds AppOpenGateWait = new(3f);

    /// <summary>A level ended: cover the screen and, half a second of real time later, show the first
    /// ready source. With none ready nothing is shown and unit 1 is requested. A second call while one
    /// routine waits starts another.</summary>
    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            RequestAdmobInterstitial();
            return;
        }
        isDisplayingAd = true;
        StartCoroutine(showingInterstitial);
    }

    public bool IsInterstitialReady() =>
        IsLoaded(interstitial) || IsLoaded(interstitial2) || mediation.IsInterstitialReady(ApplovinInterstitialID ?? "") || IsLoaded(interstitial3);

    public void RequestAdmobInterstitial2()
    {
        if (IsLoaded(interstitial2))
        {
            return;
        }
        interstitial2 = Replace(interstitial2, admobInterstitialID2);
        interstitial2.FailedToLoad += onInterstitial2FailedToLoad;
        interstitial2.Closed += onAdClosed2;
        interstitial2.Load(AdRequest.Empty());
    }

    /// <summary>The end of the failure chain: unit 3 has no failed-to-load handler.</summary>
    public void RequestAdmobInterstitial3()
    {
        if (IsLoaded(interstitial3))
        {
            return;
        }
        interstitial3 = Replace(interstitial3, admobInterstitialID3);
        interstitial3.Closed += onAdClosed3;
        interstitial3.Load(AdRequest.Empty());
    }

    public void InitializeInterstitialAds()
    {
        var events = mediation.InterstitialEvents;
        events.Loaded += OnInterstitialLoadedEvent;
        events.LoadFailed += OnInterstitialLoadFailedEvent;
        events.Displayed += OnInterstitialDisplayedEvent;
        events.Clicked += OnInterstitialClickedEvent;
        events.Hidden += OnInterstitialHiddenEvent;
        events.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    private static bool IsLoaded(IPrimaryInterstitial? ad) => ad is not null && ad.IsLoaded();

    /// <summary>A new object for a unit. The one it replaces has not loaded (a loaded one is never
    /// replaced); it is released through the SDK rather than left to linger.</summary>
    private IPrimaryInterstitial Replace(IPrimaryInterstitial? old, string? adUnitId)
    {
        old?.Destroy();
        return primary.CreateInterstitial(adUnitId ?? "");
    }

    private void RequestAdmobInterstitial()
    {
        if (IsLoaded(interstitial))
        {
            return;
        }
        interstitial = Replace(interstitial, admobInterstitialID1);
        interstitial.FailedToLoad += onInterstitial1FailedToLoad;
        interstitial.Closed += onAdClosed;
        interstitial.Load(AdRequest.Empty());
    }

    private void Interstitial1FailedToLoad(object? sender, AdErrorEventArgs args) => RequestAdmobInterstitial2();

    private void Interstitial2FailedToLoad(object? sender, AdErrorEventArgs args) => RequestAdmobInterstitial3();

    private void HandleOnAdClosed(object? sender, EventArgs args)
    {
        interstitial?.Destroy();
        interstitial = null;
        AfterPrimaryInterstitialClosed();
    }

    private void HandleOnAdClosed2(object? sender, EventArgs args)
    {
        interstitial2?.Destroy();
        interstitial2 = null;
        AfterPrimaryInterstitialClosed();
    }

    private void HandleOnAdClosed3(object? sender, EventArgs args)
    {
        interstitial3?.Destroy();
        interstitial3 = null;
        AfterPrimaryInterstitialClosed();
    }

    /// <summary>Whichever unit closed, the next request is for unit 1.</summary>
    private void AfterPrimaryInterstitialClosed()
    {
        isDisplayingAd = false;
        RequestAdmobInterstitial();
        StartCoroutine(permitAppOpenAdShow);
    }

    /// <summary>Also a named delayed call, after each failed load.</summary>
    private void LoadInterstitial() => mediation.LoadInterstitial(ApplovinInterstitialID ?? "");

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo) => applovinInterstitialRetryAttemp = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        applovinInterstitialRetryAttemp++;
        Invoke(nameof(LoadInterstitial), RetryDelay(applovinInterstitialRetryAttemp));
    }

    /// <summary>The gate opens three seconds after the ad comes on screen, not when it goes away.</summary>
    private void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        isDisplayingAd = false;
        StartCoroutine(permitAppOpenAdShow);
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        isDisplayingAd = false;
        LoadInterstitial();
    }

    private void OnInterstitialClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo) => LoadInterstitial();

    /// <summary>2 to the power of the failures in a row, at most 64 seconds.</summary>
    private static float RetryDelay(int failures) => 1 << Math.Min(6, failures);

    /// <summary>Waits in real time, so the picture gives way to the ad even with the game's clock stopped.</summary>
    private Wait? ShowingInterstitial(int step)
    {
        if (step == 0)
        {
            return InterstitialLeadWait;
        }
        var mediationUnit = ApplovinInterstitialID ?? "";
        if (IsLoaded(interstitial))
        {
            interstitial!.Show();
        }
        else if (IsLoaded(interstitial2))
        {
            interstitial2!.Show();
        }
        else if (mediation.IsInterstitialReady(mediationUnit))
        {
            mediation.ShowInterstitial(mediationUnit, null, null);
        }
        else if (IsLoaded(interstitial3))
        {
            interstitial3!.Show();
        }
        else
        {
            isDisplayingAd = false;
            RequestAdmobInterstitial();
            return null;
        }
        showAppOpenAd = false;
        return null;
    }

    /// <summary>Opens the app-open gate after three seconds of game time (held still at time scale 0).</summary>
    private Wait? PermitAppOpenAdShow(int step)
    {
        if (step == 0)
        {
            return AppOpenGateWait;
        }
        showAppOpenAd = true;
        return null;
    }
}
