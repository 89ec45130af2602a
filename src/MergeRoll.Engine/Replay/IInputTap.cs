using System.Numerics;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.Replay;

/// <summary>
/// Hears every report a host makes to the engine, in the order it makes them, and each frame as it begins:
/// the whole of what the outside world gives a run besides its seed, clock start, screen and store, so a
/// recorder of these calls can play the run again on any host.
/// </summary>
public interface IInputTap
{
    /// <summary>A pointer's state (as <see cref="InputSystem.ReportPointer"/>; moves and releases arrive as this).</summary>
    void Pointer(int id, Vector2 position, bool down);

    void CancelPointer(int id);

    void CancelAllPointers();

    void Hover(Vector2? position);

    void Key(Key key, bool down);

    void PadButton(PadButton button, bool down);

    void PadStick(Vector2 stick);

    void ReleasePad();

    /// <summary>The engine's screen took a new size (a window resized or made full screen); the host says so
    /// before the frame that sees it, since the engine does not own the screen.</summary>
    void Screen(int width, int height);

    /// <summary>The application lost or regained the foreground.</summary>
    void Paused(bool paused);

    /// <summary>A frame begins with this many real seconds; runs before the frame latches its input.</summary>
    void Frame(float realDeltaSeconds);
}
