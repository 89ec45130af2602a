using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>What a collision-enter report tells the receiving body about the other side and the impact.</summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Rigidbody? rigidbody, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's rigid body; null when it is static.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The other side's object: that of its rigid body when it has one, else that of its collider.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The other side's velocity minus this body's, as they met (before the push apart).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The first contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal in world space, pointing from the other side towards this body.</summary>
    public Vector3 Normal { get; }
}
