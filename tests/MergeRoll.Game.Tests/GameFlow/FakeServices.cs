using MergeRoll.Engine.Core;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.GameFlow;

/// <summary>A leaderboard that only writes down what it was asked.</summary>
internal sealed class FakeLeaderboard : PlayGamesScript
{
    public List<string> Calls { get; } = [];

    public static FakeLeaderboard Install(Runtime rt) => rt.CreateObject("Leaderboard").AddComponent<FakeLeaderboard>();

    protected override void Awake() => instance = this;

    public override void ReportScore(long score) => Calls.Add($"{nameof(ReportScore)} {score}");

    public override void ShowLeaderboard() => Calls.Add(nameof(ShowLeaderboard));
}
