namespace MergeRoll.Engine.Physics;

/// <summary>A trigger and a collider found overlapping in one contact pass, with the collider epochs of
/// that moment and the bodies they belonged to.</summary>
internal readonly struct TriggerPair(Collider trigger, Collider other)
{
    public readonly Collider Trigger = trigger;
    public readonly Collider Other = other;
    public readonly Rigidbody? TriggerBody = trigger.Owner;
    public readonly Rigidbody? OtherBody = other.Owner;
    public readonly int TriggerEpoch = trigger.Epoch;
    public readonly int OtherEpoch = other.Epoch;

    public long Key => KeyOf(Trigger, Other);

    /// <summary>Both colliders are still in the simulation and have not left it since the pair was seen.</summary>
    public bool StillCurrent =>
        Trigger.InSimulation && Other.InSimulation && Trigger.Epoch == TriggerEpoch && Other.Epoch == OtherEpoch;

    public static long KeyOf(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}
