using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>The physics of one runtime over a Jitter2 world. (Filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    /// <summary>One fixed step: simulate, then report trigger enter/exit, then collision enter.</summary>
    internal void Step(float dt)
    {
        _ = runtime;
        _ = dt;
    }
}
