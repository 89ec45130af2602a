using System.Numerics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Physics;

/// <summary>
/// Jitter2 grows the storage of its penetration solver per thread, the first time a body sinks deep into
/// another on it, and a shard of its arbiter table the first time a pair lands in it. The game steps its
/// world on one thread, so a fresh thread stands for a fresh process, and a scene of two colliders leaves
/// most shards untouched by the load: there the first deep contacts of play, a ball pushed into a box by code
/// as the game pushes its ball into a hazard's side, must find both grown already.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DeepContactAllocationTests
{
    [Fact]
    public void TheFirstDeepContactsOnAFreshThreadAllocateNothing()
    {
        // Once on this thread, so that the code of the push has run in the process before.
        PushBallIntoBox();
        long library = -1;
        long own = -1;
        float depth = 0f;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                (library, own, depth) = PushBallIntoBox();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.True(depth > 0.3f, $"the ball sank {depth} into the box");
        Assert.True(library == 0 && own == 0, $"{library} B inside Jitter2 and {own} B outside over the pushed steps");
    }

    /// <summary>A ball clear above a box when the scene loads, then moved down into it step by step; the bytes
    /// of the frames of the push inside Jitter2 and outside, and how deep the ball went.</summary>
    private static (long Library, long Own, float Depth) PushBallIntoBox()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        host.RegisterScene(0, "deep", r =>
        {
            r.Box("block", new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 4f));
            r.Ball("ball", new Vector3(0f, 1.5f, 0f)).WithBody(gravity: false);
        });
        host.LoadScene(0);
        var ball = rt.Find("ball")!;
        // Settle the code paths of a first step without any contact.
        host.RunSteps(5);

        ball.MoveEachStep(new Vector3(0f, -0.1f, 0f));
        var physics = rt.Physics;
        long library = 0;
        long own = 0;
        var lowest = ball.Transform.Position.Y;
        for (var frame = 0; frame < 30; frame++)
        {
            var collections = GC.CollectionCount(0);
            var inLibrary = physics.SimulationAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (GC.CollectionCount(0) == collections)
            {
                var step = physics.SimulationAllocatedBytes - inLibrary;
                library += step;
                own += after - before - step;
            }
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
        }
        // The box's top is at y 0; a ball of radius 0.5 resting on it has its centre at 0.5.
        return (library, own, 0.5f - lowest);
    }
}
