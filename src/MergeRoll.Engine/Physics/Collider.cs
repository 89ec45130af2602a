using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>
/// A collision volume on an object. It belongs to the rigid body on its object or nearest ancestor (one
/// body can gather the colliders of a whole subtree); without one it is static. A trigger reports overlaps
/// and never pushes. The shape scales with the object's lossy scale. Changes reach the simulation at the
/// start of the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private const float MinExtent = 1e-3f;
    private Vector3 center;

    /// <summary>A trigger reports enter and exit and takes no part in pushing; a change counts from the next
    /// physics step.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's own axes (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center != value)
            {
                center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The rigid body on this object or its nearest ancestor that has one; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The rigid body the simulation attached this collider to at the last step (null when static
    /// or not in the simulation).</summary>
    internal Rigidbody? Owner { get; set; }

    /// <summary>The shape in the simulation, or null while the collider is not in it.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body of its own that a static collider sits on.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal bool InSimulation => Shape is not null;

    /// <summary>Waiting in the physics world's list of changes to apply at the next step.</summary>
    internal bool Queued { get; set; }

    /// <summary>Size, centre or scale changed: the shape must be made again.</summary>
    internal bool ShapeDirty { get; set; }

    /// <summary>Counts the times the collider left the simulation; a trigger pair remembers it so that a
    /// collider that went away and came back counts as a new enter, with no exit in between.</summary>
    internal int Epoch { get; private set; }

    /// <summary>The transform version the simulation last placed this collider at.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>The lossy scale the shape was made with.</summary>
    internal Vector3 ShapeScale { get; set; }

    /// <summary>Where an offset shape sits in its body's frame, as last set.</summary>
    internal Vector3 LocalOffset { get; set; }

    internal Quaternion LocalTurn { get; set; } = Quaternion.Identity;

    /// <summary>Body position at the end of the last contact pass: where the next sweep starts.</summary>
    internal JVector SweepFrom { get; set; }

    internal bool HasSweepFrom { get; set; }

    /// <summary>The static body and shape a static collider left the simulation with, kept (the shape off the
    /// body) so that coming back, after a deactivation or out of a copy pool, makes nothing new.</summary>
    internal RigidBody? ParkedBody { get; set; }

    internal RigidBodyShape? ParkedShape { get; set; }

    /// <summary>Destroyed, but held by a copy pool to be used again: its parked body stays.</summary>
    internal bool InCopyPool { get; set; }

    /// <summary>Index in the physics world's list of static colliders or in its body's list.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>Makes the Jitter2 shape for a lossy scale, centred on the origin of its own frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale, bool owned);

    /// <summary>The shape is unchanged by turning about its centre (spheres).</summary>
    internal virtual bool IsRoundShape => false;

    internal override void EngineEnable() => Runtime.Physics.Enqueue(this);

    internal override void EngineDisable()
    {
        Epoch++;
        Runtime.Physics.Enqueue(this);
    }

    // A destroyed collider may still hold a parked body: the next step lets it go.
    internal override void EngineDestroy() => Runtime.Physics.Enqueue(this);

    internal override bool EngineReusable => true;

    internal override void ResetForReuse()
    {
        HasSweepFrom = false;
        InCopyPool = false;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Collider)source;
        IsTrigger = s.IsTrigger;
        SetShapeField(ref center, s.center);
    }

    /// <summary>For the shapes' copies: a value that differs from what the shape was made with (a pooled copy
    /// whose last life changed it) makes the shape again.</summary>
    private protected void SetShapeField<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            ShapeDirty = true;
        }
    }

    /// <summary>For the shapes' own setters: the next step makes the shape again.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (IsLive)
        {
            Runtime.Physics.Enqueue(this);
        }
    }

    /// <summary>For the shapes' setters: a size must be a finite number, zero or more. A bad one is logged and
    /// the earlier value kept.</summary>
    private protected bool AcceptSize(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return true;
        }
        Runtime.Log.Engine($"{GetType().Name} on '{Name}': {what} {value} is not a usable size; kept the earlier one");
        return false;
    }

    /// <summary>Jitter2 cannot work with flat or empty shapes, so scaled-down sizes stop at a small minimum.</summary>
    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), MinExtent);
}
