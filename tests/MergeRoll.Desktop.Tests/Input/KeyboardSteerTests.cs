/*
 * Checks the virtual finger that turns held left and right keys into a sideways drag. Each Update
 * takes the key states, the time step and the screen size, and leaves its result in IsDown and
 * Position. The first update with a key held only puts the finger down, later ones move it, and an
 * update with no key lifts it. The last test passes that result on to the engine as a pointer and
 * compares the movement it sees.
 */
using System.Numerics;
using MergeRoll.Desktop.Input;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Desktop.Tests.Input;

public sealed class KeyboardSteerTests
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Dt = 1f / 60f;

    [Fact]
    public void AHeldKeyPressesAFingerThatStaysStillOnItsFirstFrame()
    {
        var steer = new KeyboardSteer();

        steer.Update(left: false, right: true, Dt, Width, Height);

        Assert.True(steer.IsDown);
        Assert.Equal(new Vector2(Width / 2f, Height * KeyboardSteer.PressHeight), steer.Position);
    }

    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, -1f)]
    [InlineData(true, true, 0f)]
    public void TheFingerSlidesSidewaysAtASteadyShareOfTheScreenWidth(bool left, bool right, float direction)
    {
        var steer = new KeyboardSteer();
        steer.Update(left, right, Dt, Width, Height);
        // The start is read after the first update, because that one presses without moving.
        var start = steer.Position;

        for (var i = 0; i < 30; i++)
        {
            steer.Update(left, right, Dt, Width, Height);
        }

        // Thirty steps of 1/60 s make half a second, so the finger travels 270 pixels times
        // DefaultSpeed on this 540 wide screen.
        var expected = direction * KeyboardSteer.DefaultSpeed * Width * Dt * 30;
        Assert.Equal(expected, steer.Position.X - start.X, 2);
        Assert.Equal(start.Y, steer.Position.Y);
    }

    [Fact]
    public void ReleasingTheKeysLiftsTheFingerAndTheNextPressStartsAtTheCentreAgain()
    {
        var steer = new KeyboardSteer();
        // Ten updates carry the finger off the centre, so the check for the centre below can only
        // pass if the new press resets it.
        for (var i = 0; i < 10; i++)
        {
            steer.Update(false, true, Dt, Width, Height);
        }

        steer.Update(false, false, Dt, Width, Height);
        Assert.False(steer.IsDown);

        steer.Update(true, false, Dt, Width, Height);
        Assert.True(steer.IsDown);
        Assert.Equal(Width / 2f, steer.Position.X);
    }

    [Fact]
    public void ALongStallDoesNotThrowTheFingerAcrossTheScreen()
    {
        var steer = new KeyboardSteer();
        steer.Update(false, true, Dt, Width, Height);
        var start = steer.Position.X;

        steer.Update(false, true, 5f, Width, Height);

        // A step of 5 s may count as 0.25 s at most, which is 135 pixels times DefaultSpeed; the
        // 0.01 allows for float rounding.
        Assert.InRange(steer.Position.X - start, 0f, KeyboardSteer.DefaultSpeed * Width * 0.25f + 0.01f);
    }

    [Fact]
    public void TheEngineSeesTheVirtualFingerMoveByTheSteerSpeed()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "Empty", _ => { });
        host.LoadScene(0);
        var steer = new KeyboardSteer();
        var input = host.Runtime.Input;
        var deltas = new List<float>();

        for (var frame = 0; frame < 6; frame++)
        {
            steer.Update(false, true, host.FrameTime, Width, Height);
            // The order matters: the steer is updated, its state reported, and only then does a
            // frame run that can see it.
            input.ReportPointer(KeyboardSteer.PointerId, steer.Position, steer.IsDown);
            host.RunFrames(1);
            var finger = Assert.Single(input.Fingers);
            Assert.False(finger.StartedOverGui);
            deltas.Add(finger.ScreenDelta.X);
        }

        // The frame of the press carries no movement, so the steady speed is checked from the
        // second frame on.
        Assert.Equal(0f, deltas[0]);
        for (var i = 1; i < deltas.Count; i++)
        {
            Assert.Equal(KeyboardSteer.DefaultSpeed * Width * host.FrameTime, deltas[i], 3);
        }

        steer.Update(false, false, host.FrameTime, Width, Height);
        input.ReportPointer(KeyboardSteer.PointerId, steer.Position, steer.IsDown);
        host.RunFrames(1);
        // The lifted finger is still listed for the frame of its release, marked Up.
        Assert.True(Assert.Single(input.Fingers).Up);
    }
}
