/*
 * Guards the frame loop against garbage: a scene with a steered ball and several moving pieces of
 * scenery must run 120 frames without allocating a byte on the test's thread. The same finger
 * movement is played twice, first unmeasured as a warm-up and then between two readings of the
 * thread's allocation counter.
 */
using System.Numerics;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Tests.Support;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Ball;

[Collection(AllocationMeasurements.Name)]
public class GameplaySteadyFrameTests
{
    [Fact]
    public void RollingSteeringAndMovingSceneryAllocateNothingInSteadyFrames()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 3 });
        var rt = rig.Runtime;
        rt.CreateObject("Input").AddComponent<SwipeControl>();
        var mover = rt.CreateObject("Mover").AddComponent<MoveWayPoint>();
        var a = rt.CreateObject("A");
        a.Transform.Position = new Vector3(5f, 0f, 0f);
        var b = rt.CreateObject("B");
        b.Transform.Position = new Vector3(5f, 0f, 1f);
        mover.wayPoints = [a, b];
        mover.distance = 0.01f;
        var floating = rt.CreateObject("Floating");
        rt.CreateObject("Model", floating.Transform);
        floating.AddComponent<Floater>();
        var hopper = rt.CreateObject("Hopper");
        hopper.Transform.Position = new Vector3(-5f, 0f, 0f);
        hopper.AddComponent<Rigidbody>().UseGravity = false;
        hopper.AddComponent<PlayerJump>();
        var hole = rt.CreateObject("Hovering").AddComponent<FloaterHole>();
        rt.CreateObject("Centre", hole.Transform);

        var x = 270f;
        rig.Host.TouchDown(x, 300f);
        // Warm-up: one-time costs such as compiling methods and filling buffers fall here, outside
        // the measurement.
        for (var i = 0; i < 120; i++)
        {
            // The finger goes 20 pixels right and 20 back every 40 frames, so it moves in each
            // frame and is at 270 again after 120.
            x += i % 40 < 20 ? 1f : -1f;
            rig.Host.TouchMove(x, 300f);
            rig.Host.RunFrames(1);
        }

        using var quiet = AllocationMeasurements.NoCollections();
        // Read after the guard is created, so that the guard's own allocations are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            x += i % 40 < 20 ? 1f : -1f;
            rig.Host.TouchMove(x, 300f);
            rig.Host.RunFrames(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
