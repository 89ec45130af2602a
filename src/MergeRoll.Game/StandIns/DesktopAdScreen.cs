using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Widgets;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// Where the desktop stand-ins of the advertising SDKs put their ads: one canvas on an object that survives
/// scene loads, drawn over everything the game draws (the loading picture included), as a phone's ad
/// views sit over the game. It holds the two banner strips and one full-screen panel that shows
/// interstitials, rewarded and app-open cards one at a time, each closed by its own control. It also
/// keeps the stand-ins' clock: their loads answer after real seconds, whatever the game's time scale.
/// </summary>
public sealed class DesktopAdScreen : Behaviour, IScreenOverGame
{
    /// <summary>The canvas order of the ad screen: over every canvas of the game.</summary>
    public const int SortOrder = 1000;

    /// <summary>How long a rewarded video of the stand-ins runs before its reward is due, in real seconds.</summary>
    public const float RewardedWatchSeconds = 5f;

    private readonly Queue<DesktopFullScreenAd> waiting = new();
    // Room for more loads in flight at once than the stand-ins make, and for their two delays.
    private readonly List<PendingDelay> delays = new(16);
    private readonly List<(float Seconds, WaitForSecondsRealtime Wait)> waits = new(4);
    private GameObject primaryBanner = null!;
    private EngineText primaryBannerText = null!;
    private GameObject mediationBanner = null!;
    private Image mediationBannerImage = null!;
    private GameObject fullScreen = null!;
    private Image fullScreenImage = null!;
    private EngineText fullScreenTitle = null!;
    private EngineText fullScreenCaption = null!;
    private EngineText closeCaption = null!;
    private object? primaryBannerOwner;
    private float watchedFor;
    private int secondsShown;

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public DesktopFullScreenAd? Current { get; private set; }

    /// <summary>The close control of the full-screen panel.</summary>
    public Button CloseButton { get; private set; } = null!;

    public bool IsPrimaryBannerVisible => primaryBanner.ActiveSelf;

    public bool IsMediationBannerVisible => mediationBanner.ActiveSelf;

    /// <summary>Builds the screen on its own surviving object.</summary>
    public static DesktopAdScreen Create(Runtime runtime)
    {
        var root = runtime.CreateObject("DesktopAds");
        runtime.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.FitWithin = true;
        canvas.SortOrder = SortOrder;
        canvas.OverOverlay = true;
        var screen = root.AddComponent<DesktopAdScreen>();
        screen.Build(runtime, root.Transform);
        return screen;
    }

    /// <summary>Runs an action after this many real seconds (the stand-ins' network delay).</summary>
    public void After(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        StartCoroutine(Free().Set(WaitOf(seconds), action, null, null).Routine);
    }

    /// <summary>Answers a load after this many real seconds with what <paramref name="fills"/> decides then. The
    /// delegates are the caller's own, made once, and the wait is one of the screen's: a load requested in the
    /// middle of play (the next interstitial, as the last one closes) makes nothing.</summary>
    internal void AfterLoad(float seconds, Func<bool> fills, Action<bool> answer) =>
        StartCoroutine(Free().Set(WaitOf(seconds), null, fills, answer).Routine);

    // A delay that is not running now, or a new one when all are (they are few: one a load in flight).
    private PendingDelay Free()
    {
        foreach (var delay in delays)
        {
            if (!delay.Routine.Routine.IsRunning)
            {
                return delay;
            }
        }
        var made = new PendingDelay(this);
        delays.Add(made);
        return made;
    }

    // The stand-ins wait the policy's delay or half of it: a wait for each, made at the first.
    private WaitForSecondsRealtime WaitOf(float seconds)
    {
        foreach (var (s, wait) in waits)
        {
            if (s == seconds)
            {
                return wait;
            }
        }
        var made = new WaitForSecondsRealtime(seconds);
        waits.Add((seconds, made));
        return made;
    }

