/*
 * Runs the demo scene in a headless host and tells a button press from a steering drag by two
 * signs: the ball's x position and the host's log lines. Each test registers the scene at index 0,
 * loads it and runs two frames before it looks anything up, and then feeds touches with a frame
 * after each step so that the engine sees them one by one.
 */
using MergeRoll.Desktop.Demo;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.UI;

namespace MergeRoll.Desktop.Tests.Demo;

public sealed class DemoSceneTests
{
    [Fact]
    public void APressThatBeginsOnTheButtonClicksItAndDoesNotSteer()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, DemoScene.Name, DemoScene.Build);
        host.LoadScene(0);
        host.RunFrames(2);
        var ball = FindObject(host, "Player");
        var button = FindObject(host, "PlayButton").GetComponent<Button>()!;
        var x = ball.Transform.Position.X;

        var centre = button.GetScreenRect().Center;
        host.TouchDown(centre.X, centre.Y);
        host.RunFrames(1);
        // The finger slides 40 to the right and comes back, so it lifts where it went down and the
        // press still ends as a click.
        host.TouchMove(centre.X + 40f, centre.Y);
        host.RunFrames(1);
        host.TouchMove(centre.X, centre.Y);
        host.RunFrames(1);
        host.TouchUp();
        host.RunFrames(1);

        Assert.Contains("demo: play pressed", host.LogLines);
        Assert.Equal(x, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void ADragElsewhereSteersTheBallToTheRight()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, DemoScene.Name, DemoScene.Build);
        host.LoadScene(0);
        host.RunFrames(2);
        var ball = FindObject(host, "Player");
        var x = ball.Transform.Position.X;

        host.Drag(new System.Numerics.Vector2(270f, 500f), new System.Numerics.Vector2(370f, 500f), 10);

        Assert.True(ball.Transform.Position.X > x + 0.5f, $"ball stayed at x = {ball.Transform.Position.X}");
        Assert.DoesNotContain("demo: play pressed", host.LogLines);
    }

    private static Engine.Core.GameObject FindObject(HeadlessHost host, string name)
    {
        // A name that is missing throws here, which fails the test with a clear message instead of
        // a null later on.
        foreach (var o in host.Runtime.Objects)
        {
            if (o.Name == name)
            {
                return o;
            }
        }
        throw new InvalidOperationException($"no object named {name}");
    }
}
