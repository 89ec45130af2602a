using System.Numerics;

namespace MergeRoll.Engine.Input;

// The game pad: one pad, whichever the host finds first. The host reports its buttons and its left stick as
// they change; the frame's first step latches them like the keys, so a button tapped between two frames is
// still pressed for one frame and everything read stays the same for the whole frame.
public sealed partial class InputSystem
{
    /// <summary>How far the left stick must lean (of 1) before it counts at all; worn sticks rest off centre.</summary>
    public const float PadDeadZone = 0.25f;

    /// <summary>How far past the dead zone the stick must lean along an axis to press that stick direction.</summary>
    public const float StickPressAt = 0.5f;

    /// <summary>Below this a pressed stick direction lets go again, so a stick held near the line does not flicker.</summary>
    public const float StickReleaseAt = 0.3f;

    private static readonly int PadButtonCount = (int)PadButton.StickDown + 1;

    private readonly bool[] padReported = new bool[PadButtonCount];
    private readonly bool[] padSawPress = new bool[PadButtonCount];
    private readonly bool[] padSawRelease = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly bool[] padPressed = new bool[PadButtonCount];
    private readonly bool[] padReleased = new bool[PadButtonCount];
    private Vector2 stickReported;

    /// <summary>The left stick this frame, x right and y up, each -1..1; zero inside the dead zone and scaled
    /// from its edge, so the smallest lean past it moves gently.</summary>
    public Vector2 PadStick { get; private set; }

    /// <summary>The pad button was held when this frame began.</summary>
    public bool IsPadButtonDown(PadButton button) => IsKnown(button) && padDown[(int)button];

    /// <summary>The pad button went down since the last frame (also when it was released again before this one).</summary>
    public bool WasPadButtonPressed(PadButton button) => IsKnown(button) && padPressed[(int)button];

    /// <summary>The pad button went up since the last frame.</summary>
    public bool WasPadButtonReleased(PadButton button) => IsKnown(button) && padReleased[(int)button];

    /// <summary>Host side: a pad button went down or up. The stick directions are the engine's own and are
    /// not reported.</summary>
    public void ReportPadButton(PadButton button, bool down)
    {
        Tap?.PadButton(button, down);
        if (!IsKnown(button) || button >= PadButton.StickLeft)
        {
            return;
        }
        ReportPad((int)button, down);
    }

    /// <summary>Host side: the left stick as the pad reads it, x right and y up, each -1..1.</summary>
    public void ReportPadStick(Vector2 stick)
    {
        Tap?.PadStick(stick);
        stickReported = float.IsFinite(stick.X) && float.IsFinite(stick.Y)
            ? Vector2.Clamp(stick, -Vector2.One, Vector2.One)
            : Vector2.Zero;
    }

    /// <summary>Host side: the pad went away; its buttons count as released and the stick as centred.</summary>
    public void ReleasePad()
    {
        Tap?.ReleasePad();
        for (var b = 0; b < (int)PadButton.StickLeft; b++)
        {
            ReportPad(b, false);
        }
        stickReported = Vector2.Zero;
    }

    /// <summary>A radial dead zone: the stick's lean below <see cref="PadDeadZone"/> is nothing, above it the
    /// lean is rescaled to reach 1 at the rim, its direction kept.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        var length = stick.Length();
        if (!(length > PadDeadZone))
        {
            return Vector2.Zero;
        }
        var scaled = MathF.Min(1f, (length - PadDeadZone) / (1f - PadDeadZone));
        return stick * (scaled / length);
    }

    private void ReportPad(int b, bool down)
    {
        if (down && !padReported[b])
        {
            padSawPress[b] = true;
        }
        else if (!down && padReported[b])
        {
            padSawRelease[b] = true;
        }
        padReported[b] = down;
    }

    private void LatchPad()
    {
        var stick = ApplyDeadZone(stickReported);
        PadStick = stick;
        StickDirection(PadButton.StickLeft, -stick.X);
        StickDirection(PadButton.StickRight, stick.X);
        StickDirection(PadButton.StickUp, stick.Y);
        StickDirection(PadButton.StickDown, -stick.Y);
        for (var b = 0; b < PadButtonCount; b++)
        {
            var now = padReported[b];
            padPressed[b] = padSawPress[b] || (now && !padDown[b]);
            padReleased[b] = padSawRelease[b] || (!now && padDown[b]);
            padDown[b] = now;
            padSawPress[b] = false;
            padSawRelease[b] = false;
        }
    }

    private void StickDirection(PadButton button, float lean)
    {
        var b = (int)button;
        var held = padReported[b] ? lean > StickReleaseAt : lean >= StickPressAt;
        ReportPad(b, held);
    }

    private static bool IsKnown(PadButton button) => (uint)button < (uint)PadButtonCount;
}
