namespace MergeRoll.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The pointer went down since the last frame.</summary>
    Began,

    /// <summary>Still down and at a new position.</summary>
    Moved,

    /// <summary>Still down at the same position.</summary>
    Stationary,

    /// <summary>Released since the last frame; the touch is gone next frame.</summary>
    Ended,

    /// <summary>Taken away by the host (focus lost, too many pointers); the touch is gone next frame.</summary>
    Canceled,
}
