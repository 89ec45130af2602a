using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Component> changed = [];
    private readonly List<Collider> reassign = [];
    private bool ownershipChanged;

    /// <summary>Notes a rigid body or collider whose membership or shape must be brought up to date at the
    /// start of the next step. Enable, disable, destruction and shape changes all come through here.</summary>
    internal void Enqueue(Component c)
    {
        switch (c)
        {
            case Rigidbody rb when !rb.Queued:
                rb.Queued = true;
                changed.Add(rb);
                break;
            case Collider col when !col.Queued:
                col.Queued = true;
                changed.Add(col);
                break;
        }
    }

    /// <summary>Switches a body in the simulation between dynamic and kinematic.</summary>
    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.IsKinematic)
        {
            // Jitter2 keeps the velocity of a body turned kinematic and would go on moving it.
            body.MotionType = MotionType.Kinematic;
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            rb.ApplySettingsTo(body);
            SetMass(rb);
        }
        rb.PendingForce = default;
        rb.PendingAcceleration = default;
    }

    /// <summary>Brings the simulation up to date now rather than at the next step (at the end of a scene load).</summary>
    internal void ApplyPendingChanges()
    {
        ApplyChanges();
        WarmContactStorage();
        if (world is { } w)
        {
            WarmNarrowPhase();
            WarmTreeQuery(w.DynamicTree);
            TakeWarmingStep(w);
        }
    }

    /// <summary>Start of a step: bodies first, so that colliders changed with them find their body.</summary>
    private void ApplyChanges()
    {
        if (changed.Count == 0 && !ownershipChanged)
        {
            return;
        }
        for (var i = 0; i < changed.Count; i++)
        {
            if (changed[i] is Rigidbody rb)
            {
                rb.Queued = false;
                Reconcile(rb);
            }
        }
        // Removing a body queues its colliders again, so this pass reads the count afresh.
        for (var i = 0; i < changed.Count; i++)
        {
            if (changed[i] is Collider c && c.Queued)
            {
                c.Queued = false;
                Reconcile(c);
            }
        }
        changed.Clear();
        if (ownershipChanged)
        {
            ownershipChanged = false;
            ReassignColliders();
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.MassDirty)
            {
                rb.MassDirty = false;
                SetMass(rb);
            }
        }
    }

    private void Reconcile(Rigidbody rb)
    {
        var wanted = rb.IsLive && !rb.IsDestroyed;
        if (wanted && rb.Body is null)
        {
            AddBody(rb);
        }
        else if (!wanted && rb.Body is not null)
        {
            RemoveBody(rb);
        }
    }

    private void Reconcile(Collider c)
    {
        var wanted = c.IsLive && !c.IsDestroyed;
        if (c.InSimulation && (!wanted || c.ShapeDirty || OwnerFor(c) != c.Owner))
        {
            RemoveCollider(c);
        }
        if (wanted && !c.InSimulation)
        {
            AddCollider(c);
        }
        else if (c.IsDestroyed && !c.InCopyPool)
        {
            ReleaseParked(c);
        }
    }

    /// <summary>During a load: a static body and shape for a pooled copy's collider, parked as if it had been
    /// in the simulation, so the copy's first use makes none.</summary>
    internal void Prepark(Collider c, Vector3 lossyScale)
    {
        if (c.ParkedBody is not null || c.InSimulation)
        {
            return;
        }
        var w = EnsureWorld();
        try
        {
            var shape = c.CreateShape(lossyScale, owned: true);
            var body = w.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            unwarmed.Add(body);
            c.ParkedBody = body;
            c.ParkedShape = shape;
            c.ShapeScale = lossyScale;
            c.ShapeDirty = false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // The first use makes the shape and says what is wrong with it.
        }
    }

    /// <summary>Lets go of the body a static collider parked when it left the simulation.</summary>
    internal void ReleaseParked(Collider c)
    {
        if (c.ParkedBody is { } parked)
        {
            world?.Remove(parked);
        }
        c.ParkedBody = null;
        c.ParkedShape = null;
    }

    private void AddBody(Rigidbody rb)
    {
        var w = EnsureWorld();
        var body = w.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        var t = rb.Transform;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        rb.Body = body;
        unwarmed.Add(body);
        rb.ApplySettingsTo(body);
        rb.MassDirty = false;
        SetMass(rb);
        body.BeginCollide += onBeginCollide;
        rb.SyncedVersion = t.Version;
        rb.ListIndex = bodies.Count;
        bodies.Add(rb);
        // Colliders below it that were static, or belonged to a body further up, now belong to it.
        ownershipChanged = true;
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body!;
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            RemoveCollider(c);
            if (c.IsLive)
            {
                // It stays in the scene without its body: it comes back as static or joins another body.
                Enqueue(c);
            }
        }
        rb.KeepStateOf(body);
        rb.PendingForce = default;
        rb.PendingAcceleration = default;
        body.BeginCollide -= onBeginCollide;
        world!.Remove(body);
        rb.Body = null;
        SwapRemove(bodies, rb.ListIndex);
        rb.ListIndex = -1;
    }

    private void AddCollider(Collider c)
    {
        var w = EnsureWorld();
        var owner = OwnerFor(c);
        var scale = c.Transform.LossyScale;
        try
        {
            if (owner is null)
            {
                // A collider coming back with the shape it left with (a numbered ball shown again, a pooled
                // copy) takes its parked body and shape: a recycled track piece makes no new ones.
                var reuse = c.ParkedBody is not null && !c.ShapeDirty && NearlyEqual(c.ShapeScale, scale);
                if (!reuse)
                {
                    ReleaseParked(c);
                }
                var body = reuse ? c.ParkedBody! : w.CreateRigidBody();
                var shape = reuse ? c.ParkedShape! : c.CreateShape(scale, owned: true);
                c.ParkedBody = null;
                c.ParkedShape = null;
                body.Tag = c;
                body.MotionType = MotionType.Static;
                body.Position = c.Transform.TransformPoint(c.Center).ToJitter();
                body.Orientation = c.Transform.Rotation.ToJitter();
                c.StaticBody = body;
                if (!reuse)
                {
                    unwarmed.Add(body);
                }
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shape = shape;
                c.ListIndex = staticColliders.Count;
                staticColliders.Add(c);
            }
            else
            {
                ReleaseParked(c);
                var shape = CreateBodyShape(c, owner, scale);
                owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c.Shape = shape;
                c.Owner = owner;
                c.ListIndex = owner.Colliders.Count;
                owner.Colliders.Add(c);
                owner.MassDirty = true;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            runtime.Log.Engine($"{c.GetType().Name} on '{c.Name}' could not join the simulation: {e.Message}");
            if (c.StaticBody is not null)
            {
                w.Remove(c.StaticBody);
                c.StaticBody = null;
            }
            c.Shape = null;
            return;
        }
        c.ShapeScale = scale;
        c.ShapeDirty = false;
        c.SyncedVersion = c.Transform.Version;
        c.HasSweepFrom = false;
    }

    private void RemoveCollider(Collider c)
    {
        var shape = c.Shape!;
        if (c.Owner is { } owner)
        {
            owner.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            SwapRemove(owner.Colliders, c.ListIndex);
            owner.MassDirty = true;
        }
        else if (c.StaticBody is { } body)
        {
            if (c.IsDestroyed && !c.InCopyPool)
            {
                world!.Remove(body);
            }
            else
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.ParkedBody = body;
                c.ParkedShape = shape;
            }
            SwapRemove(staticColliders, c.ListIndex);
        }
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
        c.ListIndex = -1;
    }

    /// <summary>The shape of a collider on a body, in the body's frame: bare when it sits at the body's origin,
    /// wrapped with its offset otherwise.</summary>
    private static RigidBodyShape CreateBodyShape(Collider c, Rigidbody owner, Vector3 scale)
    {
        OffsetInBody(c, owner, out var offset, out var turn);
        c.LocalOffset = offset;
        c.LocalTurn = turn;
        if (offset.LengthSquared() < 1e-10f && (c.IsRoundShape || IsIdentity(turn)))
        {
            return c.CreateShape(scale, owned: true);
        }
        var inner = c.CreateShape(scale, owned: false);
        var rotation = c.IsRoundShape ? Jitter2.LinearMath.JMatrix.Identity : RotationMatrix(turn);
        return new ColliderOffsetShape(c, inner, offset.ToJitter(), rotation);
    }

    /// <summary>Where a collider's centre and axes sit in its body's (unscaled) frame.</summary>
    private static void OffsetInBody(Collider c, Rigidbody owner, out Vector3 offset, out Quaternion turn)
    {
        var bodyTransform = owner.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - bodyTransform.Position, inverse);
        turn = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    /// <summary>The nearest rigid body on the collider's object or above it, if it is in the simulation.</summary>
    private static Rigidbody? OwnerFor(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                return rb.Body is not null ? rb : null;
            }
        }
        return null;
    }

    /// <summary>After a body joined: every collider whose nearest body is no longer the one it sits on moves.</summary>
    private void ReassignColliders()
    {
        reassign.Clear();
        for (var i = 0; i < staticColliders.Count; i++)
        {
            if (OwnerFor(staticColliders[i]) is not null)
            {
                reassign.Add(staticColliders[i]);
            }
        }
        for (var b = 0; b < bodies.Count; b++)
        {
            var list = bodies[b].Colliders;
            for (var i = 0; i < list.Count; i++)
            {
                if (OwnerFor(list[i]) != bodies[b])
                {
                    reassign.Add(list[i]);
                }
            }
        }
        for (var i = 0; i < reassign.Count; i++)
        {
            RemoveCollider(reassign[i]);
            AddCollider(reassign[i]);
        }
        reassign.Clear();
    }

    private void SetMass(Rigidbody rb)
    {
        try
        {
            rb.Body!.SetMassInertia(rb.Mass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            runtime.Log.Engine($"Rigidbody on '{rb.Name}': could not spread the mass over its colliders: {e.Message}");
        }
    }

    private static void SwapRemove<T>(List<T> list, int index) where T : Component
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    private static void SetIndex(Component c, int index)
    {
        switch (c)
        {
            case Rigidbody rb:
                rb.ListIndex = index;
                break;
            case Collider col:
                col.ListIndex = index;
                break;
        }
    }
}
