using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace MergeRoll.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Before simulating: a body whose transform code moved since the last step is teleported there (velocity
    /// kept); kinematic bodies follow this way too. A collider on a child that moved within its body gets its
    /// new place in the body; a static collider whose transform moved takes its body along. A moved collider
    /// that now sits under another body (it was re-parented) changes body before the step.
    /// </summary>
    private void PlaceMovedObjects()
    {
        var regrouped = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var body = rb.Body!;
                body.Position = t.Position.ToJitter();
                body.Orientation = t.Rotation.ToJitter();
                rb.SyncedVersion = t.Version;
            }
            var list = rb.Colliders;
            for (var k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.Transform.Version != c.SyncedVersion)
                {
                    regrouped |= OwnerFor(c) != rb;
                    UpdateInBody(c, rb);
                }
            }
        }
        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.Transform.Version != c.SyncedVersion)
            {
                regrouped |= OwnerFor(c) is not null;
                MoveStatic(c);
            }
        }
        if (regrouped)
        {
            ReassignColliders();
        }
    }

    /// <summary>Continuous forces and accelerations gathered since the last step act over this one.</summary>
    private void ApplyForces(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.PendingForce == Vector3.Zero && rb.PendingAcceleration == Vector3.Zero)
            {
                continue;
            }
            var body = rb.Body!;
            if (body.MotionType == MotionType.Dynamic)
            {
                var change = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
                body.Velocity = (body.Velocity.ToNumerics() + change).ToJitter();
            }
            rb.PendingForce = default;
            rb.PendingAcceleration = default;
        }
    }

    /// <summary>After simulating, dynamic bodies move their transforms. These writes are the simulation's own
    /// and do not count as code moves at the next step.</summary>
    private void WriteBackPoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            var t = rb.Transform;
            var position = body.Position.ToNumerics();
            var rotation = body.Orientation.ToNumerics();
            if (t.Position != position)
            {
                t.Position = position;
            }
            if (t.Rotation != rotation)
            {
                t.Rotation = rotation;
            }
            rb.SyncedVersion = t.Version;
            // No game code ran since the colliders were placed, so only this write moved them.
            var list = rb.Colliders;
            for (var k = 0; k < list.Count; k++)
            {
                list[k].SyncedVersion = list[k].Transform.Version;
            }
        }
    }

    private void UpdateInBody(Collider c, Rigidbody rb)
    {
        c.SyncedVersion = c.Transform.Version;
        var scale = c.Transform.LossyScale;
        if (!NearlyEqual(scale, c.ShapeScale))
        {
            RebuildShape(c, scale);
            return;
        }
        OffsetInBody(c, rb, out var offset, out var turn);
        var turned = !c.IsRoundShape && !NearlyEqual(turn, c.LocalTurn);
        if (NearlyEqual(offset, c.LocalOffset) && !turned)
        {
            return;
        }
        if (c.Shape is ColliderOffsetShape shape)
        {
            shape.Translation = offset.ToJitter();
            if (turned)
            {
                shape.Transformation = RotationMatrix(turn);
            }
            c.LocalOffset = offset;
            c.LocalTurn = turn;
        }
        else
        {
            RebuildShape(c, scale);
        }
    }

    private void MoveStatic(Collider c)
    {
        c.SyncedVersion = c.Transform.Version;
        var scale = c.Transform.LossyScale;
        if (!NearlyEqual(scale, c.ShapeScale))
        {
            RebuildShape(c, scale);
            return;
        }
        var body = c.StaticBody!;
        body.Position = c.Transform.TransformPoint(c.Center).ToJitter();
        body.Orientation = c.Transform.Rotation.ToJitter();
    }

    /// <summary>A new shape for a collider whose scale changed, in the same place of its list.</summary>
    private void RebuildShape(Collider c, Vector3 scale)
    {
        var old = c.Shape!;
        var target = c.Owner?.Body ?? c.StaticBody!;
        RigidBodyShape shape;
        try
        {
            shape = c.Owner is { } rb ? CreateBodyShape(c, rb, scale) : c.CreateShape(scale, owned: true);
            target.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            if (c.Owner is null)
            {
                target.Position = c.Transform.TransformPoint(c.Center).ToJitter();
                target.Orientation = c.Transform.Rotation.ToJitter();
            }
            target.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            runtime.Log.Engine($"{c.GetType().Name} on '{c.Name}' kept its old shape: {e.Message}");
            if (old.RigidBody is null)
            {
                target.AddShape(old, MassInertiaUpdateMode.Preserve);
            }
            return;
        }
        if (c.Owner is { } owner)
        {
            SetMass(owner);
        }
        c.Shape = shape;
        c.ShapeScale = scale;
    }
}
