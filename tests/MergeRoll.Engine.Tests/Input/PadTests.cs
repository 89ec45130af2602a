/*
 * Checks what the input makes of a game pad: buttons latched per frame, a stick with a dead zone,
 * and stick directions that act as buttons. The tests feed reports in through the headless host or
 * straight into the runtime's input, run frames, and read the result back. The stick directions
 * are worked out by the engine from the lean, so they follow the stick and cannot be set by a
 * button report.
 */
using System.Numerics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.Tests.Input;

/// <summary>The pad through the input latch, driven by a fake host's reports.</summary>
public class PadTests
{
    [Fact]
    public void AButtonIsLatchedLikeAKeyAndATapBetweenFramesIsStillAPress()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var frames = new List<(bool Down, bool Pressed, bool Released)>();
        void Frame()
        {
            host.RunFrames(1);
            frames.Add((input.IsPadButtonDown(PadButton.A), input.WasPadButtonPressed(PadButton.A), input.WasPadButtonReleased(PadButton.A)));
        }

        host.PadDown(PadButton.A);
        Frame();
        Frame();
        host.PadUp(PadButton.A);
        Frame();
        // Down and up both arrive before one frame, which gives the fourth tuple: pressed and
        // released together, though the button never reads as down.
        host.PadDown(PadButton.A);
        host.PadUp(PadButton.A);
        Frame();
        Frame();

        Assert.Equal(
            [(true, true, false), (true, false, false), (false, false, true), (false, true, true), (false, false, false)],
            frames);
        Assert.False(input.IsPadButtonDown(PadButton.B));
    }

    /// <summary>
    /// The rows fit a dead zone of 0.25 taken on the vector's length, with the rest stretched over
    /// 0 to 1. For 0.625 that is (0.625 - 0.25) / 0.75 = 0.5. The corner (1, 1) has length 1.414,
    /// is held to 1 and so gives 0.70711 on each axis.
    /// </summary>
    public static TheoryData<Vector2, Vector2> Sticks => new()
    {
        { new Vector2(0.2f, 0.1f), Vector2.Zero },             // resting off centre, inside the dead zone
        { new Vector2(0f, -0.25f), Vector2.Zero },             // on its edge
        { new Vector2(1f, 0f), new Vector2(1f, 0f) },          // full lean
        { new Vector2(0.625f, 0f), new Vector2(0.5f, 0f) },    // half way past the dead zone reads half
        { new Vector2(-0.6f, 0.8f), new Vector2(-0.6f, 0.8f) }, // a full diagonal keeps its direction
        { new Vector2(1f, 1f), new Vector2(0.70711f, 0.70711f) }, // a square pad's corner reads no more than the rim
        { new Vector2(float.NaN, 0.5f), Vector2.Zero },        // a broken reading is nothing
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheStickReadsNothingInsideTheDeadZoneAndIsRescaledFromItsEdge(Vector2 reported, Vector2 expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.Input.ReportPadStick(reported);
        host.RunFrames(1);

        var stick = host.Runtime.Input.PadStick;
        Assert.Equal(expected.X, stick.X, 1e-4f);
        Assert.Equal(expected.Y, stick.Y, 1e-4f);
    }

    [Fact]
    public void AStickLeanPressesItsDirectionOnceAndLetsGoOnlyWellBelowTheLine()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var seen = new List<(bool Down, bool Pressed)>();
        // After rescaling, 0.7 reads 0.6 and presses, 0.9 reads 0.87 and merely holds, and 0.8 at
        // the end reads 0.73 and presses again because 0.4 had let go. The order matters: 0.55 is
        // down only because the direction was already pressed.
        foreach (var x in new[] { 0.5f, 0.7f, 0.9f, 0.55f, 0.4f, 0.8f })
        {
            host.Stick(x, 0f);
            host.RunFrames(1);
            seen.Add((input.IsPadButtonDown(PadButton.StickRight), input.WasPadButtonPressed(PadButton.StickRight)));
            Assert.False(input.IsPadButtonDown(PadButton.StickLeft));
        }

        // 0.5 is 0.33 past the dead zone: short of pressing. Having pressed, 0.55 (0.4) still holds; 0.4 (0.2) lets go.
        Assert.Equal([(false, false), (true, true), (true, false), (true, false), (false, false), (true, true)], seen);
    }

    [Fact]
    public void APadThatGoesAwayLetsGoOfEverythingItHeld()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.PadDown(PadButton.DPadRight);
        host.Stick(-1f, 0f);
        host.RunFrames(2);
        Assert.True(input.IsPadButtonDown(PadButton.DPadRight));
        Assert.True(input.IsPadButtonDown(PadButton.StickLeft));

        input.ReleasePad();
        host.RunFrames(1);

        Assert.True(input.WasPadButtonReleased(PadButton.DPadRight));
        // Nobody reported StickLeft as a button; it is released because the lean that produced it
        // is gone.
        Assert.True(input.WasPadButtonReleased(PadButton.StickLeft));
        Assert.Equal(Vector2.Zero, input.PadStick);
    }

    [Fact]
    public void TheHostCannotReportTheEnginesOwnStickDirectionsOrAnUnknownButton()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // Both reports must be dropped without an exception, leaving the buttons up after the
        // frame.
        input.ReportPadButton(PadButton.StickUp, true);
        input.ReportPadButton((PadButton)99, true);
        host.RunFrames(1);

        Assert.False(input.IsPadButtonDown(PadButton.StickUp));
        Assert.False(input.IsPadButtonDown((PadButton)99));
    }
}
