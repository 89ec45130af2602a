/*
 * Checks the components that throw a body upwards: the JumpTrigger pad, the repeating PlayerJump
 * and the one-shot jump. The pad tests use the full ball rig, place a trigger box with the Pad
 * helper and run frames until a velocity or position shows that the crossing has happened. The
 * hopper and jumper tests need no player, so they run on a bare headless host with gravity off.
 * The expected launch speeds rest on one rule: a force acting for a single physics step adds force
 * / mass * step to the velocity.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.Ball;

namespace MergeRoll.Game.Tests.Ball;

public class GameplayJumpPadTests
{
    /// <summary>
    /// Physics step in seconds; it must match the engine's fixed step, or the expected launch
    /// speeds are wrong by the same ratio.
    /// </summary>
    private const float Step = 0.02f;

    public static TheoryData<float, float, float> Speeds => new()
    {
        // the pad's custom speed, the ball's speed on arrival, its speed after the pad
        { 0f, 4f, 4f },
        { 9f, 7f, 9f },
        { 9f, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void APadLaunchesTheBallAndOnlyEverRaisesItsSpeed(float customSpeed, float speed, float expected)
    {
        using var rig = new GameplayBallRig();
        var pad = Pad(rig.Runtime, z: 1f, jumpSpeed: 300f, customSpeed);
        rig.Host.RunFrames(1);
        // Set after a first frame has run, so that nothing done in that frame can overwrite the
        // arrival speed.
        rig.Player.ForwardSpeed = speed;
        rig.Body.Mass = 2f;

        // Stops at the first frame with upward speed, before later steps can change the value that
        // is checked.
        rig.Host.RunUntil(() => rig.Body.Velocity.Y > 0f, 60, "the ball being launched");

        // 300 / 2 * 0.02 = 3 units per second; the mass of 2 shows that the push is divided by
        // mass.
        Assert.Equal(300f / 2f * Step, rig.Body.Velocity.Y, 1e-3f);
        Assert.Equal(expected, rig.Player.ForwardSpeed);
        Assert.NotNull(pad);
    }

    [Fact]
    public void AColliderOnAChildOfTheBallLaunchesTheBallsBody()
    {
        using var rig = new GameplayBallRig();
        // With the ball's own collider off, only the tagged shell can touch the pad, so a launch
        // proves that the push reaches the parent's body.
        rig.Ball.GetComponent<SphereCollider>()!.Enabled = false;
        var shell = rig.Runtime.CreateObject("Shell", rig.Ball.Transform);
        shell.Tag = "Player";
        shell.AddComponent<SphereCollider>().Radius = 0.3f;
        Pad(rig.Runtime, z: 1f, jumpSpeed: 50f, customSpeed: 0f);

        rig.Host.RunUntil(() => rig.Body.Velocity.Y > 0f, 60, "the ball being launched");

        Assert.Equal(50f * Step, rig.Body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void AnythingElseCrossingAPadIsLeftAlone()
    {
        using var rig = new GameplayBallRig();
        rig.Host.RunFrames(1);
        rig.Player.ForwardSpeed = 4f;
        Pad(rig.Runtime, z: 10f, jumpSpeed: 300f, customSpeed: 12f);
        var other = rig.Runtime.CreateObject("Numbered 8");
        other.Tag = "8";
        other.Transform.Position = new Vector3(0f, 0.23f, 12f);
        other.AddComponent<SphereCollider>().Radius = 0.23f;
        var body = other.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, -4f);

        // The pad spans z 9.8 to 10.2 and the ball's radius is 0.23, so at z below 9 it has
        // entered and fully left the trigger.
        rig.Host.RunUntil(() => other.Transform.Position.Z < 9f, 120, "the numbered ball crossing the pad");

        Assert.Equal(0f, body.Velocity.Y, 1e-5f);
        Assert.Equal(4f, rig.Player.ForwardSpeed);
    }

    [Fact]
    public void AHopperPushesAlongItsOwnUpForOneStepEveryHalfSecond()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var hopper = rt.CreateObject("Hopper");
        hopper.Transform.Rotation = MathUtil.FromEuler(0f, 0f, 30f);
        var body = hopper.AddComponent<Rigidbody>();
        body.UseGravity = false;
        hopper.AddComponent<SphereCollider>().Radius = 0.2f;
        hopper.AddComponent<PlayerJump>();
        var up = hopper.Transform.Up;

        var pushes = new List<double>();
        var last = Vector3.Zero;
        for (var i = 0; i < 130; i++)
        {
            host.RunFrames(1);
            var v = body.Velocity;
            // Gravity is off, so a change in velocity can only be a push. A 1/60 s frame is
            // shorter than a physics step, so two pushes cannot merge into one reading.
            if ((v - last).Length() > 1e-4f)
            {
                Assert.Equal(100f * Step, Vector3.Dot(v - last, up), 1e-3f);
                pushes.Add(rt.Time.FixedTime);
            }
            last = v;
        }

        // 130 frames last about 2.17 s, which fits pushes near 0, 0.5, 1, 1.5 and 2 s.
        Assert.Equal(5, pushes.Count);
        for (var i = 1; i < pushes.Count; i++)
        {
            // A wait that ends between two physics steps takes effect at the next one, so a gap
            // may exceed half a second by up to one step.
            Assert.InRange(pushes[i] - pushes[i - 1], 0.5 - 1e-4, 0.5 + Step + 1e-4);
        }
    }

    [Fact]
    public void AOneShotJumperPushesOnceAlongItsOwnUp()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var jumper = rt.CreateObject("Jumper");
        jumper.Transform.Rotation = MathUtil.FromEuler(20f, 0f, 0f);
        var body = jumper.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 4f;
        jumper.AddComponent<SphereCollider>().Radius = 0.2f;
        var j = jumper.AddComponent<jump>();

        host.RunFrames(60);

        Assert.Same(body, j.m_Rigidbody);
        Assert.True(j.allowjump);
        Assert.Equal(200f / 4f * Step, Vector3.Dot(body.Velocity, jumper.Transform.Up), 1e-3f);
        // The speed along up and the total speed are both 200 / 4 * 0.02 = 1, so there is no
        // sideways part, and a second push within the 60 frames would have doubled it.
        Assert.Equal(200f / 4f * Step, body.Velocity.Length(), 1e-3f);
    }

    private static JumpTrigger Pad(Runtime rt, float z, float jumpSpeed, float customSpeed)
    {
        var o = rt.CreateObject("Pad");
        o.Transform.Position = new Vector3(0f, 0.23f, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 0.4f);
        box.IsTrigger = true;
        var pad = o.AddComponent<JumpTrigger>();
        pad.jumpSpeed = jumpSpeed;
        pad.customSpeed = customSpeed;
        return pad;
    }
}
