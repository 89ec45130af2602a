using Jitter2.LinearMath;

namespace MergeRoll.Engine.Physics;

/// <summary>A new contact between two solid colliders, as the simulation saw it when it began: velocities
/// before the push, the first contact point, and the normal along which the second side is pushed.</summary>
internal readonly struct ContactReport(
    ulong key1, ulong key2, Collider first, Collider second, JVector velocity1, JVector velocity2, JVector point, JVector normal)
{
    public readonly ulong Key1 = key1;
    public readonly ulong Key2 = key2;
    public readonly Collider First = first;
    public readonly Collider Second = second;
    public readonly Rigidbody? FirstBody = first.Owner;
    public readonly Rigidbody? SecondBody = second.Owner;
    public readonly JVector Velocity1 = velocity1;
    public readonly JVector Velocity2 = velocity2;
    public readonly JVector Point = point;
    public readonly JVector Normal = normal;
}
