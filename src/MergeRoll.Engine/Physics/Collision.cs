using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>What a collision-enter report tells: the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider collider) => Collider = collider;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's object.</summary>
    public GameObject GameObject => Collider.GameObject;
}
