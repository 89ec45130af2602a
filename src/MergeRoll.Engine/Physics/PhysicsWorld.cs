using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

/// <summary>
/// The physics of one runtime, over a Jitter2 world made on first use. Each rigid body is one Jitter2 body
/// carrying the shapes of its colliders; each static collider sits on a static body of its own. Colliders
/// and bodies join, leave or change shape only at the start of a physics step, so whatever contact
/// handlers do, a step always works on one consistent set.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Runtime runtime;
    private readonly Action<Arbiter> onBeginCollide;
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        onBeginCollide = OnBeginCollide;
    }

    // Jitter2 keeps its bodies and contacts in unmanaged memory that only Dispose frees, and a runtime has no
    // end of its own; tests make many runtimes, so a forgotten world must not stay behind.
    ~PhysicsWorld() => world?.Dispose();

    /// <summary>World gravity in units per second squared; 9.81 down y unless changed.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null)
            {
                world.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>Bytes that Jitter2 itself allocated inside its steps so far (it makes some objects for new
    /// contacts): the benches and the allocation tests tell the game's own bytes from the library's by it.</summary>
    public long SimulationAllocatedBytes { get; private set; }

    /// <summary>Rigid bodies in the simulation as of the last physics step.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the simulation as of the last physics step, static ones and those of bodies.</summary>
    public int ColliderCount
    {
        get
        {
            var n = staticColliders.Count;
            for (var i = 0; i < bodies.Count; i++)
            {
                n += bodies[i].Colliders.Count;
            }
            return n;
        }
    }

    /// <summary>
    /// One fixed step, run by the frame after the physics-step handlers: bring in what changed since the last
    /// step, move bodies whose transforms code moved, simulate, write dynamic poses back, then report trigger
    /// exits and enters and, after them, collision enters.
    /// </summary>
    internal void Step(float dt)
    {
        ApplyChanges();
        WarmContactStorage();
        if (world is null)
        {
            return;
        }
        PlaceMovedObjects();
        ApplyForces(dt);
        contacts.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, false);
        SimulationAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        EndWarming();
        WriteBackPoses();
        FindTriggerPairs(world.DynamicTree);
        Report();
    }

    private World EnsureWorld()
    {
        if (world is null)
        {
            world = new World
            {
                // Overlaps come from our own sweeps, but a sleeping body would also stop making contact reports.
                AllowDeactivation = false,
                BroadPhaseFilter = new TriggerFilter(),
                Gravity = gravity.ToJitter(),
            };
            WarmBodyRemoval(world);
        }
        return world;
    }

    private static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    private static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    private static bool IsIdentity(Quaternion q) => NearlyEqual(q, Quaternion.Identity);

    private static JBoundingBox Merge(in JBoundingBox a, in JBoundingBox b) =>
        new(JVector.Min(a.Min, b.Min), JVector.Max(a.Max, b.Max));
}
