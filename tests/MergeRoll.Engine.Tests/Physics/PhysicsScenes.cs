/*
 * Gives physics tests a host with an empty loaded scene, short builders for its objects, and a way
 * to advance it by physics steps. A test calls NewHost, places colliders with Ball or Box, chains
 * WithBody, Listen or MoveEachStep onto them, and then calls RunSteps. A collider stays without a
 * body until WithBody is called on its object.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Physics;

/// <summary>Small physics scenes built in code.</summary>
internal static class PhysicsScenes
{
    /// <summary>
    /// Seconds in one physics step; tests divide units per step by it to get a velocity, so 2 units
    /// per step is 100 units per second.
    /// </summary>
    public const float Step = 0.02f;

    public static HeadlessHost NewHost(bool rethrow = true)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { RethrowExceptions = rethrow });
        host.RegisterScene(0, "physics", _ => { });
        host.LoadScene(0);
        return host;
    }

    /// <summary>Runs whole frames until the given number of physics steps has passed.</summary>
    public static void RunSteps(this HeadlessHost host, int steps)
    {
        var time = host.Runtime.Time;
        // The target lies a microsecond early, so that rounding in the summed time can't cost an
        // extra step. Five steps aim at 0.1 s less that margin, with 12 passed as the limit.
        var target = time.FixedTimeExact + steps * (double)Step - 1e-6;
        host.RunUntil(() => time.FixedTimeExact >= target, steps * 2 + 2, $"{steps} physics steps ran");
    }

    public static GameObject Ball(this Runtime runtime, string name, Vector3 position, float radius = 0.5f,
        bool trigger = false)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return o;
    }

    public static GameObject Box(this Runtime runtime, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static Rigidbody WithBody(this GameObject o, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    public static ContactLog Listen(this GameObject o, ContactJournal journal, string? label = null)
    {
        var log = o.AddComponent<ContactLog>();
        log.Journal = journal;
        log.Label = label ?? o.Name;
        return log;
    }

    public static StepMover MoveEachStep(this GameObject o, Vector3 delta)
    {
        var m = o.AddComponent<StepMover>();
        m.Delta = delta;
        return m;
    }
}
