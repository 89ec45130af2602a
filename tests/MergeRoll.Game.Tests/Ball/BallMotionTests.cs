/*
 * Checks how the ball moves without any collision: the state a fresh scene starts from, the roll,
 * the spin of the value models, endless growth, the timed speed-ups and the end of the finish run.
 * Tests adjust the scene through FlowScene.Create before the load or through the ball after it,
 * then run frames. A frame is 1/60 s, so expected distances and angles follow from the starting
 * speeds of 4 units and -550 degrees a second.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.GameFlow;

namespace MergeRoll.Game.Tests.Ball;

public class BallMotionTests
{
    [Fact]
    public void AFreshGameSceneRunsAtScaleOneWithStatusZeroSavedAndTheStartingSpeeds()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        // The host is left as an earlier run might leave it: clock stopped, status 1 saved and a
        // level not yet saved. Loading must restore the time scale before any frame runs, and the
        // first frame must save status 0.
        host.Runtime.Time.TimeScale = 0f;
        host.Store.SetInt(StoredKeys.GameStatus, 1);
        host.Store.Save();
        host.Store.SetInt(StoredKeys.Level, 5); // left pending by a hand-over

        host.LoadScene(1);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        host.RunFrames(1);

        Assert.Equal(0, host.SavedInt(StoredKeys.GameStatus));
        // Saving the status writes the whole store, so the pending level 5 is saved along with it.
        Assert.Equal(5, host.SavedInt(StoredKeys.Level));
        var ball = scene.Ball;
        Assert.Equal(4f, ball.ForwardSpeed);
        Assert.Equal(-550f, ball.RotateSpeed);
        Assert.True(ball.BallRotate);
        Assert.False(ball.GameOver);
        Assert.False(ball.AllowEndFocus);
        Assert.Same(scene.Camera.GetComponent<Engine.Animation.Animator>(), ball.anim);
        Assert.Same(ball.Players[0].GetComponent<Engine.Animation.Animator>(), ball.anim2);
        Assert.Same(ball.Players[10].GetComponent<Engine.Animation.Animator>(), ball.anim2048);
    }

    [Fact]
    public void TheBallRollsAlongItsOwnForwardAxis()
    {
        // A quarter turn makes the ball's own forward differ from the world's z axis, so rolling
        // along z would fail. Sixty frames are one second, so the distance is 4 units.
        var (host, scene) = FlowScene.Create(s => s.Ball.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f));
        using var _ = host;
        host.LoadScene(1);

        host.RunFrames(60);

        var moved = scene.Ball.Transform.Position - FlowScene.BallStart;
        Assert.True(Vector3.Distance(4f * scene.Ball.Transform.Forward, moved) < 1e-3f, $"moved {moved}");
    }

    [Fact]
    public void EveryValueModelSpinsAboutItsOwnRightAxisAndNoOtherChild()
    {
        var tilt = MathUtil.FromEuler(0f, 30f, 0f);
        var (host, scene) = FlowScene.Create(s =>
        {
            // A tilted model shows which axis is used: the step is multiplied on the right of the
            // tilt, which turns the model about its own axis and not the parent's.
            s.Ball.Players[5].Transform.LocalRotation = tilt;
            // Added after the eleven models, this child gets index 11 and must keep its identity
            // rotation.
            s.Manager.Runtime.CreateObject("extra child", s.Ball.Transform);
        });
        using var _ = host;
        host.LoadScene(1);

        host.RunFrames(1);

        // One frame of spin is -550 / 60, about -9.17 degrees.
        var step = MathUtil.AngleAxis(-550f / 60f, Vector3.UnitX);
        var children = scene.Ball.Transform;
        for (var i = 0; i < 11; i++)
        {
            var expected = i == 5 ? tilt * step : step;
            Assert.True(Angle(expected, children.GetChild(i).LocalRotation) < 0.01f, $"model {i}");
        }
        Assert.Equal(Quaternion.Identity, children.GetChild(11).LocalRotation);
    }

    [Fact]
    public void GameOverStopsTheRollAndAClearedSpinStopsTheModels()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);

        // The flags act separately: GameOver holds the position and BallRotate holds the spin, so
        // both are set before the snapshots are taken.
        scene.Ball.GameOver = true;
        scene.Ball.BallRotate = false;
        var position = scene.Ball.Transform.Position;
        var spin = scene.Ball.Transform.GetChild(0).LocalRotation;
        host.RunFrames(30);

        Assert.Equal(position, scene.Ball.Transform.Position);
        Assert.Equal(spin, scene.Ball.Transform.GetChild(0).LocalRotation);
    }

    [Fact]
    public void EndlessSpeedGrowsByTheManagersRateWithoutLimit()
    {
        var (host, scene) = FlowScene.Create(s => s.Manager.rateOfIncreaseInSpeed = 0.1f);
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, 1);
        host.LoadScene(1);

        // Ten seconds at 0.1 a second add 1 to the starting 4, giving about 5.
        host.RunSeconds(10f);

        Assert.InRange(scene.Ball.ForwardSpeed, 4.99f, 5.01f);
    }

    [Fact]
    public void TapSchedulesTheTwoSpeedUpsTenAndTwentySecondsLater()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunSeconds(1f);
        var ball = scene.Ball;

        // Counted from the tap, the checks fall at 9.9, 10.1, 19.9 and 20.1 s, just either side of
        // the two changes.
        ball.tapFunc();
        host.RunSeconds(9.9f);
        Assert.Equal((4f, -550f), (ball.ForwardSpeed, ball.RotateSpeed));
        host.RunSeconds(0.2f);
        Assert.Equal((5f, -1000f), (ball.ForwardSpeed, ball.RotateSpeed));

        ball.ForwardSpeed = 9f; // whatever the speed became meanwhile, the second call sets its own
        host.RunSeconds(9.8f);
        Assert.Equal((9f, -1000f), (ball.ForwardSpeed, ball.RotateSpeed));
        host.RunSeconds(0.2f);
        Assert.Equal((7f, -1005f), (ball.ForwardSpeed, ball.RotateSpeed));
    }

    [Fact]
    public void TapTimingsCountScaledTime()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);

        scene.Ball.tapFunc();
        // Thirty seconds with the clock stopped count for nothing. At scale 2, 5.1 s make 10.2
        // scaled seconds, just past the first speed-up at 10.
        host.Runtime.Time.TimeScale = 0f;
        host.RunSeconds(30f);
        Assert.Equal(4f, scene.Ball.ForwardSpeed);

        host.Runtime.Time.TimeScale = 2f;
        host.RunSeconds(5.1f);
        Assert.Equal(5f, scene.Ball.ForwardSpeed);
    }

    [Theory]
    [InlineData(true, 0.5f, false)] // agent driving, half a unit left: arrived
    [InlineData(true, 0f, false)]
    [InlineData(true, 2f, true)]
    [InlineData(false, 0.5f, true)] // the agent is not running the finish
    public void TheSpinStopsWhenTheFinishRunIsLessThanAUnitFromItsEnd(bool agentEnabled, float left, bool spinning)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);
        // GameOver stops the ball's own roll and speed 0 keeps the agent still, so the distance
        // left stays exactly what the case asks for.
        scene.Ball.GameOver = true;
        scene.Agent.Speed = 0f;
        scene.Agent.SetDestination(scene.Ball.Transform.Position + new Vector3(0f, 0f, left));
        scene.Agent.Enabled = agentEnabled;

        host.RunFrames(1);

        Assert.Equal(spinning, scene.Ball.BallRotate);
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees. The absolute value treats q and -q as the
    /// same rotation, and the clamp keeps rounding from pushing the dot product above 1, where Acos
    /// returns NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;
}
