using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// The ad manager's object, as the first scene carries it: built only while no manager is live (it then
/// keeps itself across loads), with the ad units, key, publisher profile and links of the build settings
/// and a loading picture.
/// </summary>
public static class AdManagerObject
{
    public const string Name = "AdsInappManager";

    /// <summary>Adds the manager to the scene being built, unless one already lives.</summary>
    public static AdsInappManager? Build(Runtime runtime, GameAdapters adapters)
    {
        if (runtime.Slots.Get<AdsInappManager>().IsAlive())
        {
            return null;
        }
        var settings = adapters.Content.Settings;
        var units = settings.AdUnits;
        var ads = runtime.CreateObject(Name).AddComponent<AdsInappManager>();
        ads.UseSdks(adapters.PrimaryAds, adapters.MediationAds);
        ads.admobBannerID = units.PrimaryBanner;
        ads.admobRewardedID = units.PrimaryRewarded;
        ads.admobAppOpenAdID = units.PrimaryAppOpen;
        ads.admobInterstitialID1 = units.PrimaryInterstitial1;
        ads.admobInterstitialID2 = units.PrimaryInterstitial2;
        ads.admobInterstitialID3 = units.PrimaryInterstitial3;
        ads.ApplovinInterstitialID = units.MediationInterstitial;
        ads.ApplovinBannerID = units.MediationBanner;
        ads.ApplovinRewardedID = units.MediationRewarded;
        ads.mediationSdkKey = settings.MediationSdkKey;
        ads.selectStore = (Stores)settings.PublisherProfile;
        ads.profileLinks = [.. settings.Profiles];
        ads.storeAppDetails = settings.StoreAppDetails;
        ads.usingBannerAd = true;
        ads.usingRewardedAd = true;
        ads.selectAdmobAdPosition = PrimaryAdPosition.Top;
        ads.LoadingAd = LoadingPicture();
        return ads;
    }

    /// <summary>A calm dark field with a light ring in the middle, the shape of a spinner.</summary>
    public static Texture LoadingPicture()
    {
        const int w = 270;
        const int h = 480;
        var background = new Color(0.08f, 0.11f, 0.2f);
        var ring = new Color(0.95f, 0.62f, 0.25f);
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = x - w / 2f + 0.5f;
                var dy = y - h / 2f + 0.5f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                pixels[y * w + x] = r is > 33f and < 45f && !(dx > 0f && dy < 0f) ? ring : background;
            }
        }
        return Texture.FromPixels("LoadingAd", w, h, pixels);
    }
}
