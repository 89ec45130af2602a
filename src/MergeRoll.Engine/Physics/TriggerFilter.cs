using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace MergeRoll.Engine.Physics;

/// <summary>Keeps triggers out of contact generation (they only report overlaps, found by our own sweeps)
/// and skips pairs in which nothing is dynamic, since nothing there could move.</summary>
internal sealed class TriggerFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if ((proxyA is IColliderShape a && a.Owner.IsTrigger) || (proxyB is IColliderShape b && b.Owner.IsTrigger))
        {
            return false;
        }
        return proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb ||
               sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic;
    }
}
