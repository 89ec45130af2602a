using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

/// <summary>Rewarded ads from the primary SDK and, when <see cref="usingRewardedAd"/>, the mediation SDK.
/// They are there for UI controls; the manager grants no reward itself, it tells whoever listens.</summary>
public sealed partial class AdsInappManager
{
    /// <summary>Raised when either SDK reports that the player earned the reward of a rewarded ad: the one
    /// moment a control may grant what it offered.</summary>
    public event Action? RewardEarned;

    /// <summary>A new primary rewarded ad, replacing the earlier one.</summary>
    public void RequestAdmobRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = primary.CreateRewarded(admobRewardedID ?? "");
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(AdRequest.Empty());
    }

    public void InitializeRewardedAds()
    {
        var events = mediation.RewardedEvents;
        events.Loaded += OnRewardedAdLoadedEvent;
        events.LoadFailed += OnRewardedAdLoadFailedEvent;
        events.Displayed += OnRewardedAdDisplayedEvent;
        events.Clicked += OnRewardedAdClickedEvent;
        events.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        events.Hidden += OnRewardedAdHiddenEvent;
        events.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        events.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    /// <summary>True when the primary rewarded ad has loaded; otherwise requests a new primary one and
    /// answers for the mediation SDK.</summary>
    public bool IsRewardedAvailable()
    {
        if (isAdmobRewardedAdAvailable())
        {
            return true;
        }
        RequestAdmobRewardedAd();
        return mediation.IsRewardedAdReady(ApplovinRewardedID ?? "");
    }

    /// <summary>Shows the primary rewarded ad, else the mediation one; with neither ready only the app-open
    /// gate opens three seconds later. The string is ignored.</summary>
    public void ShowRewardedAd(string s)
    {
        var unit = ApplovinRewardedID ?? "";
        if (isAdmobRewardedAdAvailable())
        {
            rewardedAd!.Show();
        }
        else if (mediation.IsRewardedAdReady(unit))
        {
            mediation.ShowRewardedAd(unit, null, null);
        }
        else
        {
            StartCoroutine(permitAppOpenAdShow);
            return;
        }
        showAppOpenAd = false;
    }

    /// <summary>Grants nothing: what a reward is worth is left to the controls that ask for one.</summary>
    public void GetReward()
    {
    }

    private bool isAdmobRewardedAdAvailable() => rewardedAd is not null && rewardedAd.IsLoaded();

    private void HandleUserEarnedReward(object? sender, AdRewardEventArgs args) => RewardEarned?.Invoke();

    private void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
        RequestAdmobRewardedAd();
    }

    /// <summary>Also a named delayed call, after each failed load.</summary>
    private void LoadRewardedAd() => mediation.LoadRewardedAd(ApplovinRewardedID ?? "");

    private void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => applovinRewardedRetryAttemp = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        applovinRewardedRetryAttemp++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(applovinRewardedRetryAttemp));
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        StartCoroutine(permitAppOpenAdShow);
        RewardEarned?.Invoke();
    }
}
