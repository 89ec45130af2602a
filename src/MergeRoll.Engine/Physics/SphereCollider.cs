using System.Numerics;
using Jitter2.Collision.Shapes;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>A ball-shaped collider of radius 0.5 unless told otherwise, scaled by the largest axis of the
/// object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius before the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value && AcceptSize(value, "radius"))
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    internal override bool IsRoundShape => true;

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, bool owned)
    {
        var s = MathF.Max(MathF.Abs(lossyScale.X), MathF.Max(MathF.Abs(lossyScale.Y), MathF.Abs(lossyScale.Z)));
        var r = Extent(radius * s);
        return owned ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        SetShapeField(ref radius, ((SphereCollider)source).radius);
    }
}
