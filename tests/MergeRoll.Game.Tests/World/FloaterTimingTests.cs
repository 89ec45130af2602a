using System.Numerics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class FloaterTimingTests
{
    // Frequency, amplitude, frames of 0.02 s (one physics step each), and the height above the centre then.
    public static TheoryData<float, float, int, float> Bobs => new()
    {
        { 1f, 0.5f, 25, 0.5f },
        { 1f, 0.5f, 75, -0.5f },
        { 2f, 0.5f, 25, 0f },
        { 0.5f, 1f, 50, 1f },
        { 0.5f, 1f, 25, 0.70711f },
    };

    [Theory]
    [MemberData(nameof(Bobs))]
    public void TheBobFollowsTheSineOfThePhysicsClock(float frequency, float amplitude, int frames, float height)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        var rt = host.Runtime;
        var o = rt.CreateObject("Buoy");
        rt.CreateObject("Model", o.Transform).Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var f = o.AddComponent<Floater>();
        f.frequency = frequency;
        f.amplitude = amplitude;

        host.RunFrames(frames);

        Assert.Equal(2f + height, o.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void AFloaterEnabledLaterTakesItsCentreThenAndDoesNotFollowTheChildAfterwards()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        var rt = host.Runtime;
        var ball = rt.CreateObject("Ball");
        var model = rt.CreateObject("Model", ball.Transform);
        var floater = ball.AddComponent<Floater>();
        floater.Enabled = false;

        // The ball rolls on for a second with the floater off, then lands in water.
        for (var i = 0; i < 50; i++)
        {
            ball.Transform.Position += new Vector3(0f, 0f, 0.1f);
            host.RunFrames(1);
        }
        floater.Enabled = true;
        host.RunFrames(1);
        var centre = new Vector3(0f, 0f, 5f);
        Assert.Equal(centre.Z, ball.Transform.Position.Z, 1e-4f);

        // Later the model drifts within the ball: the centre stays where it was taken.
        model.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        host.RunFrames(24);
        // 75 physics steps since the start: sin(1.5 π) puts the ball half a unit under its centre.
        Assert.Equal(new Vector3(0f, -0.5f, 5f).Y, ball.Transform.Position.Y, 1e-3f);
        Assert.Equal(0f, ball.Transform.Position.X, 1e-4f);
        Assert.Equal(5f, ball.Transform.Position.Z, 1e-4f);
    }
}
