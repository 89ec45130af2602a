using MergeRoll.Engine.Core;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;
using MergeRoll.Game.Tests.Services;

namespace MergeRoll.Game.Tests.GameFlow;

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
        using (rt.BeginBuild())
        {
            var component = rt.CreateObject("Leaderboard").AddComponent<PlayGamesScript>();
            component.UseSdk(sdk);
            component.leaderboard_high_score = BoardId;
            return new FakeLeaderboard(sdk, component);
        }
    }
}
