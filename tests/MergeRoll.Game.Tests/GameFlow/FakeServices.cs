using MergeRoll.Engine.Core;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;
using MergeRoll.Game.Tests.Services;

namespace MergeRoll.Game.Tests.GameFlow;

/// <summary>An ad manager that only writes down what it was asked.</summary>
internal sealed class FakeAds : AdsInappManager
{
    public List<string> Calls { get; } = [];

    /// <summary>Kept across scene loads, as the real ad manager keeps itself.</summary>
    public static FakeAds Install(Runtime rt)
    {
        var o = rt.CreateObject("Ads");
        rt.DontDestroyOnLoad(o);
        return o.AddComponent<FakeAds>();
    }

    protected override void Awake() => instance = this;

    public override void ShowBanner() => Calls.Add(nameof(ShowBanner));

    public override void HideBanner() => Calls.Add(nameof(HideBanner));

    public override void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));

    public override void RateUs() => Calls.Add(nameof(RateUs));

    public override void MoreGames() => Calls.Add(nameof(MoreGames));

    public override void PrivacyPolicy() => Calls.Add(nameof(PrivacyPolicy));
}

/// <summary>The real leaderboard component over a fake SDK; what it was asked is what reached the SDK.</summary>
internal sealed class FakeLeaderboard
{
    public const string BoardId = "test-board";

    private FakeLeaderboard(FakeGameServices sdk, PlayGamesScript component)
    {
        Sdk = sdk;
        Component = component;
    }

    public FakeGameServices Sdk { get; }

    public PlayGamesScript Component { get; }

    public GameObject GameObject => Component.GameObject;

    /// <summary>The leaderboard requests in order: "ReportScore 57", "ShowLeaderboard".</summary>
    public List<string> Calls => Sdk.Requests;

    public static FakeLeaderboard Install(Runtime rt)
    {
        var sdk = new FakeGameServices();
        GameServices.Use(rt, sdk);
        var component = rt.CreateObject("Leaderboard").AddComponent<PlayGamesScript>();
        component.leaderboard_high_score = BoardId;
        return new FakeLeaderboard(sdk, component);
    }
}
