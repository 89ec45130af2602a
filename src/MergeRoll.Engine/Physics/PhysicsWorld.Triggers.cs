using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MergeRoll.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A collider that moved further than this in one step was put there (a respawn), not swept there:
    /// sweeping the whole way would report every trigger between the two places.</summary>
    private const float MaxSweepDistance = 10f;

    // Room from the start for more pairs than a step of the game meets (a ball inside a zone, a finish line
    // and a few numbered balls), so the first overlaps of a fresh runtime grow nothing in play.
    private const int PairRoom = 64;

    private readonly List<IDynamicTreeProxy> candidates = new(PairRoom);
    private readonly HashSet<long> seenKeys = new(PairRoom);
    private readonly HashSet<long> currentKeys = new(PairRoom);
    private readonly Dictionary<long, int> previousIndex = new(PairRoom);
    private List<TriggerPair> previousPairs = new(PairRoom);
    private List<TriggerPair> currentPairs = new(PairRoom);
    private readonly List<TriggerPair> enters = new(PairRoom);
    private readonly List<TriggerPair> exits = new(PairRoom);
    private readonly List<TriggerPair> passedThrough = new(PairRoom);

    /// <summary>
    /// After simulating: a pair of a trigger and a collider is inside when they overlap where the step left
    /// them; comparing with the last step gives enters and exits. Every collider of a body is also swept from
    /// where its body ended the last step to where it is now, teleports included: a pair met only on the way
    /// was passed through, an enter and an exit in this one step, so a fast mover cannot cross a thin trigger
    /// unseen. Static colliders never look for each other.
    /// </summary>
    private void FindTriggerPairs(DynamicTree tree)
    {
        enters.Clear();
        exits.Clear();
        passedThrough.Clear();
        seenKeys.Clear();
        currentKeys.Clear();
        currentPairs.Clear();

        // Bring the tree up to date with the poses just simulated, so bodies find each other where they are.
        for (var i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].Colliders;
            for (var k = 0; k < list.Count; k++)
            {
                tree.Update(list[k].Shape!);
            }
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var end = body.Position;
            var orientation = body.Orientation;
            var list = rb.Colliders;
            for (var k = 0; k < list.Count; k++)
            {
                var c = list[k];
                var start = c.HasSweepFrom ? c.SweepFrom : end;
                if ((end - start).LengthSquared() > MaxSweepDistance * MaxSweepDistance)
                {
                    start = end;
                }
                Sweep(tree, c, rb, start, end, orientation);
                c.SweepFrom = end;
                c.HasSweepFrom = true;
            }
        }

        for (var i = 0; i < previousPairs.Count; i++)
        {
            var p = previousPairs[i];
            // A collider that was disabled, deactivated or destroyed inside a trigger leaves without an exit.
            if (!currentKeys.Contains(p.Key) && p.StillCurrent)
            {
                exits.Add(p);
            }
        }

        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        previousIndex.Clear();
        for (var i = 0; i < previousPairs.Count; i++)
        {
            previousIndex[previousPairs[i].Key] = i;
        }
    }

    private void Sweep(DynamicTree tree, Collider c, Rigidbody rb, in JVector start, in JVector end, in JQuaternion orientation)
    {
        var shape = c.Shape!;
        shape.CalculateBoundingBox(orientation, start, out var from);
        shape.CalculateBoundingBox(orientation, end, out var to);
        var swept = Merge(from, to);
        var motion = end - start;
        var moved = motion.LengthSquared() > 1e-12f;

        candidates.Clear();
        tree.Query(candidates, swept);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Owner: var other } || candidates[i] is not RigidBodyShape otherShape)
            {
                continue;
            }
            if (other.Owner == rb || !(c.IsTrigger || other.IsTrigger))
            {
                continue;
            }
            var key = TriggerPair.KeyOf(c, other);
            // Two bodies can meet from either side; the first that finds the pair reports it.
            if (seenKeys.Contains(key))
            {
                continue;
            }
            var otherBody = otherShape.RigidBody;
            var inside = NarrowPhase.Overlap(shape, otherShape, orientation, otherBody.Orientation, end, otherBody.Position);
            if (!inside)
            {
                if (!moved || !NarrowPhase.Sweep(shape, otherShape, orientation, otherBody.Orientation, start,
                        otherBody.Position, motion, JVector.Zero, out _, out _, out _, out var lambda) || lambda > 1f)
                {
                    continue;
                }
            }
            seenKeys.Add(key);
            var pair = c.IsTrigger ? new TriggerPair(c, other) : new TriggerPair(other, c);
            var wasInside = previousIndex.TryGetValue(key, out var index) && previousPairs[index].StillCurrent;
            if (inside)
            {
                currentKeys.Add(key);
                currentPairs.Add(pair);
                if (!wasInside)
                {
                    enters.Add(pair);
                }
            }
            else if (!wasInside)
            {
                enters.Add(pair);
                passedThrough.Add(pair);
            }
        }
    }
}
