/*
 * Checks how raw mouse and keyboard polls become the engine's clicks and key presses. Reports go
 * from the feeder into the runtime's input system, and the engine acts on them when the host runs
 * its next frame, so several polls can fall between two frames. Keys arrive by two ways, a queue
 * of presses and a polled up or down state, and the tests cover how the two combine.
 */
using System.Numerics;
using MergeRoll.Desktop.Input;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;
using Raylib_cs;

namespace MergeRoll.Desktop.Tests.Input;

/// <summary>What the feeder reports after each of the loop's polls, as the engine sees it next frame.
/// Positions are the engine's (bottom-left origin).</summary>
public sealed class InputFeederTests
{
    [Fact]
    public void AClickSeenBySeveralPollsBetweenTwoFramesClicksTheButton()
    {
        using var host = new HeadlessHost();
        var button = PlayButton(host);
        var feeder = new InputFeeder();
        var input = host.Runtime.Input;
        var centre = button.GetScreenRect().Center;
        host.RunFrames(1);

        // Four polls pass with no frame between them: up, down, down, up. The last state equals
        // the first, so the click survives only if the changes in between are kept for the next
        // frame, and the repeated down must not count as a second press.
        feeder.ReportMouse(input, new Vector2(400f, 700f), false);
        feeder.ReportMouse(input, centre, true);
        feeder.ReportMouse(input, centre, true);
        feeder.ReportMouse(input, centre, false);
        host.RunFrames(2);

        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void AKeyTappedInsideOnePollIsPressedInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var feeder = new InputFeeder();
        var input = host.Runtime.Input;

        // raylib's queue holds the press; its state after the poll is up again.
        feeder.ReportKeyPressed(input, KeyboardKey.Space);
        // The state poll that follows says up for each mapped key, and this must not wipe out the
        // press just taken from the queue.
        ReportAllUp(feeder, input);
        host.RunFrames(1);

        Assert.True(input.WasKeyPressed(Key.Space));
        // The press shows for one frame although the key is already up by then, so game code has
        // to ask for the press and not only for the held state.
        Assert.False(input.IsKeyDown(Key.Space));
        host.RunFrames(1);
        Assert.False(input.WasKeyPressed(Key.Space));
    }

    [Fact]
    public void AHeldKeyIsPressedOnceWhetherTheQueueOrTheStateSawItFirst()
    {
        using var host = new HeadlessHost();
        var feeder = new InputFeeder();
        var input = host.Runtime.Input;
        var right = KeyMap.IndexOf(KeyboardKey.Right);

        feeder.ReportKeyPressed(input, KeyboardKey.Right);
        // Queue and state both tell of the same press here, and together they must give a single
        // one.
        feeder.ReportKeyState(input, right, true);
        host.RunFrames(1);
        Assert.True(input.WasKeyPressed(Key.Right));
        // A second down report keeps the key held without a new press.
        feeder.ReportKeyState(input, right, true);
        host.RunFrames(1);

        Assert.True(input.IsKeyDown(Key.Right));
        Assert.False(input.WasKeyPressed(Key.Right));
    }

    [Theory]
    [InlineData(KeyboardKey.Left)]
    [InlineData(KeyboardKey.Right)]
    [InlineData(KeyboardKey.A)]
    [InlineData(KeyboardKey.D)]
    public void SteeringKeysAreKeysOnlyAndPutNoFingerOnTheScreen(KeyboardKey key)
    {
        using var host = new HeadlessHost();
        // With the button over the whole screen, a finger put down anywhere would land on it, so
        // the click count at the end would give it away.
        var button = PlayButton(host, width: 540f, height: 960f); // the whole screen
        var feeder = new InputFeeder();
        var input = host.Runtime.Input;
        var index = KeyMap.IndexOf(key);

        feeder.ReportKeyPressed(input, key);
        for (var i = 0; i < 10; i++)
        {
            feeder.ReportKeyState(input, index, true);
            host.RunFrames(1);
            // Checked in each of the ten frames, since a finger that came and went would be missed
            // by a single check at the end.
            Assert.Empty(input.Fingers);
            Assert.Equal(0, input.TouchCount);
        }
        feeder.ReportKeyState(input, index, false);
        host.RunFrames(2);

        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void OnlyKeysTheHostKnowsAreReported()
    {
        using var host = new HeadlessHost();
        var feeder = new InputFeeder();

        // One key exists in raylib but not in the key map, and 5000 is a cast number. Both must be
        // dropped by the feeder without an "unknown key" line in the log.
        feeder.ReportKeyPressed(host.Runtime.Input, KeyboardKey.KpMultiply);
        feeder.ReportKeyPressed(host.Runtime.Input, (KeyboardKey)5000);
        host.RunFrames(1);

        Assert.DoesNotContain(host.LogLines, l => l.Contains("unknown key", StringComparison.Ordinal));
        Assert.Equal(-1, KeyMap.IndexOf(KeyboardKey.KpMultiply));
    }

    private static void ReportAllUp(InputFeeder feeder, InputSystem input)
    {
        for (var i = 0; i < KeyMap.Pairs.Count; i++)
        {
            feeder.ReportKeyState(input, i, false);
        }
    }

    /// <summary>A button at the bottom left of the screen, this many pixels wide and high.</summary>
    private static Button PlayButton(HeadlessHost host, float width = 200f, float height = 100f)
    {
        var rt = host.Runtime;
        var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        var o = rt.CreateObject("Play", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        // Anchors and pivot all at zero pin the rectangle to the bottom left corner and make
        // SizeDelta its whole size.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        var scale = canvas.ScaleFactor;
        // Sizes are in canvas units, so pixels are divided by the scale: at a scale of 2, a width
        // of 200 pixels is 100 units.
        rect.SizeDelta = new Vector2(width, height) / scale;
        // Raylib_cs has an Image type as well, so the engine's is named in full.
        o.AddComponent<MergeRoll.Engine.UI.Image>();
        return o.AddComponent<Button>();
    }
}
