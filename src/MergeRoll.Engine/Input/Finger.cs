using System.Numerics;

namespace MergeRoll.Engine.Input;

/// <summary>
/// A finger tracked from the frame its touch began to the frame it lifted. Screen positions are pixels
/// with the origin at the bottom-left. Finger objects are recycled once they have left the list of
/// <see cref="InputSystem.Fingers"/>, so keep one only while it is in that list.
/// </summary>
public sealed class Finger
{
    internal Finger()
    {
    }

    /// <summary>The pointer id of the touch behind this finger.</summary>
    public int Index { get; private set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 StartScreenPosition { get; private set; }

    /// <summary>Where the finger is this frame.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Where the finger was last frame (the start position on its first frame).</summary>
    public Vector2 LastScreenPosition { get; private set; }

    /// <summary>Movement since last frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>The finger went down over a UI control (a raycast-target element on a live canvas).</summary>
    public bool StartedOverGui { get; private set; }

    /// <summary>True in the frame the finger went down.</summary>
    public bool Down { get; private set; }

    /// <summary>True in the frame the finger lifted (or was cancelled); it leaves the list next frame.</summary>
    public bool Up { get; private set; }

    /// <summary>Still on the screen (not lifted).</summary>
    public bool Set => !Up;

    /// <summary>Real seconds since the finger went down.</summary>
    public float Age { get; private set; }

    /// <summary>In <see cref="InputSystem.Fingers"/> this frame.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Bumped each time the object is reused, so holders of an old reference can tell.</summary>
    internal int Generation { get; private set; }

    internal void Begin(int index, Vector2 position, bool overGui)
    {
        Generation++;
        Index = index;
        StartScreenPosition = position;
        ScreenPosition = position;
        LastScreenPosition = position;
        StartedOverGui = overGui;
        Down = true;
        Up = false;
        Age = 0f;
        IsActive = true;
    }

    internal void Advance(Vector2 position, bool lifted, float realDelta)
    {
        LastScreenPosition = ScreenPosition;
        ScreenPosition = position;
        Down = false;
        Up = lifted;
        Age += realDelta;
    }

    internal void Retire() => IsActive = false;

    public override string ToString() => $"Finger {Index} at {ScreenPosition}";
}
