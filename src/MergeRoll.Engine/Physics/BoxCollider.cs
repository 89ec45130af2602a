/*
 * Holds a box's edge lengths and turns them, multiplied by the object's scale, into a Jitter2 box
 * whenever the base collider's dirty mark calls for a new shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>A box-shaped collider, 1 × 1 × 1 unless told otherwise, before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the object's own axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // The checks stop at the first bad axis and the whole vector is dropped: (2, -1, 3)
            // logs only "size y".
            if (size != value && AcceptSize(value.X, "size x") && AcceptSize(value.Y, "size y") && AcceptSize(value.Z, "size z"))
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, bool owned)
    {
        // Extent drops the sign and floors at 0.001, so size 1 at scale -2 gives 2.
        var scaled = new Jitter2.LinearMath.JVector(
            Extent(size.X * lossyScale.X), Extent(size.Y * lossyScale.Y), Extent(size.Z * lossyScale.Z));
        return owned ? new ColliderBoxShape(this, scaled) : new BoxShape(scaled);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        // Marks the shape dirty only if the sizes differ, and unlike the setter queues nothing.
        SetShapeField(ref size, ((BoxCollider)source).size);
    }
}
