using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Navigation;

/// <summary>
/// Walks its object straight to a destination. In its per-frame handler, while enabled and active, it moves
/// the object's transform toward <see cref="Destination"/> by <see cref="Speed"/> × the scaled frame time
/// and stops on arrival (a transform moved by code carries any rigid body along).
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float ArrivalTolerance = 1e-4f;

    private float speed = 3.5f;
    private float stoppingDistance;

    /// <summary>World units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(0f, value) : speed;
    }

    /// <summary>The agent stops this far from the destination.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = float.IsFinite(value) ? MathF.Max(0f, value) : stoppingDistance;
    }

    /// <summary>Where the agent is going (the last destination set).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True from <see cref="SetDestination"/> until <see cref="ResetPath"/>.</summary>
    public bool HasPath { get; private set; }

    /// <summary>Holds the agent where it is while set; the path is kept.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Straight-line distance left to the destination: 0 once there and without a path; an agent
    /// with a stopping distance halts with about that much left.</summary>
    public float RemainingDistance => HasPath ? Vector3.Distance(Transform.Position, Destination) : 0f;

    /// <summary>True when the agent has a path and is within the stopping distance of its end.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= stoppingDistance + ArrivalTolerance;

    /// <summary>World units per second the agent moved in its last step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Sets where to go; the agent sets off in its next per-frame step. Also accepted while the agent
    /// is disabled, which then goes once it is enabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Runtime.Log.Engine($"NavMeshAgent on '{Name}': destination {target} is not a point; ignored");
            return false;
        }
        Destination = target;
        HasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent stays where it is.</summary>
    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        Velocity = Vector3.Zero;
        var dt = Time.DeltaTime;
        if (!HasPath || IsStopped || dt <= 0f)
        {
            return;
        }
        var position = Transform.Position;
        var toTarget = Destination - position;
        var distance = toTarget.Length();
        var stopAt = stoppingDistance;
        if (distance <= stopAt + ArrivalTolerance)
        {
            return;
        }
        var step = speed * dt;
        Vector3 next;
        if (distance - step <= stopAt + ArrivalTolerance)
        {
            // The last step lands exactly, not a rounding error short of the end.
            next = stopAt <= 0f ? Destination : position + toTarget * ((distance - stopAt) / distance);
        }
        else
        {
            next = position + toTarget * (step / distance);
        }
        Transform.Position = next;
        Velocity = (next - position) / dt;
    }

    internal override void EngineDisable() => Velocity = Vector3.Zero;

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (NavMeshAgent)source;
        speed = s.speed;
        stoppingDistance = s.stoppingDistance;
        IsStopped = s.IsStopped;
    }
}
