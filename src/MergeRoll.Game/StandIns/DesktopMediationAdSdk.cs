using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The desktop stand-in of the mediation advertising SDK: the SDK holds one banner, one interstitial and one
/// rewarded ad per unit; loads answer after the policy's delay and fill by its seeded rate, and the ads
/// show on the shared ad screen. The SDK key is kept for the start-up and never written anywhere.
/// </summary>
public sealed class DesktopMediationAdSdk : IMediationAdSdk
{
    private const string Network = "desktop";

    private static readonly Color InterstitialBackdrop = new(0.3f, 0.22f, 0.12f);
    private static readonly Color RewardedBackdrop = new(0.12f, 0.3f, 0.32f);

    private readonly DesktopAdScreen screen;
    private readonly AdPolicy policy;
    private readonly RandomSource random;
    private readonly Dictionary<string, UnitState> interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UnitState> rewardedAds = new(StringComparer.Ordinal);
    private readonly HashSet<string> banners = new(StringComparer.Ordinal);
    private string? shownBanner;
    private bool bannerWanted;
    private string sdkKey = "";

    public DesktopMediationAdSdk(DesktopAdScreen screen, AdPolicy policy, RandomSource random)
    {
        this.screen = screen;
        this.policy = policy;
        this.random = random;
    }

    public event Action<MediationSdkConfiguration>? Initialized;

    public MediationAdEvents BannerEvents { get; } = new();

    public MediationAdEvents InterstitialEvents { get; } = new();

    public MediationAdEvents RewardedEvents { get; } = new();

    /// <summary>Whether a key of the right shape was given before the start-up.</summary>
    public bool HasSdkKey => sdkKey.Length > 0;

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    public void Initialize() =>
        screen.After(policy.LoadDelay / 2f, () => Initialized?.Invoke(new MediationSdkConfiguration("ZZ")));

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        if (!banners.Add(adUnitId))
        {
            return;
        }
        // A created banner loads by itself.
        AfterLoad(filled =>
        {
            if (filled)
            {
                shownBanner = adUnitId;
                screen.SetMediationBanner(bannerWanted);
                BannerEvents.RaiseLoaded(adUnitId, Info(adUnitId));
            }
            else
            {
                banners.Remove(adUnitId);
                BannerEvents.RaiseLoadFailed(adUnitId, new MediationErrorInfo(204, "no fill"));
            }
        });
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => screen.SetMediationBannerBackground(color);

    public void ShowBanner(string adUnitId) => SetBannerWanted(adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerWanted(adUnitId, false);

    public void LoadInterstitial(string adUnitId) => Load(interstitials, InterstitialEvents, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => interstitials.TryGetValue(adUnitId, out var s) && s.Ready;

    public void ShowInterstitial(string adUnitId, string? placement, string? customData) =>
        Show(interstitials, InterstitialEvents, adUnitId, "Advertisement", "An interstitial of the mediation network", "Close", InterstitialBackdrop, rewards: false);

    public void LoadRewardedAd(string adUnitId) => Load(rewardedAds, RewardedEvents, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => rewardedAds.TryGetValue(adUnitId, out var s) && s.Ready;

    public void ShowRewardedAd(string adUnitId, string? placement, string? customData) =>
        Show(rewardedAds, RewardedEvents, adUnitId, "Rewarded video", "Watched to the end: the reward is yours", "Collect", RewardedBackdrop, rewards: true);

    private void SetBannerWanted(string adUnitId, bool wanted)
    {
        bannerWanted = wanted;
        if (shownBanner == adUnitId)
        {
            screen.SetMediationBanner(wanted);
        }
    }

    private void Load(Dictionary<string, UnitState> units, MediationAdEvents events, string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var state))
        {
            state = new UnitState();
            units[adUnitId] = state;
        }
        if (state.Loading || state.Ready)
        {
            return;
        }
        state.Loading = true;
        AfterLoad(filled =>
        {
            state.Loading = false;
            state.Ready = filled;
            if (filled)
            {
                events.RaiseLoaded(adUnitId, Info(adUnitId));
            }
            else
            {
                events.RaiseLoadFailed(adUnitId, new MediationErrorInfo(204, "no fill"));
            }
        });
    }

    private void Show(Dictionary<string, UnitState> units, MediationAdEvents events, string adUnitId, string title, string caption,
        string close, Color backdrop, bool rewards)
    {
        var info = Info(adUnitId);
        if (!units.TryGetValue(adUnitId, out var state) || !state.Ready)
        {
            events.RaiseDisplayFailed(adUnitId, new MediationErrorInfo(-23, "not ready"), info);
            return;
        }
        state.Ready = false;
        DesktopFullScreenAd? ad = null;
        ad = new DesktopFullScreenAd(title, caption, close, backdrop,
            () => events.RaiseDisplayed(adUnitId, info),
            () =>
            {
                if (rewards && ad!.Watched)
                {
                    events.RaiseRewardReceived(adUnitId, new MediationReward("coins", 1), info);
                }
                events.RaiseHidden(adUnitId, info);
            },
            rewards ? DesktopAdScreen.RewardedWatchSeconds : 0f);
        screen.Present(ad);
    }

    private void AfterLoad(Action<bool> answer) =>
        screen.After(policy.LoadDelay, () => answer(policy.MediationFillRate >= 1f || random.Value < policy.MediationFillRate));

    private static MediationAdInfo Info(string adUnitId) => new(adUnitId, Network);

    private sealed class UnitState
    {
        public bool Loading { get; set; }

        public bool Ready { get; set; }
    }
}
