/*
 * Checks the camera that follows the ball: its starting height per level, its sideways slide, its
 * climb and sink, its turning, and the handover to an end view at game over. Started builds the
 * scene, stores the level, loads the scene and runs a frame; the tests then set flags on the ball
 * and read Follow, EndFollow and the camera's transform. The slide moves a fixed amount per frame,
 * while heights move with scaled time, so expected values come from frame counts in one case and
 * seconds in the other.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.GameFlow;

namespace MergeRoll.Game.Tests.Cameras;

public class FollowCameraTests
{
    [Theory]
    [InlineData(0, 5.82f)]
    [InlineData(10, 5.82f)]
    [InlineData(16, 22.16766f)]
    [InlineData(27, 22.5f)]
    [InlineData(28, 22.5f)]
    [InlineData(31, 5.82f)]
    public void StartTakesTheHeightOfTheLevelAndCentresTheSlide(int level, float height)
    {
        // A slide of 2 is set before the start, so the zero below proves that starting resets it.
        var (host, scene) = Started(level, s => s.Follow.x = 2f);
        using var _ = host;

        Assert.Equal(0f, scene.Follow.x);
        Assert.Equal(height, scene.Follow.y);
        var ball = scene.Ball.Transform.Position;
        Assert.Equal(new Vector3(0f, height, ball.Z - 8f), scene.Camera.Transform.Position);
    }

    [Fact]
    public void TheSlideClimbsByFixedStepsToAboutThreeAndComesBackToAboutZero()
    {
        var (host, scene) = Started(0);
        using var _ = host;

        scene.Ball.allowright = true;
        // Thirty frames give 1.5, which is 0.05 per frame. Another hundred would reach 6.5 without
        // the stop near 3; the range allows one step of overshoot.
        host.RunFrames(30);
        Assert.InRange(scene.Follow.x, 1.49f, 1.51f);
        host.RunFrames(100);
        Assert.InRange(scene.Follow.x, 3f, 3.051f);

        scene.Ball.allowright = false;
        host.RunFrames(200);
        Assert.InRange(scene.Follow.x, -0.051f, 0f);
        Assert.InRange(scene.Camera.Transform.Position.X, -0.051f, 0f);
    }

    [Fact]
    public void TheSlideIgnoresTheClockButHeightsFollowIt()
    {
        var (host, scene) = Started(27);
        using var _ = host;
        scene.Ball.allowright = true;
        scene.Ball.allowDown = true;
        // With the clock stopped the slide still covers 10 x 0.05 = 0.5, while the height, though
        // told to sink, stays at 22.5.
        host.Runtime.Time.TimeScale = 0f;

        host.RunFrames(10);

        Assert.InRange(scene.Follow.x, 0.49f, 0.51f);
        Assert.Equal(22.5f, scene.Follow.y);
    }

    [Fact]
    public void DownSinksAtTwoPerSecondAndStopsJustBelowTheLowHeight()
    {
        var (host, scene) = Started(27);
        using var _ = host;

        scene.Ball.allowDown = true;
        host.RunSeconds(1f);
        Assert.InRange(scene.Follow.y, 20.49f, 20.51f);
        // From 22.5 down to 5.82 is 16.68, about 8.3 seconds at 2 per second, so eleven seconds
        // are enough to reach the stop. The lower bound allows one step past it plus rounding.
        host.RunSeconds(10f);
        Assert.InRange(scene.Follow.y, 5.82f - 2f / 60f - 1e-4f, 5.82f);
    }

    [Fact]
    public void DownTakesOneMoreStepFromTheLowHeightHeldAsAFloat()
    {
        var (host, scene) = Started(0);
        using var _ = host;

        // The start height is already the low height, but as a float it still counts as above it.
        // One step of 2/60 is taken, to about 5.787, and the other frames change nothing.
        scene.Ball.allowDown = true;
        host.RunFrames(5);

        Assert.Equal(5.82f - 2f * (1f / 60f), scene.Follow.y, 1e-5f);
    }

    [Fact]
    public void UpRisesAtOnePerSecondAndStopsJustAboveTheHighHeight()
    {
        var (host, scene) = Started(0);
        using var _ = host;

        scene.Ball.allowUp = true;
        host.RunSeconds(2f);
        Assert.InRange(scene.Follow.y, 7.81f, 7.83f);
        // Twenty-seven seconds in all would lift 5.82 to 32.82, so the value shows the stop at
        // 26.16766, overshot by one frame's 1/60 at most.
        host.RunSeconds(25f);
        Assert.InRange(scene.Follow.y, 26.16766f, 26.16766f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void TheCameraTurnsTowardTheBallWithALagAndDoesNotSlideWithIt()
    {
        var (host, scene) = Started(0);
        using var _ = host;
        var ball = scene.Ball.Transform;
        // The ball is moved without setting allowright, so the camera may turn toward it but must
        // not slide.
        ball.Position += new Vector3(2f, 0f, 0f);

        var before = AngleToBall(scene);
        host.RunFrames(1);
        var after = AngleToBall(scene);
        Assert.InRange(after / before, 0.98f, 0.995f); // a 1/80 share of the turn in one frame
        Assert.Equal(0f, scene.Camera.Transform.Position.X);

        host.RunSeconds(10f);
        Assert.True(AngleToBall(scene) < 0.5f, $"still {AngleToBall(scene)} degrees off");
    }

    [Fact]
    public void GameOverHandsTheCameraToTheEndViewAtItsHeightPlusTheOffset()
    {
        var (host, scene) = Started(0);
        using var _ = host;
        scene.Follow.y = 6f;
        host.RunFrames(1);

        scene.Ball.GameOver = true;
        host.RunFrames(1);

        Assert.False(scene.Follow.Enabled);
        Assert.True(scene.EndFollow.Enabled);
        // The offset ends up 5 above the follow height of 6, and the camera stands at that height,
        // 6 units behind the ball instead of 8.
        Assert.Equal(11f, scene.EndFollow.yOffset);
        var ball = scene.Ball.Transform.Position;
        var camera = scene.Camera.Transform;
        Assert.True(Vector3.Distance(new Vector3(0f, 11f, ball.Z - 6f), camera.Position) < 1e-4f, $"{camera.Position}");
        Assert.True(AngleToBall(scene) < 0.01f);

        // Each enable adds the height once more.
        scene.EndFollow.Enabled = false;
        // The offset goes from 11 to 22, so this enable adds the 11 the camera stands at by now,
        // not the earlier follow height of 6.
        scene.EndFollow.Enabled = true;
        Assert.Equal(22f, scene.EndFollow.yOffset);
    }

    [Fact]
    public void TheEndViewKeepsFacingTheBallAsItMoves()
    {
        var (host, scene) = Started(0);
        using var _ = host;
        scene.Ball.GameOver = true;
        host.RunFrames(1);

        scene.Ball.Transform.Position += new Vector3(1.5f, 0f, 3f);
        // One frame is enough to face the ball again: the end view turns without the follow
        // camera's lag.
        host.RunFrames(1);

        Assert.Equal(0f, scene.Camera.Transform.Position.X, 1e-4f);
        Assert.True(AngleToBall(scene) < 0.01f);
    }

    /// <summary>
    /// The level must be stored before the scene loads, because the starting height depends on it.
    /// The caller receives the host and has to dispose it, which is why the tests hold it in a
    /// using variable.
    /// </summary>
    private static (HeadlessHost, FlowScene) Started(int level, Action<FlowScene>? configure = null)
    {
        var (host, scene) = FlowScene.Create(configure);
        host.Store.SetInt(StoredKeys.Level, level);
        host.LoadScene(1);
        host.RunFrames(1);
        return (host, scene);
    }

    private static float AngleToBall(FlowScene scene)
    {
        var camera = scene.Camera.Transform;
        var toBall = Vector3.Normalize(scene.Ball.Transform.Position - camera.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN and the angle comparisons would fail.
        var cos = Math.Clamp(Vector3.Dot(camera.Forward, toBall), -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }
}
