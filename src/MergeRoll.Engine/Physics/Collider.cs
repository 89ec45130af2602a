using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>A collision shape on an object. (Filled in by the physics work.)</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
