using System.Numerics;
using MergeRoll.Engine.Input;
using Raylib_cs;

namespace MergeRoll.Desktop.Input;

/// <summary>
/// Reports the first game pad raylib knows to the engine: its buttons as they change and its left stick.
/// raylib (through GLFW) notices pads as they come and go at every poll, so this looks for one at every poll
/// too: a pad plugged in while the game runs is used from its first poll, and one pulled out lets go of all
/// it held, so no button stays stuck down.
/// </summary>
public sealed class PadFeeder
{
    /// <summary>raylib's pad slots; a pad in any of them will do.</summary>
    public const int PadSlots = 4;

    /// <summary>Each engine pad button the host reports, paired with raylib's button at that place.</summary>
    public static readonly IReadOnlyList<(PadButton Button, GamepadButton Raylib)> Pairs =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
    ];

    private readonly bool[] down = new bool[Pairs.Count];
    private readonly bool[] seen = new bool[Pairs.Count];
    private bool connected;

    /// <summary>The raylib slot of the pad in use, or -1 while there is none.</summary>
    public int Slot { get; private set; } = -1;

    /// <summary>Right after each raylib poll.</summary>
    public void Poll(InputSystem input)
    {
        var slot = -1;
        for (var i = 0; i < PadSlots && slot < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                slot = i;
            }
        }
        if (slot != Slot)
        {
            // Another pad (or none): what the last one held is let go before the new one's state arrives.
            Release(input);
            Slot = slot;
        }
        if (slot < 0)
        {
            return;
        }
        for (var i = 0; i < seen.Length; i++)
        {
            seen[i] = Raylib.IsGamepadButtonDown(slot, Pairs[i].Raylib);
        }
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        Report(input, seen, stick);
    }

    /// <summary>One poll's pad: the state of each button of <see cref="Pairs"/> and the left stick in raylib's
    /// axes (y down, as a screen's).</summary>
    public void Report(InputSystem input, ReadOnlySpan<bool> buttons, Vector2 raylibStick)
    {
        connected = true;
        for (var i = 0; i < down.Length && i < buttons.Length; i++)
        {
            if (buttons[i] != down[i])
            {
                down[i] = buttons[i];
                input.ReportPadButton(Pairs[i].Button, buttons[i]);
            }
        }
        input.ReportPadStick(new Vector2(raylibStick.X, -raylibStick.Y));
    }

    /// <summary>The pad went away or the window lost its focus: everything it held counts as released.</summary>
    public void Release(InputSystem input)
    {
        if (!connected)
        {
            return;
        }
        connected = false;
        Array.Clear(down);
        input.ReleasePad();
    }
}
