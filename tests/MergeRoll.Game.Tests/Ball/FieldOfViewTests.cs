using MergeRoll.Game.Tests.GameFlow;

namespace MergeRoll.Game.Tests.Ball;

public class FieldOfViewTests
{
    [Theory]
    // flags (offset, water, end focus), start, frames, expected range
    [InlineData(true, false, false, 60f, 73, 81.89f, 81.91f)] // +0.3 a frame
    [InlineData(true, false, false, 60f, 74, 82.19f, 82.21f)] // one step past 82
    [InlineData(true, false, false, 60f, 200, 82.19f, 82.21f)] // and held there
    [InlineData(false, false, false, 70f, 10, 67.99f, 68.01f)] // −0.2 a frame
    [InlineData(false, false, false, 70f, 200, 59.79f, 59.9999f)] // to the first value below 60
    [InlineData(false, false, false, 55f, 50, 55f, 55f)] // below 60 nothing narrows
    [InlineData(false, true, false, 60f, 10, 62.99f, 63.01f)] // water +0.5, boundary −0.2
    [InlineData(false, true, false, 60f, 300, 84.99f, 85.31f)] // hovering around 85
    [InlineData(true, true, false, 60f, 10, 67.99f, 68.01f)] // water and a view zone stack: +0.8
    [InlineData(false, false, true, 70f, 10, 65.99f, 66.01f)] // finish: −0.4 a frame down to 60
    [InlineData(false, false, true, 70f, 300, 49.79f, 50f)] // then −0.2 to about 49.8
    public void FieldOfViewMovesByFixedStepsPerFrame(bool offset, bool water, bool endFocus, float start, int frames,
        float min, float max)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);
        scene.Camera.FieldOfView = start;
        scene.Ball.Allowoffset = offset;
        scene.Ball.WaterAway = water;
        scene.Ball.AllowEndFocus = endFocus;

        host.RunFrames(frames);

        Assert.InRange(scene.Camera.FieldOfView, min, max);
    }

    [Fact]
    public void TheStepsDoNotScaleWithTimeAndRunEvenWhenTheClockIsStopped()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);
        scene.Camera.FieldOfView = 60f;
        scene.Ball.Allowoffset = true;
        host.Runtime.Time.TimeScale = 0f;
        var z = scene.Ball.Transform.Position.Z;

        host.RunFrames(10);

        Assert.InRange(scene.Camera.FieldOfView, 62.99f, 63.01f);
        Assert.Equal(z, scene.Ball.Transform.Position.Z);
    }
}
