/*
 * Checks that a finger either presses a UI button or steers a ball, and that where it started
 * decides which. A shared scene holds one button, whose clicks go to the log, and one ball moved
 * by a small behaviour that reads the fingers each frame. The tests touch or drag through the
 * host, then compare the ball's x and look for the click in the log. A finger marked as the
 * steering pointer is the exception: it steers even when it starts on the button.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Tests.UI;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.Input;

/// <summary>A button and a ball steered by the fingers that did not start on the UI: a press is one or the
/// other, whatever the finger does after it went down.</summary>
public class PressOrSteerTests
{
    [Fact]
    public void APressThatBeginsOnTheButtonClicksItAndDoesNotSteer()
    {
        using var host = UiScene.Host();
        var (ball, button) = Scene(host);
        host.RunFrames(2);
        var x = ball.Transform.Position.X;

        var centre = button.GetScreenRect().Center;
        host.TouchDown(centre.X, centre.Y);
        host.RunFrames(1);
        // The button covers (0,0)-(200,100) on screen, so its centre is (100,50) and this move
        // goes to x = 250, past the right edge. The finger then returns before lifting, so that
        // the release counts as a click.
        host.TouchMove(centre.X + 150f, centre.Y);
        host.RunFrames(1);
        Assert.Equal(x, ball.Transform.Position.X, 3); // off the button now, but the press began on it
        host.TouchMove(centre.X, centre.Y);
        host.RunFrames(1);
        host.TouchUp();
        host.RunFrames(1);

        Assert.Contains("play pressed", host.LogLines);
        Assert.Equal(x, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void ADragElsewhereSteersTheBallToTheRight()
    {
        using var host = UiScene.Host();
        var (ball, _) = Scene(host);
        host.RunFrames(2);
        var x = ball.Transform.Position.X;

        // The drag starts at y = 500, well below the button's lower edge at 100. Its 100 pixels
        // move the ball 100 / width * 5 units, more than 0.5 on any screen narrower than 1000
        // pixels.
        host.Drag(new Vector2(270f, 500f), new Vector2(370f, 500f), 10);

        Assert.True(ball.Transform.Position.X > x + 0.5f, $"ball stayed at x = {ball.Transform.Position.X}");
        Assert.DoesNotContain("play pressed", host.LogLines);
    }

    [Fact]
    public void TheHostsSteeringFingerSteersOverTheButtonAndNeverPressesIt()
    {
        using var host = UiScene.Host();
        var (ball, button) = Scene(host);
        const int Steering = 900;
        // The mark is tied to the pointer id, so the drag below must use the same id, and it is
        // set before that finger goes down.
        host.Runtime.Input.MarkSteeringPointer(Steering);
        host.RunFrames(2);
        var x = ball.Transform.Position.X;

        var centre = button.GetScreenRect().Center;
        host.Drag(centre, centre + new Vector2(40f, 0f), 5, Steering);

        Assert.True(ball.Transform.Position.X > x + 0.2f, $"ball stayed at x = {ball.Transform.Position.X}");
        Assert.DoesNotContain("play pressed", host.LogLines);
        Assert.Equal(0, button.ClickCount);
    }

    private static (GameObject Ball, Button Button) Scene(HeadlessHost host)
    {
        var rt = host.Runtime;
        var button = UiScene.Button(UiScene.Canvas(rt), "Play", 0, 0, 400, 200); // screen (0,0)-(200,100)
        button.OnClick.AddListener(() => rt.Log.Write("play pressed"));
        var ball = rt.CreateObject("Ball");
        ball.AddComponent<Steerer>();
        return (ball, button);
    }

    /// <summary>Slides its object sideways by the fingers' moves: a drag across the screen's width is 5 units.</summary>
    private sealed class Steerer : Behaviour
    {
        protected override void Update()
        {
            var fingers = Runtime.Input.Fingers;
            var dx = 0f;
            var counted = 0;
            for (var i = 0; i < fingers.Count; i++)
            {
                // A finger that began on the UI is left out for its whole life, even after it
                // slides off.
                if (!fingers[i].StartedOverGui)
                {
                    dx += fingers[i].ScreenDelta.X;
                    counted++;
                }
            }
            // Several fingers are averaged, not added: moves of 10 and 30 pixels shift the ball as
            // one move of 20 would. With no steering finger the division would be 0 / 0 and put
            // NaN into the position.
            if (counted > 0)
            {
                var p = Transform.Position;
                p.X += dx / counted / Runtime.Platform.ScreenWidth * 5f;
                Transform.Position = p;
            }
        }
    }
}
