using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactReport> contacts = new(16);

    /// <summary>Jitter2 calls this inside its step when a contact pair begins, once for each body of the pair
    /// that listens; only the first call is kept. No game code runs here: the report waits for the end of
    /// the step.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        for (var i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].Key1 == key.Key1 && contacts[i].Key2 == key.Key2)
            {
                return;
            }
        }
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        if (body1.MotionType != MotionType.Dynamic && body2.MotionType != MotionType.Dynamic)
        {
            return;
        }
        if (FindShape(body1, key.Key1) is not IColliderShape first || FindShape(body2, key.Key2) is not IColliderShape second)
        {
            return;
        }
        var point = body1.Position;
        var normal = JVector.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = body1.Position + data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        contacts.Add(new ContactReport(key.Key1, key.Key2, first.Owner, second.Owner, body1.Velocity, body2.Velocity,
            point, normal));
    }

    private static RigidBodyShape? FindShape(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return shapes[i];
            }
        }
        return null;
    }

    /// <summary>End of the step: trigger exits, then trigger enters (with the exits of triggers passed through
    /// right after them), then collision enters. Exits go first so that moving from one zone into the next
    /// leaves the flags of the zone the collider is now in. Every report found in this step is delivered even
    /// if an earlier handler switched a collider off; only destroyed objects are skipped.</summary>
    private void Report()
    {
        for (var i = 0; i < exits.Count; i++)
        {
            DeliverTrigger(exits[i], enter: false);
        }
        for (var i = 0; i < enters.Count; i++)
        {
            DeliverTrigger(enters[i], enter: true);
        }
        for (var i = 0; i < passedThrough.Count; i++)
        {
            DeliverTrigger(passedThrough[i], enter: false);
        }
        for (var i = 0; i < contacts.Count; i++)
        {
            DeliverCollision(contacts[i]);
        }
    }

    /// <summary>To the trigger's object, the other collider's object, and the objects of their bodies when a
    /// collider sits on a child; each object once, each side hearing of the other side's collider.</summary>
    private void DeliverTrigger(in TriggerPair p, bool enter)
    {
        var a = p.Trigger.GameObject;
        var b = p.Other.GameObject;
        var ab = p.TriggerBody?.GameObject;
        var bb = p.OtherBody?.GameObject;
        SendTrigger(a, p.Other, enter);
        if (b != a)
        {
            SendTrigger(b, p.Trigger, enter);
        }
        if (ab is not null && ab != a && ab != b)
        {
            SendTrigger(ab, p.Other, enter);
        }
        if (bb is not null && bb != a && bb != b && bb != ab)
        {
            SendTrigger(bb, p.Trigger, enter);
        }
    }

    private void SendTrigger(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }
            var handlers = b.Handlers;
            if (enter ? !handlers.TriggerEnter : !handlers.TriggerExit)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.RaiseTriggerEnter(other);
                }
                else
                {
                    b.RaiseTriggerExit(other);
                }
            }
            catch (Exception e) when (!runtime.Options.RethrowExceptions)
            {
                runtime.ReportException(e, b, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }

    /// <summary>To the object of each side that has a rigid body: the dynamic one, and the other if it has one.</summary>
    private void DeliverCollision(in ContactReport r)
    {
        if (r.FirstBody is { } first)
        {
            SendCollision(first.GameObject, r.Second, r.SecondBody, r.Velocity2 - r.Velocity1, r.Point, -r.Normal);
        }
        if (r.SecondBody is { } second)
        {
            SendCollision(second.GameObject, r.First, r.FirstBody, r.Velocity1 - r.Velocity2, r.Point, r.Normal);
        }
    }

    private void SendCollision(GameObject target, Collider other, Rigidbody? otherBody, JVector relativeVelocity,
        JVector point, JVector normal)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        // A value: handing it to every listener of every contact allocates nothing.
        var collision = new Collision(other, otherBody, relativeVelocity.ToNumerics(), point.ToNumerics(), normal.ToNumerics());
        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Handlers.CollisionEnter)
            {
                continue;
            }
            try
            {
                b.RaiseCollisionEnter(collision);
            }
            catch (Exception e) when (!runtime.Options.RethrowExceptions)
            {
                runtime.ReportException(e, b, "OnCollisionEnter");
            }
        }
    }
}
