using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Services;

/// <summary>
/// The ad manager's single-instance slot and the requests the rest of the game makes of it. The desktop
/// ad manager itself (banners, interstitials, rewarded and app-open cards) derives from this; until it is
/// in a scene the slot stays empty and every caller skips its request.
/// </summary>
public abstract class AdsInappManager : Behaviour
{
    /// <summary>The live ad manager of this runtime, or null.</summary>
    public static AdsInappManager? instance
    {
        get => Runtime.Current?.Slots.Get<AdsInappManager>();
        set => Runtime.Current?.Slots.Set(value);
    }

    /// <summary>The banner is wanted: show whichever banner exists.</summary>
    public abstract void ShowBanner();

    /// <summary>The banner is not wanted: hide whichever banner exists.</summary>
    public abstract void HideBanner();

    /// <summary>A level ended: show the first ready full-screen ad, if any.</summary>
    public abstract void ShowInterstitial();

    /// <summary>Open the game's store page.</summary>
    public abstract void RateUs();

    /// <summary>Open the publisher's more-games page.</summary>
    public abstract void MoreGames();

    /// <summary>Open the publisher's privacy policy.</summary>
    public abstract void PrivacyPolicy();
}
