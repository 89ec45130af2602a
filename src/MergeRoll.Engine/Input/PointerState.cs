using System.Numerics;

namespace MergeRoll.Engine.Input;

/// <summary>
/// What the host said about one pointer since the last latch, and the touch it currently makes.
/// The press and release flags keep a press and release that both fall between two frames.
/// </summary>
internal sealed class PointerState
{
    public int Id;

    // As reported by the host.
    public Vector2 Position;
    public bool Down;
    public bool SawPress;
    public bool SawRelease;
    public Vector2 PressPosition;
    public Vector2 ReleasePosition;
    public bool CancelRequested;

    // Held down but cancelled: ignored until the host reports it released.
    public bool Suppressed;

    // The touch as latched.
    public bool TouchActive;
    public TouchPhase Phase;
    public Vector2 TouchPosition;
    public Vector2 TouchDelta;
    public bool PendingEnd;
    public Finger? Finger;

    public void Reset(int id)
    {
        Id = id;
        Position = default;
        Down = false;
        SawPress = false;
        SawRelease = false;
        PressPosition = default;
        ReleasePosition = default;
        CancelRequested = false;
        Suppressed = false;
        TouchActive = false;
        Phase = TouchPhase.Began;
        TouchPosition = default;
        TouchDelta = default;
        PendingEnd = false;
        Finger = null;
    }
}
