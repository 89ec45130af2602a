/*
 * Interstitial and rewarded ads share one path: Load finds or makes the unit's UnitState and asks
 * the ad screen for a delayed answer, the answer sets Ready and raises loaded or load-failed, and
 * Show spends Ready and presents the unit's card. The card's callbacks then raise displayed, the
 * reward if one is due, and hidden. Each format has its own dictionary, so one id can hold an ad
 * of both kinds. Banners go another way: creating one starts its load, and the last show or hide
 * request decides whether it appears once filled.
 */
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

    private static readonly MediationErrorInfo NoFill = new(204, "no fill");
    private static readonly MediationErrorInfo NotReady = new(-23, "not ready");
    private static readonly MediationReward Coins = new("coins", 1);

    private readonly DesktopAdScreen screen;
    private readonly AdPolicy policy;
    /// <summary>
    /// DesktopAdapters hands this same source to the primary SDK, so which loads fill depends on
    /// the order of draws across both.
    /// </summary>
    private readonly RandomSource random;
    private readonly Dictionary<string, UnitState> interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UnitState> rewardedAds = new(StringComparer.Ordinal);
    private readonly HashSet<string> banners = new(StringComparer.Ordinal);
    /// <summary>
    /// The unit whose banner filled last, or null before the first fill; it is set even while that
    /// banner is hidden.
    /// </summary>
    private string? shownBanner;
    /// <summary>
    /// The last show or hide request, whichever unit it named. It outlives the wait for a load, so
    /// ShowBanner called before the fill still takes effect.
    /// </summary>
    private bool bannerWanted;
    private string sdkKey = "";
    /// <summary>
    /// Held as one delegate, so that a load does not allocate a new one.
    /// </summary>
    private readonly Func<bool> fills;

    public DesktopMediationAdSdk(DesktopAdScreen screen, AdPolicy policy, RandomSource random)
    {
        this.screen = screen;
        this.policy = policy;
        this.random = random;
        fills = Fills;
    }

    public event Action<MediationSdkConfiguration>? Initialized;

    public MediationAdEvents BannerEvents { get; } = new();

    public MediationAdEvents InterstitialEvents { get; } = new();

    public MediationAdEvents RewardedEvents { get; } = new();

    /// <summary>Whether a key of the right shape was given before the start-up.</summary>
    public bool HasSdkKey => sdkKey.Length > 0;

    public void SetSdkKey(string sdkKey) => this.sdkKey = sdkKey;

    /// <summary>
    /// Answers after half the load delay: a delay of 1 second gives 0.5. The event is read only
    /// then, so a handler added during the wait is still called.
    /// </summary>
    public void Initialize() =>
        screen.After(policy.LoadDelay / 2f, () => Initialized?.Invoke(new MediationSdkConfiguration("ZZ")));

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        // An id already loading or loaded is left alone, and no event is raised for the repeated
        // call.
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
                // Forgetting the id lets a later CreateBanner try again; left in the set, it would
                // block every retry.
                banners.Remove(adUnitId);
                BannerEvents.RaiseLoadFailed(adUnitId, NoFill);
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
        // A unit that has not filled only has the request recorded; its load callback applies it.
        if (shownBanner == adUnitId)
        {
            screen.SetMediationBanner(wanted);
        }
    }

    private void Load(Dictionary<string, UnitState> units, MediationAdEvents events, string adUnitId)
    {
        if (!units.TryGetValue(adUnitId, out var state))
        {
            state = new UnitState(events, adUnitId);
            units[adUnitId] = state;
        }
        // One load or one waiting ad per unit: a repeated request gets no event of its own, only
        // the answer already on its way, if any.
        if (state.Loading || state.Ready)
        {
            return;
        }
        state.Loading = true;
        screen.AfterLoad(policy.LoadDelay, fills, state.LoadAnswered);
    }

    private void Show(Dictionary<string, UnitState> units, MediationAdEvents events, string adUnitId, string title, string caption,
        string close, Color backdrop, bool rewards)
    {
        // The state is null for a unit that was never loaded, which is why the failure below may
        // have to build its own info.
        if (!units.TryGetValue(adUnitId, out var state) || !state.Ready)
        {
            events.RaiseDisplayFailed(adUnitId, NotReady, state?.Info ?? Info(adUnitId));
            return;
        }
        // The ad is spent before it is presented, so the unit can load its next one while this
        // card is still up, and a second Show without that load fails as not ready.
        state.Ready = false;
        screen.Present(state.CardFor(title, caption, close, backdrop, rewards));
    }

    private void AfterLoad(Action<bool> answer) => screen.AfterLoad(policy.LoadDelay, fills, answer);

    /// <summary>
    /// At a rate of 0.7 a draw of 0.69 fills and 0.7 does not. A rate of 1 or more fills without
    /// drawing, which leaves the shared sequence where it was.
    /// </summary>
    private bool Fills() => policy.MediationFillRate >= 1f || random.Value < policy.MediationFillRate;

    private static MediationAdInfo Info(string adUnitId) => new(adUnitId, Network);

    // One ad unit's load and show, and what reports them: made at the unit's first load (the start-up's), so a
    // load or show in the middle of play makes nothing.
    private sealed class UnitState
    {
        private readonly MediationAdEvents events;
        private readonly string adUnitId;
        private readonly Action shown;
        private readonly Action closed;
        private DesktopFullScreenAd? card;
        private bool rewards;

        public UnitState(MediationAdEvents events, string adUnitId)
        {
            this.events = events;
            this.adUnitId = adUnitId;
            Info = DesktopMediationAdSdk.Info(adUnitId);
            LoadAnswered = Answered;
            shown = Shown;
            closed = Closed;
        }

        public bool Loading { get; set; }

        public bool Ready { get; set; }

        public MediationAdInfo Info { get; }

        public Action<bool> LoadAnswered { get; }

        /// <summary>The unit's card, made at its first show.</summary>
        public DesktopFullScreenAd CardFor(string title, string caption, string close, Color backdrop, bool rewarded)
        {
            rewards = rewarded;
            // Later shows reuse the first card and ignore the texts passed. That holds because a
            // state belongs to one dictionary, and each dictionary is shown with one fixed set of
            // texts.
            return card ??= new DesktopFullScreenAd(title, caption, close, backdrop, shown, closed,
                rewarded ? DesktopAdScreen.RewardedWatchSeconds : 0f);
        }

        private void Answered(bool filled)
        {
            // Both flags settle before any event, so a handler of the failure can call load again
            // at once without being turned away as still loading.
            Loading = false;
            Ready = filled;
            if (filled)
            {
                events.RaiseLoaded(adUnitId, Info);
            }
            else
            {
                events.RaiseLoadFailed(adUnitId, NoFill);
            }
        }

        private void Shown() => events.RaiseDisplayed(adUnitId, Info);

        private void Closed()
        {
            // The card exists here, since only the card calls this. The reward is raised before
            // hidden; a rewarded ad closed early raises hidden alone.
            if (rewards && card!.Watched)
            {
                events.RaiseRewardReceived(adUnitId, Coins, Info);
            }
            events.RaiseHidden(adUnitId, Info);
        }
    }
}
