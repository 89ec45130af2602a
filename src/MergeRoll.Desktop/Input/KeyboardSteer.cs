using System.Numerics;

namespace MergeRoll.Desktop.Input;

/// <summary>
/// Turns the steering keys into a virtual finger, so the keyboard steers through the same finger maths
/// as a drag: while a left or right key is held, a finger is down and slides sideways at a steady share
/// of the screen width per second; it lifts when the keys are released. Positions are pixels with the
/// origin at the bottom left, as the engine's input takes them.
/// </summary>
public sealed class KeyboardSteer
{
    /// <summary>The pointer id the virtual finger is reported under (clear of mouse and touch ids).</summary>
    public const int PointerId = 900;

    /// <summary>Screen widths per second the finger slides while a key is held.</summary>
    public const float DefaultSpeed = 0.6f;

    /// <summary>Where the finger goes down, as a share of the screen height from the bottom.</summary>
    public const float PressHeight = 0.3f;

    public float Speed { get; set; } = DefaultSpeed;

    /// <summary>True while the virtual finger is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>The finger's screen position while it is down (and where it lifted afterwards).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Once per frame, before the frame's input is reported: the keys held and the frame's real
    /// seconds. The press frame itself does not move, so the press and the first slide are two steps.</summary>
    public void Update(bool left, bool right, float deltaSeconds, int screenWidth, int screenHeight)
    {
        if (!left && !right)
        {
            IsDown = false;
            return;
        }
        if (!IsDown)
        {
            IsDown = true;
            Position = new Vector2(screenWidth * 0.5f, screenHeight * PressHeight);
            return;
        }
        var direction = (right ? 1f : 0f) - (left ? 1f : 0f);
        var dt = float.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0f, 0.25f) : 0f;
        Position += new Vector2(direction * Speed * screenWidth * dt, 0f);
    }
}
