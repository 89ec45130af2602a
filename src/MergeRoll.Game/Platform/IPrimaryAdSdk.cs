using MergeRoll.Engine.Hosting;

namespace MergeRoll.Game.Platform;

/// <summary>
/// The primary advertising SDK: banners, interstitials, rewarded and app-open ads, each an object of its
/// own created per request. Every callback arrives on the engine's main thread.
/// </summary>
public interface IPrimaryAdSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once its adapters have reported.</summary>
    void Initialize(Action<PrimaryInitStatus> onComplete);

    IPrimaryBanner CreateBanner(string adUnitId, PrimaryAdSize size, PrimaryAdPosition position);

    IPrimaryInterstitial CreateInterstitial(string adUnitId);

    IPrimaryRewarded CreateRewarded(string adUnitId);

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> receives the ad, or null and an error.</summary>
    void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IPrimaryAppOpenAd?, AdError?> onLoaded);
}
