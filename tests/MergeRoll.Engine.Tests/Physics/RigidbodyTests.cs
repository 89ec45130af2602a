/*
 * Checks how a rigidbody's settings, its velocity and its object's transform act on each other as
 * physics steps pass. Each test builds its own host through PhysicsScenes, changes something by
 * code, advances the world and reads back the transform, the velocity or the physics counts. The
 * expected numbers rest on a step of 0.02 seconds, so 50 steps are one second. Nothing changeable
 * is shared between tests, only the comparer and the table of freeze cases.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static readonly ToleranceComparer Close = new(1e-4f);

    /// <summary>
    /// With mass 2 and a push of 10, Force gives 10 / 2 * 0.02 = 0.1 after a step and Acceleration,
    /// which leaves out the mass, 10 * 0.02 = 0.2. Impulse gives 10 / 2 = 5 and VelocityChange 10,
    /// both readable before any step runs.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void EachForceModeChangesTheVelocityByItsRule(ForceMode mode, float atOnce, float afterOneStep)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.Ball("ball", Vector3.Zero);
        var rb = ball.WithBody(gravity: false, mass: 2f);
        host.RunSteps(2);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(new Vector3(atOnce, 0f, 0f), rb.Velocity, Close);
        host.RunSteps(1);
        Assert.Equal(new Vector3(afterOneStep, 0f, 0f), rb.Velocity, Close);
        // Five more steps without a new call must leave the velocity alone: the force is used up
        // after one step, and nothing damps the motion.
        host.RunSteps(5);
        Assert.Equal(new Vector3(afterOneStep, 0f, 0f), rb.Velocity, Close);
    }

    [Fact]
    public void AForceAddedInAPhysicsStepActsInThatStepAndOnlyOnce()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.Ball("ball", Vector3.Zero);
        var rb = ball.WithBody(gravity: false);
        var pusher = ball.AddComponent<Pusher>();
        pusher.Force = new Vector3(0f, 50f, 0f);
        pusher.Times = 3;

        host.RunSteps(3);
        // Each push adds 50 * 0.02 / 1 = 1 to the velocity. Reaching 3 after exactly three steps
        // shows that a force added in FixedUpdate counts in the same step; if it acted one step
        // late, only 2 would show here.
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.Velocity, Close);
        host.RunSteps(3);
        Assert.Equal(new Vector3(0f, 3f, 0f), rb.Velocity, Close);
    }

    [Fact]
    public void AKinematicBodyFollowsItsTransformAndIgnoresGravityForcesAndVelocity()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var platform = rt.Box("platform", new Vector3(0f, 1f, 0f), Vector3.One);
        var rb = platform.WithBody(kinematic: true);
        host.RunSteps(10);
        // Both calls would set a dynamic body moving, and over the next ten steps it would leave
        // the position given below; a kinematic one must end exactly where its transform was put.
        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        platform.Transform.Position = new Vector3(2f, 3f, 4f);
        host.RunSteps(10);

        Assert.Equal(new Vector3(2f, 3f, 4f), platform.Transform.Position, Close);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>
    /// The flag says whether the ball may fall. The last two rows hold the same two settings in
    /// opposite order: an assignment replaces the earlier one instead of adding to it, so a
    /// position freeze followed by a rotation freeze lets the ball fall again.
    /// </summary>
    public static TheoryData<RigidbodyConstraints[], bool> Freezes => new()
    {
        { [RigidbodyConstraints.None], true },
        { [RigidbodyConstraints.FreezePositionY], false },
        { [RigidbodyConstraints.FreezePosition], false },
        { [RigidbodyConstraints.FreezeAll], false },
        { [RigidbodyConstraints.FreezeRotation], true },
        { [RigidbodyConstraints.FreezePosition, RigidbodyConstraints.FreezeRotation], true },
        { [RigidbodyConstraints.FreezeRotation, RigidbodyConstraints.FreezePosition], false },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void FrozenPositionHoldsAgainstGravityAndForcesAndTheLastSettingWins(RigidbodyConstraints[] settings, bool moves)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.Ball("ball", new Vector3(0f, 5f, 0f));
        var rb = ball.WithBody();
        foreach (var s in settings)
        {
            rb.Constraints = s;
        }
        rb.AddForce(new Vector3(0f, -200f, 0f));
        // Half a second is ample for a free ball: the force alone gives it 200 * 0.02 = 4 units
        // per second downwards, about 2 units of travel before gravity is counted, so it passes
        // well below the limit of 4 from its start at 5.
        host.RunSteps(25);

        Assert.Equal(moves, ball.Transform.Position.Y < 4f);
    }

    [Fact]
    public void CodeStillMovesAFrozenBody()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.Ball("ball", new Vector3(0f, 5f, 0f));
        ball.WithBody().Constraints = RigidbodyConstraints.FreezePosition;
        host.RunSteps(5);

        ball.Transform.Position = new Vector3(3f, 7f, 1f);
        // Gravity is on during these steps, so the exact match below shows that the freeze now
        // holds the body at its new place and neither pulls it back nor lets it drop.
        host.RunSteps(25);

        Assert.Equal(new Vector3(3f, 7f, 1f), ball.Transform.Position, Close);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyWhichKeepsItsVelocity()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.Ball("ball", new Vector3(0f, 50f, 0f));
        var rb = ball.WithBody();
        host.RunSteps(25);
        var falling = rb.Velocity.Y;
        // Half a second of fall at about 9.81 gives roughly -4.9, which the range brackets.
        Assert.InRange(falling, -5.5f, -4.5f);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        ball.Transform.Position = new Vector3(10f, 100f, 0f);
        ball.Transform.Rotation = turned;
        host.RunSteps(1);

        var p = ball.Transform.Position;
        Assert.Equal(10f, p.X, 3);
        // One step at the kept speed moves the ball about 0.1 down, so the window of 0.01 to 0.03
        // seconds of travel accepts one step of 0.02 but neither a standstill nor two steps.
        Assert.InRange(p.Y, 100f + falling * 0.03f, 100f + falling * 0.01f);
        Assert.True(rb.Velocity.Y < falling, "the body kept falling after the teleport");
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, ball.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void AColliderAddedUnderABodyJoinsItAndABodyRemovedLeavesItsCollidersStatic()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        rt.Box("zone", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), trigger: true).Listen(journal);
        var ball = rt.CreateObject("ball");
        var rb = ball.WithBody(gravity: false);
        host.RunSteps(2);
        var shell = rt.CreateObject("shell", ball.Transform);
        shell.AddComponent<SphereCollider>().Radius = 0.25f;
        rb.Velocity = new Vector3(0f, 0f, 5f);
        // Thirty steps at 5 units per second carry the shell 3 units, to the middle of the zone,
        // so it has entered and not left when the body is removed.
        host.RunSteps(30);
        Assert.Equal(["enter shell"], journal.Of("zone"));
        Assert.Equal((1, 2), (rt.Physics.BodyCount, rt.Physics.ColliderCount));

        // Without a body the collider is static where it was left; a trigger reports nothing between
        // colliders without bodies, so to the zone it has gone.
        rt.Destroy(rb);
        // Destroying takes effect at the end of the frame, so one frame must pass before the
        // resting place is read.
        host.RunFrames(1);
        var left = shell.Transform.Position;
        host.RunSteps(30);
        Assert.Equal((0, 2), (rt.Physics.BodyCount, rt.Physics.ColliderCount));
        Assert.Equal(left, shell.Transform.Position);
        Assert.Equal(["enter shell", "exit shell"], journal.Of("zone"));
    }

    [Fact]
    public void AColliderReparentedUnderABodyMovesWithIt()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.CreateObject("ball");
        var rb = ball.WithBody(gravity: false);
        var crate = rt.Box("crate", new Vector3(0f, 2f, 0f), Vector3.One);
        host.RunSteps(2);

        crate.Transform.SetParent(ball.Transform);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.RunSteps(50);

        Assert.Same(rb, crate.GetComponent<Collider>()!.AttachedRigidbody);
        // One second at 1 unit per second moves the crate by 1 on x, while its offset of 2 above
        // the ball stays. The tolerance of 0.03 is a little more than the 0.02 covered in one
        // step.
        Assert.Equal(new Vector3(1f, 2f, 0f), crate.Transform.Position, new ToleranceComparer(0.03f));
        Assert.Same(crate.GetComponent<Collider>(), Assert.Single(rb.Colliders));
        Assert.Equal(1, rt.Physics.ColliderCount);
    }

    [Fact]
    public void BadSizesAndMassesAreLoggedAndTheEarlierValuesKept()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var ball = rt.Ball("ball", Vector3.Zero);
        var collider = ball.GetComponent<SphereCollider>()!;
        var rb = ball.WithBody();

        collider.Radius = -1f;
        rb.Mass = 0f;
        // The new box collider has no earlier size set by the test, so the value it must keep is
        // its default of one unit on each axis.
        ball.AddComponent<BoxCollider>().Size = new Vector3(1f, float.NaN, 1f);
        host.RunSteps(2);

        Assert.Equal(0.5f, collider.Radius);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(Vector3.One, ball.GetComponent<BoxCollider>()!.Size);
        // Three refused values, the radius, the mass and the size with a NaN in it, must give
        // exactly three engine lines that name the object.
        Assert.Equal(3, host.LogLines.Count(l => l.StartsWith("[engine] ", StringComparison.Ordinal) && l.Contains("ball", StringComparison.Ordinal)));
    }

    [Fact]
    public void ACopyOfATemplateKeepsItsBodyAndColliderSettings()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var template = rt.CreateTemplate("numbered");
        var c = template.AddComponent<SphereCollider>();
        c.Radius = 0.2f;
        c.IsTrigger = true;
        c.Center = new Vector3(0f, 0.1f, 0f);
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        var copy = rt.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        host.RunSteps(2);

        var cc = copy.GetComponent<SphereCollider>()!;
        var crb = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((0.2f, true, new Vector3(0f, 0.1f, 0f)), (cc.Radius, cc.IsTrigger, cc.Center));
        Assert.Equal((3f, true, RigidbodyConstraints.FreezeRotation), (crb.Mass, crb.IsKinematic, crb.Constraints));
        // The template carries a rigidbody too, yet only the copy's may count in the physics
        // world.
        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position, Close);
    }
}
