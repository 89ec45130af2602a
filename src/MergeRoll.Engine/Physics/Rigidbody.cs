using System.Numerics;
using Jitter2.Dynamics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: the colliders on the object and below it move as one
/// body. A dynamic body falls, is pushed and writes its pose back to the transform after each physics step;
/// a kinematic one follows its transform. A transform moved by code moves (teleports) the body at the
/// next step, keeping its velocity. The body joins the simulation at the first physics step after the
/// object becomes active.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass of the whole body, colliders of children included; must be above zero. The simulation
    /// takes a new value at the next physics step; impulses use it at once.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(float.IsFinite(value) && value > 0f))
            {
                Runtime.Log.Engine($"Rigidbody on '{Name}': mass {value} must be above zero; kept {mass}");
                return;
            }
            mass = value;
            MassDirty = true;
            if (IsLive)
            {
                Runtime.Physics.Enqueue(this);
            }
        }
    }

    /// <summary>Whether world gravity (9.81 down y) pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body follows its transform; forces, gravity and contacts do not move it. Switching
    /// either way leaves the body at rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            velocity = default;
            angularVelocity = default;
            if (Body is not null)
            {
                Runtime.Physics.ApplyMotionType(this);
            }
        }
    }

    /// <summary>Linear drag: each second the velocity is divided by about 1 + drag. Zero keeps it.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, like <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyDamping();
        }
    }

    /// <summary>World axes the body may not move along or turn about; setting replaces the earlier set.
    /// Code can still move a frozen body through its transform.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body is not null)
            {
                Body.AllowedMotion = ToMotionAxes(constraints);
            }
        }
    }

    /// <summary>Velocity in world units per second; always zero for a kinematic body, on which setting it has
    /// no effect.</summary>
    public Vector3 Velocity
    {
        get => Body is not null && !isKinematic ? Body.Velocity.ToNumerics() : velocity;
        set
        {
            if (isKinematic || !IsFinite(value))
            {
                return;
            }
            if (Body is not null)
            {
                Body.Velocity = value.ToJitter();
            }
            else
            {
                velocity = value;
            }
        }
    }

    /// <summary>Spin in radians per second about world axes; always zero for a kinematic body, on which
    /// setting it has no effect.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && !isKinematic ? Body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (isKinematic || !IsFinite(value))
            {
                return;
            }
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJitter();
            }
            else
            {
                angularVelocity = value;
            }
        }
    }

    /// <summary>The Jitter2 body while the rigid body is in the simulation.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>The colliders that make up the body, in the order they joined.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal bool Queued { get; set; }

    /// <summary>The transform version the body was last placed at or wrote back.</summary>
    internal int SyncedVersion { get; set; }

    internal int ListIndex { get; set; } = -1;

    /// <summary>Sum of continuous forces since the last step, applied at the next one.</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>Sum of continuous accelerations since the last step.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    /// <summary>Colliders joined or left since the mass was last spread over them.</summary>
    internal bool MassDirty { get; set; }

    /// <summary>Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over
    /// the next physics step (the current one when called from a physics-step handler);
    /// <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/> change the velocity at once.
    /// Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }
        if (!IsFinite(force))
        {
            Runtime.Log.Engine($"Rigidbody on '{Name}': ignored a force that is not a finite vector");
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                Runtime.Log.Engine($"Rigidbody on '{Name}': unknown force mode {(int)mode}; ignored");
                break;
        }
    }

    /// <summary>Wakes the body if the simulation had put it to sleep.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Called by the physics world when it makes the Jitter2 body: hands over what was set before.</summary>
    internal void ApplySettingsTo(RigidBody body)
    {
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        if (!isKinematic)
        {
            body.Velocity = velocity.ToJitter();
            body.AngularVelocity = angularVelocity.ToJitter();
        }
        ApplyDamping();
    }

    /// <summary>Called when the body leaves the simulation: keeps its motion for a later return.</summary>
    internal void KeepStateOf(RigidBody body)
    {
        if (!isKinematic)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }
    }

    internal void ApplyDamping()
    {
        if (Body is null)
        {
            return;
        }
        var dt = Runtime.Time.FixedDeltaTime;
        Body.Damping = (DampingPerStep(drag, dt), DampingPerStep(angularDrag, dt));
    }

    internal override void EngineEnable() => Runtime.Physics.Enqueue(this);

    internal override void EngineDisable() => Runtime.Physics.Enqueue(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Rigidbody)source;
        mass = s.mass;
        useGravity = s.useGravity;
        isKinematic = s.isKinematic;
        drag = s.drag;
        angularDrag = s.angularDrag;
        constraints = s.constraints;
        velocity = s.Velocity;
        angularVelocity = s.AngularVelocity;
    }

    /// <summary>Jitter2 multiplies velocity by (1 − factor) each step; v / (1 + drag × dt) is that with
    /// factor = drag × dt / (1 + drag × dt).</summary>
    private static float DampingPerStep(float dragValue, float dt)
    {
        var k = dragValue * dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
