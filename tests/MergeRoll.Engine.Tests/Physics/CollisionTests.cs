/*
 * Checks when the physics reports a collision, to whom, and in what order with trigger reports.
 * The tests build boxes and balls through scene helpers, attach listeners that write to one shared
 * journal, run fixed steps and compare the journal's lines. Of gives the lines of one object
 * without its name, while the journal itself holds the lines of all listeners in order. An object
 * hears of a collision only if it has a body, and a pair needs at least one dynamic body to
 * collide.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void LandingIsOneCollisionEnterRollingOnIsNoneAndLandingAfterAJumpIsAnother()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var floor = rt.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 40f));
        floor.Listen(journal);
        var ball = rt.Ball("ball", new Vector3(0f, 2f, 0f));
        var rb = ball.WithBody();
        var log = ball.Listen(journal);

        host.RunSteps(60);
        Assert.Equal(["collision floor"], journal.Of("ball"));
        var landing = log.Collisions[0];
        Assert.Same(floor.GetComponent<BoxCollider>(), landing.Collider);
        Assert.Null(landing.Rigidbody);
        Assert.Same(floor, landing.GameObject);
        // The ball falls about 1.5 units, which under normal gravity gives some 5.4 units per
        // second. The value is positive although the ball moves down, because it is the floor's
        // motion as seen from the ball.
        Assert.InRange(landing.RelativeVelocity.Y, 4f, 7f);
        Assert.Equal(Vector3.UnitY, landing.Normal, new ToleranceComparer(1e-3f));
        Assert.InRange(landing.Point.Y, -0.1f, 0.1f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);

        // Moved along by code, as the game moves its ball: the contact goes on, nothing new begins.
        var mover = ball.MoveEachStep(new Vector3(0f, 0f, 0.1f));
        host.RunSteps(100);
        mover.Enabled = false;
        Assert.Equal(["collision floor"], journal.Of("ball"));

        // VelocityChange ignores mass, so the ball leaves the floor at 6 units per second. That
        // ends the contact, and coming down again is a new collision.
        rb.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        host.RunSteps(100);
        Assert.Equal(["collision floor", "collision floor"], journal.Of("ball"));
        // The floor listens too, but it has no body and so hears nothing of either landing.
        Assert.Empty(journal.Of("floor"));
    }

    public enum Other
    {
        Static,
        Kinematic,
        Dynamic,
    }

    [Theory]
    [InlineData(Other.Static, false)]
    [InlineData(Other.Kinematic, true)]
    [InlineData(Other.Dynamic, true)]
    public void TheOtherSideHearsOfTheCollisionOnlyWhenItHasABody(Other other, bool otherHears)
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        rt.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var block = rt.Box("block", new Vector3(0f, 0.5f, 0f), Vector3.One);
        // A static block is a collider with no body at all, which is why the ball's report carries
        // a null Rigidbody in that case.
        if (other != Other.Static)
        {
            block.WithBody(kinematic: other == Other.Kinematic, mass: 5f);
        }
        block.Listen(journal);
        var ball = rt.Ball("ball", new Vector3(0f, 3f, 0f), radius: 0.25f);
        var rb = ball.WithBody();
        ball.Listen(journal);

        host.RunSteps(75);

        Assert.Equal(["collision block"], journal.Of("ball"));
        // The block stands on the floor and may report that contact as well, so only lines about
        // the ball are compared.
        Assert.Equal(otherHears ? ["collision ball"] : [], journal.Of("block").Where(l => l.EndsWith("ball", StringComparison.Ordinal)));
        Assert.Equal(other == Other.Static ? null : block.GetComponent<Rigidbody>(), ((ContactLog)ball.GetComponent<ContactLog>()!).Collisions[0].Rigidbody);
        Assert.True(rb.Velocity.Length() < 1f);
    }

    [Fact]
    public void TwoBodiesWithoutADynamicOneNeverCollide()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        var slab = rt.Box("slab", Vector3.Zero, new Vector3(4f, 1f, 4f));
        slab.WithBody(kinematic: true);
        slab.Listen(journal);
        var pusher = rt.Box("pusher", new Vector3(-3f, 0f, 0f), Vector3.One);
        pusher.WithBody(kinematic: true);
        // The pusher travels 6 units in 60 steps, from x = -3 to 3. Its front reaches the slab's
        // edge at -2 after about 5 steps, so the two overlap for most of the run and the empty
        // journal means something.
        pusher.MoveEachStep(new Vector3(0.1f, 0f, 0f));
        pusher.Listen(journal);

        host.RunSteps(60);

        Assert.Empty(journal);
        Assert.Equal(0f, slab.Transform.Position.X, 4);
    }

    [Fact]
    public void TriggerReportsOfAStepComeBeforeItsCollisionReports()
    {
        using var host = PhysicsScenes.NewHost();
        var rt = host.Runtime;
        var journal = new ContactJournal();
        // The ball starts touching both, so both reports fall into the first step.
        rt.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        rt.Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var ball = rt.Ball("ball", new Vector3(0f, 0.45f, 0f));
        ball.WithBody();
        ball.Listen(journal);

        host.RunSteps(1);

        // The whole journal is compared, so this checks the order of the two reports and also that
        // the step produced no others.
        Assert.Equal(["ball enter zone", "ball collision floor"], journal);
    }
}
