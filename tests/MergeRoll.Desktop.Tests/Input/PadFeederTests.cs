/*
 * Checks how one poll of a gamepad, given as a button array and a stick vector, reaches the
 * engine's input. The array follows the order of PadFeeder.Pairs, so the tests look up a button's
 * place there before they set it. After each Report or Release one frame runs, and only then are
 * presses, releases and the stick read back.
 */
using System.Numerics;
using MergeRoll.Desktop.Input;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;

namespace MergeRoll.Desktop.Tests.Input;

/// <summary>What the pad feeder reports from one poll's pad, as the engine sees it next frame.</summary>
public sealed class PadFeederTests
{
    [Fact]
    public void ButtonsGoInByPlaceAndTheStickIsTurnedToTheEnginesUp()
    {
        using var host = new HeadlessHost();
        var feeder = new PadFeeder();
        var input = host.Runtime.Input;
        var buttons = new bool[PadFeeder.Pairs.Count];
        buttons[Index(PadButton.A)] = true;

        // raylib's stick: y grows downwards, as on a screen.
        feeder.Report(input, buttons, new Vector2(0f, -1f));
        host.RunFrames(1);

        Assert.True(input.WasPadButtonPressed(PadButton.A));
        Assert.False(input.IsPadButtonDown(PadButton.B));
        // The sign of y flips on the way in: pushed up is -1 for raylib and +1 for the engine,
        // where it also counts as the StickUp button.
        Assert.Equal(new Vector2(0f, 1f), input.PadStick);
        Assert.True(input.IsPadButtonDown(PadButton.StickUp));
    }

    [Fact]
    public void ReleasingThePadLetsGoOfWhatItHeldAndAReturningPadPressesAgain()
    {
        using var host = new HeadlessHost();
        var feeder = new PadFeeder();
        var input = host.Runtime.Input;
        var buttons = new bool[PadFeeder.Pairs.Count];
        buttons[Index(PadButton.DPadLeft)] = true;
        feeder.Report(input, buttons, new Vector2(1f, 0f));
        host.RunFrames(1);

        // Release stands for a pad that has gone: what was held is let go and the stick returns to
        // zero.
        feeder.Release(input);
        host.RunFrames(1);
        Assert.True(input.WasPadButtonReleased(PadButton.DPadLeft));
        Assert.Equal(Vector2.Zero, input.PadStick);

        // The same array is down again, and it must count as a new press.
        feeder.Report(input, buttons, Vector2.Zero);
        host.RunFrames(1);
        Assert.True(input.WasPadButtonPressed(PadButton.DPadLeft));
    }

    private static int Index(PadButton button)
    {
        for (var i = 0; i < PadFeeder.Pairs.Count; i++)
        {
            if (PadFeeder.Pairs[i].Button == button)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"{button} is not fed");
    }
}
