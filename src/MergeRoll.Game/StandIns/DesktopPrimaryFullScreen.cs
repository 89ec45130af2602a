using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>A desktop primary interstitial or rewarded ad: loads once, shows once on the ad screen, and
/// reports closing when the player closes it; a rewarded one grants its reward first, when it was watched
/// to its end.</summary>
internal sealed class DesktopPrimaryFullScreen(DesktopPrimaryAdSdk sdk, bool rewarded) : IPrimaryInterstitial, IPrimaryRewarded
{
    private static readonly Color InterstitialBackdrop = new(0.16f, 0.2f, 0.36f);
    private static readonly Color RewardedBackdrop = new(0.2f, 0.36f, 0.22f);

    private DesktopFullScreenAd? shown;
    private bool loading;
    private bool loaded;
    private bool destroyed;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler<EventArgs>? Closed;

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    public bool IsLoaded() => loaded && !destroyed;

    public void Load(AdRequest request)
    {
        if (loading || loaded || destroyed)
        {
            return;
        }
        loading = true;
        sdk.AfterLoad(filled =>
        {
            loading = false;
            if (destroyed)
            {
                return;
            }
            if (filled)
            {
                loaded = true;
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdErrorEventArgs(DesktopPrimaryAdSdk.NoFill));
            }
        });
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }
        loaded = false;
        shown = rewarded
            ? new DesktopFullScreenAd("Rewarded video", "Watched to the end: the reward is yours", "Collect", RewardedBackdrop, static () => { }, OnClosed,
                DesktopAdScreen.RewardedWatchSeconds)
            : new DesktopFullScreenAd("Advertisement", "An interstitial of the primary network", "Close", InterstitialBackdrop, static () => { }, OnClosed);
        sdk.Screen.Present(shown);
    }

    public void Destroy() => destroyed = true;

    private void OnClosed()
    {
        if (rewarded && shown is { Watched: true })
        {
            UserEarnedReward?.Invoke(this, new AdRewardEventArgs("coins", 1));
        }
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