    /// <summary>Shows or hides the primary banner strip for the banner that owns it; a banner that no
    /// longer owns the strip cannot hide its successor.</summary>
    public void SetPrimaryBanner(object owner, PrimaryAdPosition position, bool visible)
    {
        if (visible)
        {
            primaryBannerOwner = owner;
            Place(primaryBanner.GetComponent<RectTransform>()!, PlaceOf(position));
            primaryBannerText.Value = "Ad  ·  banner";
            primaryBanner.SetActive(true);
        }
        else if (primaryBannerOwner is null || ReferenceEquals(primaryBannerOwner, owner))
        {
            primaryBannerOwner = null;
            primaryBanner.SetActive(false);
        }
    }

    public void SetMediationBanner(bool visible) => mediationBanner.SetActive(visible);

    public void SetMediationBannerBackground(Color color) => mediationBannerImage.Color = color;

    /// <summary>Puts a full-screen ad on screen, or after the one showing now when the screen is taken.</summary>
    public void Present(DesktopFullScreenAd ad)
    {
        if (Current is not null)
        {
            waiting.Enqueue(ad);
            return;
        }
        Open(ad);
    }

    public bool IsFullScreenTaken => Current is not null;

    /// <summary>The stand-ins' network delays and the cards run while the game waits behind them.</summary>
    public override bool RunsWhileWorldHeld => true;

    bool IScreenOverGame.IsOpen => IsFullScreenTaken;

    void IScreenOverGame.Close() => CloseFullScreen();

    /// <summary>The close control's command: ends the ad on screen and brings up the next one waiting.</summary>
    public void CloseFullScreen()
    {
        var closing = Current;
        if (closing is null)
        {
            return;
        }
        Current = null;
        fullScreen.SetActive(false);
        Runtime.Hold.Release(this);
        closing.OnClosed();
        if (Current is null && waiting.Count > 0)
        {
            Open(waiting.Dequeue());
        }
    }

    private void Open(DesktopFullScreenAd ad)
    {
        Current = ad;
        // A card comes on screen again at each show of its ad.
        ad.Watched = false;
        fullScreenImage.Color = ad.Backdrop;
        fullScreenTitle.Value = ad.Title;
        fullScreenCaption.Value = ad.Caption;
        closeCaption.Value = ad.CloseText;
        watchedFor = 0f;
        secondsShown = -1;
        if (ad.WatchSeconds > 0f)
        {
            ShowCountdown(ad);
        }
        fullScreen.SetActive(true);
        // As on a phone behind an ad's own screen, the game stands still until the card closes.
        Runtime.Hold.Hold(this);
        ad.OnShown();
    }

    /// <summary>A rewarded card counts down in real time; closed before the end it is skipped, without a reward.</summary>
    protected override void Update()
    {
        var ad = Current;
        if (ad is null || ad.Watched || ad.WatchSeconds <= 0f)
        {
            return;
        }
        watchedFor += Time.UnscaledDeltaTime;
        if (watchedFor < ad.WatchSeconds)
        {
            ShowCountdown(ad);
            return;
        }
        ad.Watched = true;
        fullScreenCaption.Value = ad.Caption;
        closeCaption.Value = ad.CloseText;
    }

    private void ShowCountdown(DesktopFullScreenAd ad)
    {
        var left = (int)MathF.Ceiling(ad.WatchSeconds - watchedFor);
        if (left == secondsShown)
        {
            return;
        }
        secondsShown = left;
        fullScreenCaption.Value = "The reward comes in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        closeCaption.Value = "Skip (no reward)";
    }

