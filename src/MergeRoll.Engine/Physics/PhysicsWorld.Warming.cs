using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace MergeRoll.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A body that moves meets this many surfaces at once at most in the game (floor, wall, a hazard's side,
    // the hole's rim); a static one meets the one ball.
    private const int MovingBodyContacts = 8;

    // More bodies than play removes without making new ones (merged, spent balls) or moves at once (a
    // recycled track piece's colliders).
    private const int RemovalRoom = 256;

    // Pairs per spare body when a new world grows its arbiter table: some 60 a shard on a machine of 16 cores.
    private const int ArbiterTableRoomPerBody = 4;

    // Any step length will do for a step in which nothing moves.
    private const float WarmingStepSeconds = 0.02f;

    // Far above any shape id Jitter2 hands out, so a warming pair never takes the key of a real one.
    private const ulong WarmKeyBase = ulong.MaxValue - (1UL << 20);

    private readonly List<RigidBody> unwarmed = [];
    private int warmingPairs;
    private readonly List<SavedMotion> saved = [];
    private readonly List<Arbiter> dropped = [];

    /// <summary>
    /// Jitter2 gives each body its own set of contacts and list of connections, empty until the body's first
    /// contact, and keeps its arbiters in a pool and a table that grow with the most pairs seen at once: left
    /// alone, every first touch of a fresh track piece or a spawned ball allocates inside the step. A scene load
    /// (and a step after bodies joined) pairs each new body with the world's null body for one step, as many
    /// times as it may touch things at once, so the sets, the pool and the table have grown before play.
    /// The pairs hold no contact points: the solver ignores them and no report is made for them.
    /// </summary>
    private void WarmContactStorage()
    {
        if (unwarmed.Count == 0 || world is not { } w)
        {
            return;
        }
        var key = WarmKeyBase + 2UL * (ulong)warmingPairs;
        for (var i = 0; i < unwarmed.Count; i++)
        {
            var body = unwarmed[i];
            if (!body.IsValid)
            {
                continue;
            }
            var pairs = body.MotionType == MotionType.Static ? 1 : MovingBodyContacts;
            for (var p = 0; p < pairs; p++)
            {
                w.GetOrCreateArbiter(key, key + 1, body, w.NullBody, out _);
                key += 2;
                warmingPairs++;
            }
        }
        unwarmed.Clear();
    }

    /// <summary>
    /// Jitter2 keeps what a removed body or shape leaves behind for the next one, and the places of moved
    /// shapes, in storage that grows with the most removed and not yet replaced or moved at once: in a fresh
    /// world each merge that takes a ball out of the simulation, or a ball moved along, grew it. A new world
    /// makes, moves and removes this many bodies with a shape each first, so it has grown once.
    /// </summary>
    private static void WarmBodyRemoval(World w)
    {
        var made = new RigidBody[RemovalRoom];
        var shapes = new SphereShape[RemovalRoom];
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = w.CreateRigidBody();
            made[i].MotionType = MotionType.Static;
            shapes[i] = new SphereShape(0.5f);
            made[i].AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        for (var i = 0; i < made.Length; i++)
        {
            made[i].Position = new JVector(0f, -1000f - 10f * i, 0f);
        }
        WarmArbiterTable(w, made);
        for (var i = made.Length - 1; i >= 0; i--)
        {
            made[i].RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            w.Remove(made[i]);
        }
    }

    /// <summary>
    /// Jitter2 keeps the working storage of its penetration solver per thread and makes it the first time two
    /// shapes sink into each other on that thread, deeper than its quick estimate trusts (about 35 kB: a ball
    /// pressed into a hazard's side in the first level a fresh process plays); the first contact
    /// manifold it builds in a process sets up its tables too. A load runs on the thread that steps the world,
    /// so it has the solver settle one deep overlap of two unit cubes and build their manifold: only storage
    /// that each query starts afresh is grown, nothing a step reads later, so no run plays differently.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        var cube = default(WarmingCube);
        var orientation = JQuaternion.Identity;
        var at = JVector.Zero;
        var sunk = new JVector(0.5f, 0.25f, 0.125f);
        // A threshold of zero sends every overlap on from the quick estimate to the full solver.
        NarrowPhase.MprEpa(cube, cube, orientation, orientation, at, sunk, out var pointA, out var pointB, out var normal, out _, 0f);
        var manifold = default(CollisionManifold);
        manifold.BuildManifold(cube, cube, orientation, orientation, at, sunk, pointA, pointB, normal);
    }

    /// <summary>
    /// The tree's queries walk it with a stack that Jitter2 also keeps per thread and grows to the tree's depth
    /// (1 kB the first time a fresh process's ball swept for triggers in play). A load asks once for everything
    /// in the tree, so the stack is as deep as this scene's tree; the answer grows only the trigger search's own
    /// list, which keeps that room for play.
    /// </summary>
    private void WarmTreeQuery(DynamicTree tree)
    {
        var everywhere = new JBoundingBox(new JVector(-1e6f), new JVector(1e6f));
        candidates.Clear();
        tree.Query(candidates, everywhere);
        candidates.Clear();
    }

    /// <summary>A cube of side 1 about its centre, known to Jitter2 by its support points alone.</summary>
    private readonly struct WarmingCube : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(MathF.CopySign(0.5f, direction.X), MathF.CopySign(0.5f, direction.Y), MathF.CopySign(0.5f, direction.Z));

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    /// <summary>
    /// Jitter2 files its arbiters in a table split by key into shards (more on a machine with more cores), each
    /// growing on its own: the pairs a load warms are spread over them by chance, so in a small scene a shard
    /// could stay empty until play put its first pair there. A new world files this many pairs of its spare
    /// bodies with the null body, takes them in with one step and lets them go, so every shard has room.
    /// </summary>
    private static void WarmArbiterTable(World w, RigidBody[] spare)
    {
        var key = WarmKeyBase;
        for (var i = 0; i < spare.Length; i++)
        {
            for (var p = 0; p < ArbiterTableRoomPerBody; p++, key += 2)
            {
                w.GetOrCreateArbiter(key, key + 1, spare[i], w.NullBody, out _);
            }
        }
        w.Step(WarmingStepSeconds, false);
        key = WarmKeyBase;
        for (var i = 0; i < spare.Length * ArbiterTableRoomPerBody; i++, key += 2)
        {
            if (w.GetArbiter(key, key + 1, out var arbiter))
            {
                w.Remove(arbiter);
            }
        }
    }

    /// <summary>Room for this many more colliders and bodies joining or changing at once (pooled copies taken
    /// in play while the ones they replace are still listed).</summary>
    internal void ReserveForColliders(int count)
    {
        changed.EnsureCapacity(changed.Count + count);
        staticColliders.EnsureCapacity(staticColliders.Count + count);
        bodies.EnsureCapacity(bodies.Count + count);
        reassign.EnsureCapacity(reassign.Count + count);
    }

    /// <summary>
    /// End of a load: Jitter2 takes new pairs in only inside a step, so the warming pairs of what the load
    /// built would otherwise grow the bodies' sets in the first step of play. One step taken here, undone
    /// at once: every moving body goes back to its pose and velocities, and the contacts it found are
    /// dropped unreported, so the first step of play starts from exactly what the load left.
    /// </summary>
    private void TakeWarmingStep(World w)
    {
        if (warmingPairs == 0)
        {
            return;
        }
        saved.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body!;
            saved.Add(new SavedMotion(body.Position, body.Orientation, body.Velocity, body.AngularVelocity));
        }
        w.Step(runtime.Time.FixedDeltaTime, false);
        EndWarming();
        dropped.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            foreach (var arbiter in bodies[i].Body!.Contacts)
            {
                dropped.Add(arbiter);
            }
        }
        for (var i = 0; i < dropped.Count; i++)
        {
            if (dropped[i].Handle.IsZero is false)
            {
                w.Remove(dropped[i]);
            }
        }
        dropped.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body!;
            var s = saved[i];
            body.Position = s.Position;
            body.Orientation = s.Orientation;
            if (body.MotionType != MotionType.Static)
            {
                body.Velocity = s.Velocity;
                body.AngularVelocity = s.AngularVelocity;
            }
        }
        saved.Clear();
        contacts.Clear();
    }

    private readonly record struct SavedMotion(JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity);

    /// <summary>After the step that took the warming pairs in: lets them go (their storage stays grown).</summary>
    private void EndWarming()
    {
        if (warmingPairs == 0 || world is not { } w)
        {
            return;
        }
        var key = WarmKeyBase;
        for (var i = 0; i < warmingPairs; i++, key += 2)
        {
            if (w.GetArbiter(key, key + 1, out var arbiter))
            {
                w.Remove(arbiter);
            }
        }
        warmingPairs = 0;
    }
}
