using MergeRoll.Engine.Core;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

public sealed partial class AdsInappManager
{
    // Made with the manager: a run's end shows an interstitial and its close requests the next one, frames of
    // play that must make nothing. A method named as a handler is a new delegate at each subscription, and an
    // iterator a new object at each start.
    private readonly StepRoutine showingInterstitial;
    private readonly StepRoutine permitAppOpenAdShow;
    private readonly EventHandler<AdErrorEventArgs> onInterstitial1FailedToLoad;
    private readonly EventHandler<AdErrorEventArgs> onInterstitial2FailedToLoad;
    private readonly EventHandler<EventArgs> onAdClosed;
    private readonly EventHandler<EventArgs> onAdClosed2;
    private readonly EventHandler<EventArgs> onAdClosed3;

    public AdsInappManager()
    {
        showingInterstitial = new StepRoutine(this, nameof(ShowingInterstitial), ShowingInterstitial);
        permitAppOpenAdShow = new StepRoutine(this, nameof(PermitAppOpenAdShow), PermitAppOpenAdShow);
        onInterstitial1FailedToLoad = Interstitial1FailedToLoad;
        onInterstitial2FailedToLoad = Interstitial2FailedToLoad;
        onAdClosed = HandleOnAdClosed;
        onAdClosed2 = HandleOnAdClosed2;
        onAdClosed3 = HandleOnAdClosed3;
    }
}
