using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

/// <summary>
/// The one component through which the game shows ads and opens its outbound links. It drives two
/// advertising SDKs side by side, with an order of sources and a fall-back of its own for each kind of
/// ad, and lives on an object that survives scene loads, so its delayed calls and routines outlast
/// every scene change. This part: the single instance, start-up of both SDKs, the loading picture and
/// the links; the banner and the full-screen ads are in the partial files beside it.
/// </summary>
public sealed partial class AdsInappManager : Behaviour
{
    private const string AndroidPlatform = "Android";

    // The ad units and the rest of the build settings are scene data: the scene builder fills them in
    // from settings.json, so they are internal rather than private.
    internal string? admobBannerID;
    internal string? admobRewardedID;
    internal string? admobAppOpenAdID;
    internal string? admobInterstitialID1;
    internal string? admobInterstitialID2;
    internal string? admobInterstitialID3;
    internal string? ApplovinInterstitialID;
    internal string? ApplovinBannerID;
    internal string? ApplovinRewardedID;

    /// <summary>The publisher profile whose links <see cref="MoreGames"/> and <see cref="PrivacyPolicy"/> open.</summary>
    public Stores selectStore;

    /// <summary>Whether the mediation SDK's rewarded ad is set up at all.</summary>
    public bool usingRewardedAd;

    /// <summary>Whether banners are used at all.</summary>
    public bool usingBannerAd = true;

    /// <summary>Read by nothing: the primary banner always has the standard size.</summary>
    public bool isUsingAdaptiveBanner = true;

    /// <summary>Where the primary banner sits.</summary>
    public PrimaryAdPosition selectAdmobAdPosition = PrimaryAdPosition.Top;

    /// <summary>The picture that covers the screen while an interstitial is being brought up.</summary>
    public Texture? LoadingAd;

    // The mediation SDK's key: a secret handed to the SDK and never logged or shown.
    internal string mediationSdkKey = "";

    // The eight profiles' links, by profile, and the store's app-details address for rating.
    internal PublisherLinks[] profileLinks = [];
    internal string storeAppDetails = "";

    private int admobBannerRefreshMultiplier;
    private ScreenOrientation? appOpenAdOrientation;
    private bool isShowingAd;
    private bool isBannerShowing;
    private IPrimaryBanner? bannerView;
    private IPrimaryInterstitial? interstitial;
    private IPrimaryInterstitial? interstitial2;
    private IPrimaryInterstitial? interstitial3;
    private IPrimaryAppOpenAd? appOpenAd;
    private IPrimaryRewarded? rewardedAd;
    private bool showAppOpenAd = true;
    private int applovinInterstitialRetryAttemp;
    private int applovinRewardedRetryAttemp;
    private bool isDisplayingAd;
    private bool maxBannerLoaded;

    // Handed over by whoever builds the manager, before its start step.
    private IPrimaryAdSdk primary = null!;
    private IMediationAdSdk mediation = null!;

    /// <summary>The live ad manager of this runtime, or null.</summary>
    public static AdsInappManager? instance
    {
        get => Runtime.Current.Slots.Get<AdsInappManager>();
        set => Runtime.Current.Slots.Set(value);
    }

    /// <summary>The first manager keeps itself across scene loads; a copy in a later scene takes itself
    /// out at once (deactivated now, destroyed at the frame's end) so it never starts and the SDKs start
    /// once per run.</summary>
    /// <summary>The manager's waits and retries are the ad networks' time, not the game's: they run on behind a
    /// held world (a card, the pause).</summary>
    public override bool RunsWhileWorldHeld => true;

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
            Runtime.DontDestroyOnLoad(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
        }
    }

    /// <summary>The SDKs this manager talks to; its builder passes the host's choice in before the manager starts.</summary>
    public void UseSdks(IPrimaryAdSdk primarySdk, IMediationAdSdk mediationSdk)
    {
        primary = primarySdk ?? throw new ArgumentNullException(nameof(primarySdk));
        mediation = mediationSdk ?? throw new ArgumentNullException(nameof(mediationSdk));
    }

    protected override void Start()
    {
        if (primary is null || mediation is null)
        {
            throw new InvalidOperationException("the ad manager was started without its SDKs; its builder passes them in with UseSdks");
        }
        appOpenAdOrientation = Runtime.Platform.Orientation;
        Runtime.Log.Write("ORIENTATION: " + appOpenAdOrientation.Value.ToString());
        if (usingBannerAd)
        {
            isBannerShowing = true;
        }
        InitializeGoogleAds();
        InitializedMAX();
    }

    /// <summary>Draws the loading picture over the whole screen while an interstitial is being brought up.</summary>
    protected override void OnOverlay()
    {
        if (!isDisplayingAd)
        {
            return;
        }
        var overlay = Runtime.UI.Overlay;
        overlay.Color = Color.White;
        overlay.DrawTexture(new ScreenRect(0f, 0f, Runtime.Platform.ScreenWidth, Runtime.Platform.ScreenHeight), LoadingAd);
        overlay.Color = Color.White;
    }

    /// <summary>A return to the application may bring up the app-open ad; a pause does nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ShowAdIfAvailable();
        }
    }

    /// <summary>Opens this application's page in the Android store; on any other platform does nothing.</summary>
    public void RateUs()
    {
        if (Runtime.Platform.PlatformName != AndroidPlatform)
        {
            return;
        }
        Runtime.Log.Write("Rate Ho Bhai");
        OpenLink(storeAppDetails + Runtime.Platform.ApplicationId);
    }

    /// <summary>Opens the more-games link of the selected publisher profile.</summary>
    public void MoreGames() => OpenLink(SelectedLinks().MoreGames);

    /// <summary>Opens the privacy-policy link of the selected publisher profile.</summary>
    public void PrivacyPolicy() => OpenLink(SelectedLinks().PrivacyPolicy);

    private PublisherLinks SelectedLinks()
    {
        var index = (int)selectStore;
        return index >= 0 && index < profileLinks.Length ? profileLinks[index] : new PublisherLinks("", "");
    }

    /// <summary>Only http and https addresses go out to the system browser; anything else (the empty link
    /// of an unknown profile, a broken setting) is logged and opens nothing.</summary>
    private void OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Runtime.Log.Write($"ads: not opening \"{url}\": not an http or https address");
            return;
        }
        if (!Runtime.Platform.OpenUrl(url))
        {
            Runtime.Log.Write($"ads: the platform could not open \"{url}\"");
        }
    }

    private void InitializeGoogleAds() => primary.Initialize(OnMobileAdsInitialized);

    private void InitializedMAX()
    {
        mediation.Initialized += _ =>
        {
            InitializeInterstitialAds();
            if (usingRewardedAd)
            {
                InitializeRewardedAds();
            }
        };
        mediation.SetSdkKey(mediationSdkKey);
        mediation.Initialize();
    }

    /// <summary>Each ready adapter brings its own interstitial request, banner request a second later and
    /// app-open request two seconds later; with none ready nothing is requested and nothing tries again.</summary>
    private void OnMobileAdsInitialized(PrimaryInitStatus status)
    {
        var adapters = status.GetAdapterStatusMap();
        for (var i = 0; i < adapters.Count; i++)
        {
            if (adapters[i].Value.InitializationState != AdapterState.Ready)
            {
                continue;
            }
            RequestAdmobInterstitial();
            if (usingBannerAd)
            {
                Invoke(nameof(RequestAdmobBanner), 1f);
            }
            Invoke(nameof(RequestAppOpenAd1), 2f);
        }
    }
}
