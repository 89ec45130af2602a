using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class DestroyerTests
{
    // Where the object stands relative to the ball (which is at z = 100), and whether it goes.
    public static TheoryData<Vector3, bool> Places => new()
    {
        { new Vector3(0f, 0f, -14.9f), false },
        { new Vector3(0f, 0f, -15f), false },
        { new Vector3(0f, 0f, -15.1f), true },
        { new Vector3(0f, 0f, -400f), true },
        { new Vector3(0f, 0f, 500f), false },
        // Only z counts: far to the side or above, ahead it stays and behind it goes.
        { new Vector3(1000f, 50f, 0f), false },
        { new Vector3(-1000f, -50f, -15.1f), true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AnObjectMoreThanFifteenBehindTheBallAlongZGoesInThatFrame(Vector3 offset, bool destroyed)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var ball = Ball(rt, new Vector3(0.5f, 0.23f, 100f));
        var o = rt.CreateObject("Spikes");
        o.Transform.Position = ball.Transform.Position + offset;
        o.AddComponent<Destroyer>();

        host.RunFrames(1);

        Assert.Equal(destroyed, o.IsDestroyed);
        Assert.Equal(destroyed, !rt.Objects.Contains(o));
    }

    [Fact]
    public void TheBallIsFoundByItsTagAndOutrunningTheObjectRemovesItWithItsChildren()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // A decoy named like the ball but untagged, far ahead, must not be taken for it.
        var decoy = rt.CreateObject("Player");
        decoy.Transform.Position = new Vector3(0f, 0f, 1000f);
        var ball = Ball(rt, Vector3.Zero);
        var o = rt.CreateObject("Obstacle");
        o.Transform.Position = new Vector3(0f, 0f, 5f);
        var child = rt.CreateObject("Spike", o.Transform);
        o.AddComponent<Destroyer>();

        var frames = 0;
        while (!o.IsDestroyed && frames < 100)
        {
            ball.Transform.Position += new Vector3(0f, 0f, 0.5f);
            host.RunFrames(1);
            frames++;
        }

        // Gone on the frame the ball first stood past z = 20 (5 + 15): 41 half-unit steps.
        Assert.Equal(41, frames);
        Assert.True(child.IsDestroyed);
        Assert.False(decoy.IsDestroyed);
    }

    [Fact]
    public void WithNoObjectTaggedPlayerTheDestroyerSaysSoOnceAndLeavesItsObject()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var o = rt.CreateObject("Spikes");
        o.Transform.Position = new Vector3(0f, 0f, -1000f);
        o.AddComponent<Destroyer>();

        host.RunFrames(10);

        Assert.False(o.IsDestroyed);
        Assert.Single(host.LogLines, l => l == "Destroyer on 'Spikes': no object tagged \"Player\"; not destroying");
    }

    [Fact]
    public void TheBallIsLookedUpWhenTheDestroyerStartsNotLater()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var o = rt.CreateObject("Spikes");
        o.Transform.Position = new Vector3(0f, 0f, -1000f);
        o.AddComponent<Destroyer>();
        host.RunFrames(1);

        // A ball that turns up after the start is not seen by this destroyer.
        Ball(rt, Vector3.Zero);
        host.RunFrames(5);

        Assert.False(o.IsDestroyed);
    }

    private static GameObject Ball(Runtime rt, Vector3 at)
    {
        var ball = rt.CreateObject("Ball");
        ball.Tag = "Player";
        ball.Transform.Position = at;
        return ball;
    }
}
