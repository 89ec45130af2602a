using MergeRoll.Engine.Core;
using MergeRoll.Game.Services;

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

/// <summary>A leaderboard that only writes down what it was asked.</summary>
internal sealed class FakeLeaderboard : PlayGamesScript
{
    public List<string> Calls { get; } = [];

    public static FakeLeaderboard Install(Runtime rt) => rt.CreateObject("Leaderboard").AddComponent<FakeLeaderboard>();

    protected override void Awake() => instance = this;

    public override void ReportScore(long score) => Calls.Add($"{nameof(ReportScore)} {score}");

    public override void ShowLeaderboard() => Calls.Add(nameof(ShowLeaderboard));
}
