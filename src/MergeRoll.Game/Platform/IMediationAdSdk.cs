using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Platform;

/// <summary>
/// The mediation advertising SDK: one banner, one interstitial and one rewarded ad per ad unit, held by the
/// SDK itself and addressed by unit. A created banner loads by itself. Every event arrives on the engine's
/// main thread.
/// </summary>
public interface IMediationAdSdk
{
    /// <summary>Raised once the SDK has started.</summary>
    event Action<MediationSdkConfiguration>? Initialized;

    MediationAdEvents BannerEvents { get; }

    MediationAdEvents InterstitialEvents { get; }

    MediationAdEvents RewardedEvents { get; }

    /// <summary>The key the SDK starts with; a secret that is never logged.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK without a list of ad units.</summary>
    void Initialize();

    void CreateBanner(string adUnitId, MediationBannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string? placement, string? customData);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string? placement, string? customData);
}
