/*
 * Ties a Jitter2 sphere to its collider; contacts whose shapes lack IColliderShape go unreported.
 */
using Jitter2.Collision.Shapes;

namespace MergeRoll.Engine.Physics;

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
