using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Content;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Course;

/// <summary>The level with moving scenery and the obstacles laid ahead of the ball ("Pick your lane", shipped as
/// level 9), played in level 1's place: the automatic player still finishes it, whichever obstacles the seed
/// picks.</summary>
public class LevelOnePlayTests
{
    private const int FramesPerSecond = 60;

    // Between them these seeds lay each of the four obstacles at both places (z = 30 and 60).
    public static TheoryData<int> Seeds => [3, 4, 5, 6];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheAutomaticPlayerFinishesTheSecondLevelPastItsObstaclesAndMovingScenery(int seed)
    {
        using var content = new ContentFolder();
        var shipped = File.ReadAllText(Path.Combine(content.Path, "levels", "level09.json"));
        content.Write("levels/level01.json", shipped.Replace("\"slot\": 9,", "\"slot\": 1,", StringComparison.Ordinal));
        using var game = new RealScenes(content.Path, seed: seed);
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, 1);
        game.Host.Store.SetInt(StoredKeys.FakeLevel, 2);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        Assert.Equal("Level 2", game.TextOf("LevelText"));

        var floater = FirstLive<Floater>(game.Runtime);
        var watcher = FirstLive<LookAt>(game.Runtime);
        var oncoming = Oncoming(game.Runtime);
        var floaterHeights = new List<float>();
        var obstaclesSeen = new HashSet<GameObject>();
        var worstWatcherAngle = 0f;
        var oncomingPassedAt = float.NaN;

        var player = new AutoPlayer(game.Host);
        var loads = game.Runtime.Scenes.LoadCount;
        player.PlayUntil(() =>
        {
            if (game.Runtime.Scenes.LoadCount != loads)
            {
                return true;
            }
            var ball = game.Ball.Transform.Position;
            floaterHeights.Add(floater.Transform.Position.Y);
            foreach (var o in game.Runtime.Objects)
            {
                if (o.Name == "Obstacle(Clone)")
                {
                    obstaclesSeen.Add(o);
                }
            }
            // Once it has had a second to turn, the nearest watcher keeps facing the ball as it goes by.
            if (game.Runtime.Time.FrameCount > FramesPerSecond && ball.Z < watcher.Transform.Position.Z - 3f)
            {
                var toward = Vector3.Normalize(ball - watcher.Transform.Position);
                var angle = MathF.Acos(Math.Clamp(Vector3.Dot(watcher.Transform.Forward, toward), -1f, 1f)) * MathUtil.Rad2Deg;
                worstWatcherAngle = MathF.Max(worstWatcherAngle, angle);
            }
            if (float.IsNaN(oncomingPassedAt) && oncoming.IsDestroyed)
            {
                oncomingPassedAt = ball.Z;
            }
            return false;
        }, 70 * FramesPerSecond, "the next level");
        game.Host.RunFrames(1);

        Assert.Equal(2, game.Host.Store.GetInt(StoredKeys.Level, 0));
        Assert.Contains("Finish Line reached", game.Host.LogLines);
        // Two obstacles, at z = 30 and 60; the spawner went before a third could land past the finish.
        Assert.Equal([30f, 60f], obstaclesSeen.Select(o => o.Transform.Position.Z).Order());
        Assert.True(floaterHeights.Max() - floaterHeights.Min() > 0.5f, "the floater never bobbed");
        Assert.True(worstWatcherAngle < 10f, $"the watcher lagged {worstWatcherAngle:0.0}° behind the ball");
        // The oncoming boat goes once it is 15 behind the ball; the ball had met it some way down the track.
        Assert.False(float.IsNaN(oncomingPassedAt), "the oncoming boat was never cleared away");
    }

    private static T FirstLive<T>(Runtime rt) where T : Behaviour =>
        rt.FindObjectOfType<T>() ?? throw new InvalidOperationException($"level 1 has no live {typeof(T).Name}");

    private static GameObject Oncoming(Runtime rt)
    {
        foreach (var o in rt.Objects)
        {
            if (o.ActiveInHierarchy && o.GetComponent<ForwarTransforms>() is not null && o.GetComponent<Destroyer>() is not null)
            {
                return o;
            }
        }
        throw new InvalidOperationException("level 1 has no oncoming forward mover");
    }
}
