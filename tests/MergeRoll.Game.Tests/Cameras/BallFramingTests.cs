using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Cameras;

/// <summary>While the ball rolls, the game's camera shows it in the lower part of the screen, centred across,
/// so most of the picture is the course ahead.</summary>
public class BallFramingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(16)]
    public void TheRollingBallShowsLowOnTheScreenWithTheCourseAheadAboveIt(int level)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, level);
        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        game.StartRun();
        game.Host.RunFrames(3 * 60);

        var camera = game.Runtime.Rendering.MainCamera!;
        var (width, height) = (540f, 960f);
        var ball = camera.WorldToScreenPoint(game.Ball.Transform.Position, width, height);
        var ahead = camera.WorldToScreenPoint(game.Ball.Transform.Position + new System.Numerics.Vector3(0f, 0f, 40f), width, height);

        // Pixels from the bottom: the ball in the lowest third, a point 40 units on well above the middle.
        Assert.InRange(ball.Y, 0.15f * height, 0.34f * height);
        Assert.InRange(ball.X, 0.3f * width, 0.7f * width);
        Assert.True(ahead.Y > 0.6f * height, $"40 units ahead shows at {ahead.Y} px from the bottom");
        Assert.True(camera.LensShift.Y > 0f);
    }
}
