namespace MergeRoll.Engine.Physics;

/// <summary>A Jitter2 shape that knows which collider it stands for, so contacts and sweeps map back
/// without a lookup table.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
