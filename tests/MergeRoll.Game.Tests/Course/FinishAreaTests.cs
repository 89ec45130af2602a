/*
 * Plays the finish run in the real game scene. Each case sets the ball just past the finish line
 * with a chosen value and x, then runs frames until another scene load. The ball's last position
 * before that load is held against the hole of its row, and the store against the next level's
 * numbers. The scene must be loaded and the run started before the ball is altered.
 */
using System.Numerics;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Course;

/// <summary>The finish run of the real game scene: from the finish line to the hole of the ball's value.</summary>
public class FinishAreaTests
{
    private const int FramesPerSecond = 60;

    /// <summary>Each value from both edges and the middle of the finish line, the outer holes from the far side.</summary>
    public static TheoryData<int, float> Crossings() => new()
    {
        { 0, 0f }, { 0, 2.2f }, { 1, -2.3f }, { 2, 2.3f }, { 3, 0f }, { 4, -1f }, { 5, 1.5f },
        { 6, -2.2f }, { 7, -2.3f }, { 8, 2.3f }, { 9, -2.2f }, { 9, 2.3f }, { 10, 2.2f }, { 10, -2.3f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void TheBallRunsToTheHoleOfItsValueDropsInAndTheNextLevelLoads(int row, float crossingX)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        game.StartRun();
        var ball = game.Ball;
        var player = ball.GetComponent<Player>()!;
        player.Players[0].SetActive(false);
        // Must follow the line above: for row 0 both act on the same object, and the reverse order
        // would leave it off.
        player.Players[row].SetActive(true);
        ball.Transform.Position = new Vector3(crossingX, CourseLayout.BallRadius, CourseLayout.FinishLineZ + 0.3f);

        var loads = game.Runtime.Scenes.LoadCount;
        var last = ball.Transform.Position;
        game.Host.RunUntil(() =>
        {
            if (game.Runtime.Scenes.LoadCount != loads)
            {
                return true;
            }
            // Reached only while no new load has happened, so the value stays that of the old
            // scene's ball.
            last = ball.Transform.Position;
            return false;
        }, 20 * FramesPerSecond, "the next level loads");

        Assert.Contains("Finish Line reached", game.Host.LogLines);
        var hole = FinishLayout.HoleCentre(row);
        Assert.InRange(last.X, hole.X - FinishLayout.HoleHalfSize, hole.X + FinishLayout.HoleHalfSize);
        Assert.InRange(last.Z, hole.Z - FinishLayout.HoleHalfSize, hole.Z + FinishLayout.HoleHalfSize);
        // Being within the hole's x and z is not enough; the ball must also have sunk below the
        // floor.
        Assert.True(last.Y < CourseLayout.GroundHeight, $"the ball is still above the floor at {last}");
        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.Level, 0));
        Assert.Equal(2, game.Host.Store.GetInt(StoredKeys.FakeLevel, 0));
    }
}
