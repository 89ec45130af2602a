using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Input;

/// <summary>Touches and fingers of the current frame. (Filled in by the input work.)</summary>
public sealed class InputSystem
{
    private readonly Runtime runtime;

    internal InputSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Frame phase 1: turns what the host reported since the last frame into this frame's state.</summary>
    internal void Latch() => _ = runtime;
}
