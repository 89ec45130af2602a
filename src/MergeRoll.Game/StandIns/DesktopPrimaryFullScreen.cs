using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>A desktop primary interstitial or rewarded ad: loads once, shows once on the ad screen, and
/// reports closing when the player closes it; a rewarded one grants its reward first, when it was watched
/// to its end. Once destroyed, with no load of its own in flight, the SDK hands it out again, as new, for a
/// later request: its card and its callbacks are made once.</summary>
internal sealed class DesktopPrimaryFullScreen : IPrimaryInterstitial, IPrimaryRewarded
{
    private static readonly Color InterstitialBackdrop = new(0.16f, 0.2f, 0.36f);
    private static readonly Color RewardedBackdrop = new(0.2f, 0.36f, 0.22f);
    private static readonly AdRewardEventArgs Coins = new("coins", 1);

    private readonly DesktopPrimaryAdSdk sdk;
    private readonly DesktopFullScreenAd card;
    private readonly Action<bool> loadAnswered;
    private bool loading;
    private bool loaded;
    private bool destroyed;

    public DesktopPrimaryFullScreen(DesktopPrimaryAdSdk sdk, bool rewarded)
    {
        this.sdk = sdk;
        Rewarded = rewarded;
        loadAnswered = LoadAnswered;
        card = rewarded
            ? new DesktopFullScreenAd("Rewarded video", "Watched to the end: the reward is yours", "Collect", RewardedBackdrop, static () => { }, OnClosed,
                DesktopAdScreen.RewardedWatchSeconds)
            : new DesktopFullScreenAd("Advertisement", "An interstitial of the primary network", "Close", InterstitialBackdrop, static () => { }, OnClosed);
    }

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler<EventArgs>? Closed;

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    public bool Rewarded { get; }

    public bool IsLoaded() => loaded && !destroyed;

    public void Load(AdRequest request)
    {
        if (loading || loaded || destroyed)
        {
            return;
        }
        loading = true;
        sdk.AfterLoad(loadAnswered);
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }
        loaded = false;
        sdk.Screen.Present(card);
    }

    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }
        destroyed = true;
        if (!loading)
        {
            sdk.GiveBack(this);
        }
    }

    /// <summary>As made: not loaded, not destroyed, and no handler of its earlier life left.</summary>
    internal void Renew()
    {
        loaded = false;
        destroyed = false;
        FailedToLoad = null;
        Closed = null;
        UserEarnedReward = null;
    }

    private void LoadAnswered(bool filled)
    {
        loading = false;
        if (destroyed)
        {
            sdk.GiveBack(this);
            return;
        }
        if (filled)
        {
            loaded = true;
        }
        else
        {
            FailedToLoad?.Invoke(this, DesktopPrimaryAdSdk.NoFillArgs);
        }
    }

    private void OnClosed()
    {
        if (Rewarded && card.Watched)
        {
            UserEarnedReward?.Invoke(this, Coins);
        }
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