    private void Build(Runtime runtime, Transform canvas)
    {
        // Banners do not catch presses: a drag that starts on one still steers, as the game expects.
        primaryBanner = UiKit.Panel(runtime, canvas, "AdPrimaryBanner", PlaceOf(PrimaryAdPosition.Top), new Color(0.98f, 0.98f, 0.94f));
        primaryBannerText = UiKit.Label(runtime, primaryBanner.Transform, "Caption", "", UiPlace.Fill(), 40f, UiKit.Ink);
        primaryBanner.SetActive(false);

        mediationBanner = UiKit.Panel(runtime, canvas, "AdMediationBanner", UiPlace.Bottom(168f), Color.Black);
        mediationBannerImage = mediationBanner.GetComponent<Image>()!;
        UiKit.Label(runtime, mediationBanner.Transform, "Caption", "Ad  ·  mediated banner", UiPlace.Fill(), 40f, Color.White);
        mediationBanner.SetActive(false);

        // The full-screen panel catches every press, so nothing of the game underneath can be pressed.
        fullScreen = runtime.CreateObject("AdFullScreen", canvas);
        Place(fullScreen.AddComponent<RectTransform>(), UiPlace.Fill());
        fullScreenImage = fullScreen.AddComponent<Image>();
        fullScreen.AddComponent<FocusGroup>();
        fullScreenTitle = UiKit.Label(runtime, fullScreen.Transform, "AdTitle", "", UiPlace.At(0.5f, 0.5f, 0f, 260f, 960f, 160f), 96f, Color.White);
        fullScreenCaption = UiKit.Label(runtime, fullScreen.Transform, "AdCaption", "", UiPlace.At(0.5f, 0.5f, 0f, 60f, 960f, 200f), 52f, Color.White);
        CloseButton = UiKit.Button(runtime, fullScreen.Transform, "AdClose", "Close", UiPlace.At(0.5f, 0.5f, 0f, -260f, 560f, 160f),
            UiKit.Primary, (this, nameof(CloseFullScreen)));
        closeCaption = CloseButton.GetComponentInChildren<EngineText>()!;
        fullScreen.SetActive(false);
    }

    private static UiPlace PlaceOf(PrimaryAdPosition position)
    {
        const float w = 640f;
        const float h = 100f;
        return position switch
        {
            PrimaryAdPosition.Bottom => UiPlace.At(0.5f, 0f, 0f, 0f, w, h),
            PrimaryAdPosition.TopLeft => UiPlace.At(0f, 1f, 0f, 0f, w, h),
            PrimaryAdPosition.TopRight => UiPlace.At(1f, 1f, 0f, 0f, w, h),
            PrimaryAdPosition.BottomLeft => UiPlace.At(0f, 0f, 0f, 0f, w, h),
            PrimaryAdPosition.BottomRight => UiPlace.At(1f, 0f, 0f, 0f, w, h),
            PrimaryAdPosition.Center => UiPlace.At(0.5f, 0.5f, 0f, 0f, w, h),
            _ => UiPlace.At(0.5f, 1f, 0f, 0f, w, h),
        };
    }

    private static void Place(RectTransform rect, UiPlace place)
    {
        rect.SetAnchors(place.AnchorMin, place.AnchorMax);
        rect.Pivot = place.Pivot;
        rect.AnchoredPosition = place.Position;
        rect.SizeDelta = place.Size;
    }

    // One wait of real seconds and what comes after it, run as a routine of the screen and used again once over.
    private sealed class PendingDelay
    {
        private Wait? wait;
        private Action? action;
        private Func<bool>? fills;
        private Action<bool>? answer;

        public PendingDelay(DesktopAdScreen screen) => Routine = new StepRoutine(screen, "Delay", Step);

        public StepRoutine Routine { get; }

        public PendingDelay Set(Wait? delay, Action? then, Func<bool>? decide, Action<bool>? answered)
        {
            wait = delay;
            action = then;
            fills = decide;
            answer = answered;
            return this;
        }

        private Wait? Step(int step)
        {
            if (step == 0)
            {
                return wait;
            }
            // Cleared first: what runs now may well start the next delay.
            var then = action;
            var decide = fills;
            var answered = answer;
            Set(null, null, null, null);
            if (then is not null)
            {
                then();
            }
            else if (decide is not null && answered is not null)
            {
                answered(decide());
            }
            return null;
        }
    }
}
