using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MergeRoll.Engine.Physics;

/// <summary>A collider's shape placed away from its body's origin: a collider on a child object, or one
/// with a centre offset.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
