using System.Numerics;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Course;

/// <summary>The automatic player's choice of lane is a bounded search, whatever floor a course gives it.</summary>
public class AutoPlayerSearchTests
{
    [Theory]
    [InlineData(2e9f)]
    [InlineData(1e30f)]
    public async Task AFloorTooWideForItsStepsStillGivesALaneNearTheBall(float width)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, 0);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        var floor = game.Runtime.CreateObject("WideFloor");
        floor.Transform.Position = new Vector3(0f, -0.25f, -60f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, 200f);
        var player = new AutoPlayer(game.Host);

        // A search that never ends would hang the run; the watchdog turns that into a failure.
        var played = Task.Run(() => player.PlayUntil(() => false, 60, "nothing").ToString());
        var finished = await Task.WhenAny(played, Task.Delay(TimeSpan.FromMinutes(2))) == played;

        Assert.True(finished, "the automatic player never came back from choosing a lane");
        Assert.IsType<InvalidOperationException>(played.Exception?.InnerException);
        Assert.InRange(player.Aim, game.Ball.Transform.Position.X - 8.01f, game.Ball.Transform.Position.X + 8.01f);
    }
}
