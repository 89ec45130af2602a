using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Services;

/// <summary>
/// The real ad manager on a surviving object of a runtime, talking to the two scripted fake SDKs, with
/// test ad units, publisher links and loading picture. Nothing answers until the test fires it: with the
/// fakes left silent, every <c>ShowInterstitial</c> finds nothing ready and makes exactly one new unit-1
/// interstitial, which is how the gameplay tests count interstitial requests.
/// </summary>
public sealed class AdsRig
{
    public const string Banner = "p-banner";
    public const string Rewarded = "p-rewarded";
    public const string AppOpen = "p-appopen";
    public const string Interstitial1 = "p-int1";
    public const string Interstitial2 = "p-int2";
    public const string Interstitial3 = "p-int3";
    public const string MediationInterstitial = "m-int";
    public const string MediationBanner = "m-banner";
    public const string MediationRewarded = "m-rewarded";
    public const string StoreAddress = "https://store.test/details?id=";

    /// <summary>86 characters of the key's alphabet.</summary>
    public static readonly string SdkKey = new string('k', 40) + "-_" + new string('Q', 40) + "0123";

    public static readonly Texture Picture = new("loading picture", 9, 16);

    private AdsRig(Runtime runtime, AdsInappManager manager, FakePrimaryAdSdk primary, FakeMediationAdSdk mediation)
    {
        Runtime = runtime;
        Manager = manager;
        Primary = primary;
        Mediation = mediation;
    }

    public Runtime Runtime { get; }

    public AdsInappManager Manager { get; }

    public FakePrimaryAdSdk Primary { get; }

    public FakeMediationAdSdk Mediation { get; }

    /// <summary>The privacy-policy link of each profile; profile 6 shares profile 0's.</summary>
    public static string PrivacyLink(int profile) =>
        $"https://publisher{(profile == BuildSettings.SharedPrivacyProfile ? 0 : profile)}.test/privacy";

    public static string MoreGamesLink(int profile) =>
        profile >= 6 ? $"https://ios-store.test/developer/{profile}" : $"https://android-store.test/developer?id={profile}";

    /// <summary>Installs the fakes and wakes a manager on an object that survives loads; <paramref name="configure"/>
    /// sets designer fields before its start step.</summary>
    public static AdsRig Install(Runtime runtime, Action<AdsInappManager>? configure = null)
    {
        var primary = new FakePrimaryAdSdk(runtime);
        var mediation = new FakeMediationAdSdk(runtime);
        var manager = runtime.CreateObject("Ads").AddComponent<AdsInappManager>();
        manager.UseSdks(primary, mediation);
        manager.admobBannerID = Banner;
        manager.admobRewardedID = Rewarded;
        manager.admobAppOpenAdID = AppOpen;
        manager.admobInterstitialID1 = Interstitial1;
        manager.admobInterstitialID2 = Interstitial2;
        manager.admobInterstitialID3 = Interstitial3;
        manager.ApplovinInterstitialID = MediationInterstitial;
        manager.ApplovinBannerID = MediationBanner;
        manager.ApplovinRewardedID = MediationRewarded;
        manager.mediationSdkKey = SdkKey;
        manager.storeAppDetails = StoreAddress;
        var links = new PublisherLinks[BuildSettings.ProfileCount];
        for (var i = 0; i < links.Length; i++)
        {
            links[i] = new PublisherLinks(PrivacyLink(i), MoreGamesLink(i));
        }
        manager.profileLinks = links;
        manager.LoadingAd = Picture;
        configure?.Invoke(manager);
        return new AdsRig(runtime, manager, primary, mediation);
    }

    /// <summary>Interstitials made for unit 1 so far: one per interstitial request while nothing is ready.</summary>
    public List<FakePrimaryAd> Unit1Requests => Primary.InterstitialsOf(Interstitial1);

    /// <summary>Whether this frame's overlay holds the loading picture over the whole screen.</summary>
    public bool LoadingPictureDrawn
    {
        get
        {
            foreach (var c in Runtime.UI.Overlay.Commands)
            {
                if (c.Texture == Picture && c.Rect.X == 0f && c.Rect.Y == 0f &&
                    c.Rect.Width == Runtime.Platform.ScreenWidth && c.Rect.Height == Runtime.Platform.ScreenHeight)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
