/*
 * Checks which enter and exit reports triggers give, how often, in what order and to whom. Each
 * test lays out colliders in a fresh scene, attaches ContactLog listeners that write into one
 * ContactJournal, and moves things by a body's velocity, by a StepMover or by setting a transform.
 * After the steps have run, it compares the journal's lines, usually for one receiver through Of.
 * Whole lists are compared, so a missing, repeated or misplaced report fails the test. Listeners
 * must be attached before the steps whose reports they are to record.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Ways the ball can cross the gate. Velocity and TriggerOnBody drive it by its body's
    /// velocity, Transform and Kinematic by a StepMover on a dynamic and a kinematic body.
    /// TriggerOnBody also swaps the roles: the ball is the trigger and the gate is solid.
    /// </summary>
    public enum MoverKind
    {
        Velocity,
        Transform,
        Kinematic,
        TriggerOnBody,
    }

    /// <summary>
    /// With its radius of 0.25 the ball touches the gate while its centre is between z 9.6 and
    /// 10.4. From 1 at 2 per step it stops at 9 and 11, and from 0.5 at 1 per step at 9.5 and 10.5,
    /// so both miss that span; at 0.05 per step many steps end inside it, which must still give one
    /// enter.
    /// </summary>
    public static TheoryData<MoverKind, float, float> Crossings => new()
    {
        // kind, units per step, start z. Starting at z = 1 with 2 units per step, no step ends inside the
        // 0.3-thick gate at z = 10: only the sweep can see the crossing.
        { MoverKind.Velocity, 0.05f, 8f },
        { MoverKind.Velocity, 1f, 0.5f },
        { MoverKind.Velocity, 2f, 1f },
        { MoverKind.Transform, 0.05f, 8f },
        { MoverKind.Transform, 2f, 1f },
        { MoverKind.Kinematic, 2f, 1f },
        { MoverKind.Kinematic, 0.5f, 0f },
        { MoverKind.TriggerOnBody, 2f, 1f },
        // 4 units per step is 200 u/s, about the speed an hour of Endless reaches.
        { MoverKind.Velocity, 4f, 1f },
        { MoverKind.Transform, 4f, 1f },
        { MoverKind.Kinematic, 4f, 1f },
        { MoverKind.TriggerOnBody, 4f, 1f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void AMoverCrossingAGateEntersOnceAndExitsOnceOnBothSides(MoverKind kind, float unitsPerStep, float startZ)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        // Exactly one of the two colliders is a trigger in each case, so the ball passes through
        // and isn't stopped.
        var gate = rt.Box("gate", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.3f), trigger: kind != MoverKind.TriggerOnBody);
        gate.Listen(journal);
        var ball = rt.Ball("ball", new Vector3(0f, 0f, startZ), radius: 0.25f, trigger: kind == MoverKind.TriggerOnBody);
        var rb = ball.WithBody(gravity: false, kinematic: kind == MoverKind.Kinematic);
        ball.Listen(journal);
        var delta = new Vector3(0f, 0f, unitsPerStep);
        if (kind is MoverKind.Velocity or MoverKind.TriggerOnBody)
        {
            rb.Velocity = delta / PhysicsScenes.Step;
        }
        else
        {
            ball.MoveEachStep(delta);
        }

        // Rounded up so that the ball gets to about z 20 whatever its stride: from 1 at 2 per
        // step, 19 / 2 gives 10 steps and an end at 21. The check against 19 leaves room for
        // rounding and proves that the gate lies behind it.
        var steps = (int)MathF.Ceiling((20f - startZ) / unitsPerStep);
        host.RunSteps(steps);

        Assert.True(ball.Transform.Position.Z > 19f, $"the ball reached z = {ball.Transform.Position.Z}");
        Assert.Equal(["enter ball", "exit ball"], journal.Of("gate"));
        Assert.Equal(["enter gate", "exit gate"], journal.Of("ball"));
    }

    [Fact]
    public void MovingFromOneZoneIntoTheNextInOneStepReportsTheExitFirst()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        rt.Box("first", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        // The zones span z -1 to 1 and 1.5 to 3.5. The gap between them is wider than the ball, so
        // no resting place touches both, and the jump from 0 to 3 makes the exit and the enter
        // fall in the same step.
        rt.Box("second", new Vector3(0f, 0f, 2.5f), new Vector3(2f, 2f, 2f), trigger: true);
        var ball = rt.Ball("ball", Vector3.Zero, radius: 0.1f);
        ball.WithBody(gravity: false);
        ball.Listen(journal);
        host.RunSteps(2);

        ball.Transform.Position = new Vector3(0f, 0f, 3f);
        host.RunSteps(2);

        Assert.Equal(["enter first", "exit first", "enter second"], journal.Of("ball"));
    }

    [Fact]
    public void AColliderOnAChildReportsToItsObjectTheBodysObjectAndTheTriggerEvenToDisabledBehaviours()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var zone = rt.Box("zone", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), trigger: true);
        zone.Listen(journal);
        // A second listener on the same object, switched off but with its own label, so that its
        // lines can be told from those of the enabled one.
        zone.Listen(journal, "zone-off").Enabled = false;
        var ball = rt.CreateObject("ball");
        var rb = ball.WithBody(gravity: false);
        ball.Listen(journal);
        var shell = rt.CreateObject("shell", ball.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var collider = shell.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        shell.Listen(journal);
        rb.Velocity = new Vector3(0f, 0f, 5f);

        // 75 steps are 1.5 seconds, which at 5 units per second takes the shell to z 7.5, well
        // past the zone that ends at 3.5.
        host.RunSteps(75);

        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.Equal(new Vector3(0f, 0.5f, 7.5f), shell.Transform.Position, new ToleranceComparer(1e-3f));
        // The zone hears the name of the child that holds the collider, not that of the body's
        // object, and hears it once although two objects on the other side are told.
        Assert.Equal(["enter shell", "exit shell"], journal.Of("zone"));
        Assert.Equal(["enter shell", "exit shell"], journal.Of("zone-off"));
        Assert.Equal(["enter zone", "exit zone"], journal.Of("shell"));
        Assert.Equal(["enter zone", "exit zone"], journal.Of("ball"));
    }

    /// <summary>
    /// The balls close in at twice the stride and touch below a distance of 0.6. At 0.8 the
    /// distance shrinks by 1.6 a step, from 2.0 to 0.4 and then to 1.2 on the far side, so a single
    /// step ends in contact; at 0.05 many do.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.8f)]
    public void TwoBodiesMeetingHearOfEachOtherOnceEach(float unitsPerStep)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var left = rt.Ball("left", new Vector3(-5f, 0f, 0f), radius: 0.3f, trigger: true);
        left.WithBody(gravity: false).Velocity = new Vector3(unitsPerStep / PhysicsScenes.Step, 0f, 0f);
        left.Listen(journal);
        var right = rt.Ball("right", new Vector3(5f, 0f, 0f), radius: 0.3f);
        right.WithBody(gravity: false).Velocity = new Vector3(-unitsPerStep / PhysicsScenes.Step, 0f, 0f);
        right.Listen(journal);

        // Each ball travels about 10 units, enough to swap places. At 0.8 the cast cuts 12.5 down
        // to 12 steps, or 9.6 units, which still leaves them far apart.
        host.RunSteps((int)(10f / unitsPerStep));

        Assert.Equal(["enter right", "exit right"], journal.Of("left"));
        Assert.Equal(["enter left", "exit left"], journal.Of("right"));
    }

    /// <summary>
    /// The two angles add up to 30 degrees in each case, so the wall ends up in the same place
    /// whether the body, the child or both are turned.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(10f, 20f)]
    public void ATurnedColliderOnABodyCoversWhereItsTransformPutsIt(float bodyYaw, float childYaw)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var ball = rt.CreateObject("ball");
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, bodyYaw * MathF.PI / 180f);
        ball.WithBody(gravity: false);
        var wall = rt.CreateObject("wall", ball.Transform);
        wall.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        wall.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, childYaw * MathF.PI / 180f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 0.2f);
        // A wall 4 long on local x, turned 30 degrees in all: its far end sits where x's axis points.
        var end = Vector3.Transform(new Vector3(1.9f, 0f, 0f), wall.Transform.Rotation) + new Vector3(0f, 1f, 0f);
        // The far end is near (1.65, 1, -0.95) and its mirror image has z at 0.95, far outside a
        // wall 0.2 thick. A collider turned the wrong way round would touch this ball and not the
        // other.
        var mirrored = new Vector3(end.X, end.Y, -end.Z);
        rt.Ball("hit", end, radius: 0.05f, trigger: true).Listen(journal);
        rt.Ball("miss", mirrored, radius: 0.05f, trigger: true).Listen(journal);

        host.RunSteps(2);

        Assert.Equal(["enter wall"], journal.Of("hit"));
        Assert.Empty(journal.Of("miss"));
    }

    [Fact]
    public void CollidersWithoutABodyNeverReportToEachOther()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        rt.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).Listen(journal);
        // The crate goes from z -3 to 3 in 60 steps of 0.1 while the wisp comes the other way, so
        // both cross the zone and each other.
        rt.Box("crate", new Vector3(0f, 0f, -3f), Vector3.One).MoveEachStep(new Vector3(0f, 0f, 0.1f)).GameObject.Listen(journal);
        rt.Ball("wisp", new Vector3(0f, 0f, 3f), trigger: true).MoveEachStep(new Vector3(0f, 0f, -0.1f)).GameObject.Listen(journal);

        host.RunSteps(60);

        // Proves that the crate really made the crossing; without it an empty journal could just
        // mean that nothing moved.
        Assert.Equal(3f, rt.Find("crate")!.Transform.Position.Z, 2);
        Assert.Empty(journal);
    }

    [Fact]
    public void AStaticTriggerMovedOntoABodyAtRestEntersAndMovedAwayExits()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        rt.Ball("ball", Vector3.Zero).WithBody(gravity: false);
        var zone = rt.Box("zone", new Vector3(0f, 0f, 50f), new Vector3(2f, 2f, 2f), trigger: true);
        zone.Listen(journal);
        host.RunSteps(5);
        Assert.Empty(journal);

        // The ball never moves in this test, so the enter and the exit must come from the move of
        // a trigger that has no body of its own.
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.RunSteps(3);
        Assert.Equal(["enter ball"], journal.Of("zone"));

        zone.Transform.Position = new Vector3(0f, 0f, 60f);
        host.RunSteps(3);
        Assert.Equal(["enter ball", "exit ball"], journal.Of("zone"));
    }

    /// <summary>
    /// The ways one side of an overlap can vanish without moving apart. A value added here also
    /// needs an InlineData row and an arm in the switch of the test below, whose default arm
    /// destroys the ball.
    /// </summary>
    public enum Removal
    {
        DeactivateBall,
        DisableBallCollider,
        DeactivateZone,
        DisableZoneCollider,
        DestroyBall,
    }

    [Theory]
    [InlineData(Removal.DeactivateBall)]
    [InlineData(Removal.DisableBallCollider)]
    [InlineData(Removal.DeactivateZone)]
    [InlineData(Removal.DisableZoneCollider)]
    [InlineData(Removal.DestroyBall)]
    public void LeavingBySwitchingOffSendsNoExitAndComingBackInsideIsANewEnter(Removal removal)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var zone = rt.Box("zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        zone.Listen(journal);
        var ball = rt.Ball("ball", Vector3.Zero);
        ball.WithBody(gravity: false);
        ball.Listen(journal);
        host.RunSteps(3);
        Assert.Equal(["enter ball"], journal.Of("zone"));

        // Toggle switches the thing off at once, while the switch is evaluated, and hands back
        // only the way to undo it. The ten steps that follow therefore run with the ball or the
        // zone already gone.
        Action comeBack = removal switch
        {
            Removal.DeactivateBall => Toggle(() => ball.SetActive(false), () => ball.SetActive(true)),
            Removal.DisableBallCollider => Toggle(() => ball.GetComponent<Collider>()!.Enabled = false,
                () => ball.GetComponent<Collider>()!.Enabled = true),
            Removal.DeactivateZone => Toggle(() => zone.SetActive(false), () => zone.SetActive(true)),
            Removal.DisableZoneCollider => Toggle(() => zone.GetComponent<Collider>()!.Enabled = false,
                () => zone.GetComponent<Collider>()!.Enabled = true),
            _ => Toggle(() => rt.Destroy(ball), () => { }),
        };
        host.RunSteps(10);

        Assert.Equal(["enter ball"], journal.Of("zone"));
        Assert.Equal(["enter zone"], journal.Of("ball"));

        comeBack();
        host.RunSteps(3);

        // A destroyed ball can't come back, so its zone keeps the single enter; in the other cases
        // the return adds a second one with no exit between them.
        var back = removal == Removal.DestroyBall ? new List<string> { "enter ball" } : ["enter ball", "enter ball"];
        Assert.Equal(back, journal.Of("zone"));
        Assert.DoesNotContain(journal, l => l.Contains("exit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the first action immediately and returns the second unrun, for the caller to invoke
    /// later.
    /// </summary>
    private static Action Toggle(Action off, Action on)
    {
        off();
        return on;
    }

    [Fact]
    public void SwitchingAColliderOffAndOnBetweenTwoStepsInsideATriggerIsANewEnter()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        rt.Box("zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true).Listen(journal);
        var ball = rt.Ball("ball", Vector3.Zero);
        ball.WithBody(gravity: false);
        host.RunSteps(2);

        var collider = ball.GetComponent<Collider>()!;
        collider.Enabled = false;
        // No step runs between the two assignments, so the world is never stepped with the
        // collider off. The second enter shows that the switch itself ends the old contact.
        collider.Enabled = true;
        host.RunSteps(2);

        Assert.Equal(["enter ball", "enter ball"], journal.Of("zone"));
    }

    [Fact]
    public void HandlersMayCreateDestroyAndAddCollidersWhileReportsAreDelivered()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var zone = rt.Box("zone", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.5f), trigger: true);
        var ball = rt.Ball("ball", Vector3.Zero, radius: 0.25f);
        ball.WithBody(gravity: false).Velocity = new Vector3(0f, 0f, 10f);
        ball.Listen(journal);
        var zoneLog = zone.Listen(journal);
        var second = zone.Listen(journal, "zone-second");
        // Runs inside the delivery of the ball's enter, after this log has written its own line.
        // What it changes must not disturb the reports still due to the ball and to the second log
        // on the zone.
        zoneLog.OnEnter = (log, other) =>
        {
            // A new trigger right where the ball will be, a collider added to an object that had none, and the
            // zone itself going away at the end of the frame.
            var spawned = log.Runtime.Box("spawned", new Vector3(0f, 0f, 4f), new Vector3(3f, 3f, 3f), trigger: true);
            spawned.Listen(journal);
            var late = log.Runtime.CreateObject("late");
            late.Transform.Position = new Vector3(0f, 0f, 8f);
            late.AddComponent<SphereCollider>().IsTrigger = true;
            late.Listen(journal);
            log.Runtime.Destroy(log.GameObject);
        };

        // At 10 units per second the ball covers 12 units, through the zone at 2, the spawned box
        // from 2.5 to 5.5 and the late sphere at 8.
        host.RunSteps(60);

        Assert.Equal(["enter ball"], journal.Of("zone-second"));
        Assert.False(zone.IsAlive());
        Assert.Equal(["enter ball", "exit ball"], journal.Of("spawned"));
        Assert.Equal(["enter ball", "exit ball"], journal.Of("late"));
        // There is no "exit zone", because the zone was destroyed while the ball was in it, and
        // that sends no exit.
        Assert.Equal(["enter zone", "enter spawned", "exit spawned", "enter late", "exit late"], journal.Of("ball"));
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherReceiversStillHearOfTheContact()
    {
        // Rethrowing is turned off so that the exception ends up in the host's log and doesn't
        // fail the test from within RunSteps.
        using var host = PhysicsScenes.NewHost(rethrow: false);
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var zone = rt.Box("zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
        zone.Listen(journal).OnEnter = (_, _) => throw new InvalidOperationException("boom");
        var ball = rt.Ball("ball", Vector3.Zero);
        ball.WithBody(gravity: false);
        ball.Listen(journal);

        host.RunSteps(2);

        Assert.Equal(["enter zone"], journal.Of("ball"));
        // The log line must name the type and the callback as well as the message, so renaming
        // ContactLog means changing this text too.
        Assert.Contains(host.LogLines, l => l.Contains("ContactLog.OnTriggerEnter", StringComparison.Ordinal) &&
                                             l.Contains("boom", StringComparison.Ordinal));
    }
}
