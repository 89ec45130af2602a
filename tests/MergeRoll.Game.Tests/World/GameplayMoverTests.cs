/*
 * Checks two movers by running a headless host and reading positions: MoveWayPoint, which steps
 * 0.05 units a frame from point to point, and Floater, which bobs and turns with scaled time. The
 * tests set the public fields first, since both take up their work once frames run. Point supplies
 * the targets, which lie in the plane x = 0.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class GameplayMoverTests
{
    [Fact]
    public void AWayPointMoverVisitsItsPointsInALoopFromTheDesignersIndex()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // Three corners of a unit square. The mover stands on the fourth, 1 unit from point 2, so
        // it reaches that first. The tour 2, 0, 1, 2 is about 4.4 units or 89 steps of 0.05, well
        // under the cap of 400 frames.
        var points = new[] { Point(rt, 0f, 0f), Point(rt, 1f, 0f), Point(rt, 1f, 1f) };
        var mover = rt.CreateObject("Mover");
        mover.Transform.Position = new Vector3(0f, 0f, 1f);
        var m = mover.AddComponent<MoveWayPoint>();
        m.wayPoints = points;
        m.distance = 0.01f;
        m.currentPoint = 2;

        var visited = new List<int>();
        for (var frame = 0; frame < 400 && visited.Count < 4; frame++)
        {
            host.RunFrames(1);
            for (var i = 0; i < points.Length; i++)
            {
                // The limit is tighter than the arrival radius of 0.01, so the mover must land on
                // the point, not just come near. Comparing with the last entry keeps a pause on a
                // point from counting twice.
                if (Vector3.Distance(mover.Transform.Position, points[i].Transform.Position) < 1e-4f &&
                    (visited.Count == 0 || visited[^1] != i))
                {
                    visited.Add(i);
                }
            }
        }

        Assert.Equal([2, 0, 1, 2], visited);
    }

    /// <summary>
    /// One second of frames at 0.05 each: 60 frames make 3 units and 36 make 1.8. The target is 100
    /// units off, so it is not reached, and spd of 40 must not matter.
    /// </summary>
    [Theory]
    [InlineData(60, 3f)]
    [InlineData(36, 1.8f)]
    public void AWayPointMoverStepsAFixedAmountPerFrameWhateverItsSpeedSays(int framesPerSecond, float unitsPerSecond)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / framesPerSecond });
        var rt = host.Runtime;
        var m = rt.CreateObject("Mover").AddComponent<MoveWayPoint>();
        m.wayPoints = [Point(rt, 0f, 100f)];
        m.spd = 40f;
        m.distance = 0.01f;

        host.RunFrames(framesPerSecond);

        Assert.Equal(unitsPerSecond, m.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void WithNoArrivalRadiusAWayPointMoverStaysOnItsFirstTarget()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var m = rt.CreateObject("Mover").AddComponent<MoveWayPoint>();
        m.wayPoints = [Point(rt, 0f, 0.5f), Point(rt, 0f, -3f)];
        m.distance = 0f;

        // The 0.5 units take 10 frames; for the rest the mover sits exactly on the point, and a
        // gap of 0 does not count as arrival within a radius of 0.
        host.RunFrames(120);

        Assert.Equal(new Vector3(0f, 0f, 0.5f), m.Transform.Position);
        Assert.Equal(0, m.currentPoint);
    }

    [Fact]
    public void AWayPointMoverWithoutWayPointsSaysSoOnceAndStays()
    {
        using var host = new HeadlessHost();
        var m = host.Runtime.CreateObject("Mover").AddComponent<MoveWayPoint>();

        host.RunFrames(10);

        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.Single(host.LogLines, l => l.StartsWith("MoveWayPoint on 'Mover'", StringComparison.Ordinal));
    }

    [Fact]
    public void AWayPointMoverHeadsForWhereItsTargetWasWhenItBecameTheTarget()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var first = Point(rt, 0f, 2f);
        var second = Point(rt, 0f, -2f);
        var m = rt.CreateObject("Mover").AddComponent<MoveWayPoint>();
        m.wayPoints = [first, second];
        m.distance = 0.01f;
        host.RunFrames(5);

        // The target moving away, then vanishing, changes nothing: the place was taken at the start.
        first.Transform.Position = new Vector3(0f, 0f, 50f);
        host.RunFrames(5);
        rt.Destroy(first);
        host.RunFrames(30);

        // 40 frames of 0.05 cover the 2 units; the next frame it arrives and turns to the second point.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), m.Transform.Position) < 1e-4f, $"at {m.Transform.Position}");
        Assert.Equal(0, m.currentPoint);
        host.RunFrames(1);
        Assert.Equal(1, m.currentPoint);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("MoveWayPoint", StringComparison.Ordinal));
        // The way from 2 to -2 takes 80 frames. The first point, next in the loop, is destroyed,
        // and the mover must still be at the second when the 120 frames end.
        host.RunFrames(120);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -2f), m.Transform.Position) < 1e-4f, $"at {m.Transform.Position}");
    }

    [Fact]
    public void AFloaterBobsAroundItsFirstChildOnceEveryTwoSecondsAndTurnsFifteenDegreesASecond()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        var rt = host.Runtime;
        var o = rt.CreateObject("Floating");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        var child = rt.CreateObject("Model", o.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        o.AddComponent<Floater>();

        var heights = new List<float>();
        // 100 frames of 0.02 s are one full cycle, and the quarter cycle of 0.5 s is 25 whole
        // frames, so the samples can hit the top and the bottom.
        for (var i = 0; i < 100; i++)
        {
            host.RunFrames(1);
            heights.Add(o.Transform.Position.Y);
            Assert.Equal(1f, o.Transform.Position.X, 1e-4f);
            Assert.Equal(3f, o.Transform.Position.Z, 1e-4f);
        }

        // Centre 3 (the child's start), amplitude 0.5, and the same height again one 2 s cycle later.
        Assert.Equal(3.5f, heights.Max(), 1e-3f);
        Assert.Equal(2.5f, heights.Min(), 1e-3f);
        host.RunFrames(100);
        Assert.Equal(heights[^1], o.Transform.Position.Y, 1e-3f);
        // 200 frames of 0.02 s at 15° a second: 60° about the world up axis.
        var turned = Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation);
        Assert.Equal(60f, MathF.Atan2(turned.X, turned.Z) * MathUtil.Rad2Deg, 0.01f);
    }

    [Fact]
    public void AFloaterStandsStillWhileTimeStands()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var o = rt.CreateObject("Floating");
        rt.CreateObject("Model", o.Transform);
        o.AddComponent<Floater>();
        // Seventeen frames leave the floater partway through its cycle, so a frozen pose cannot be
        // mistaken for the starting one.
        host.RunFrames(17);
        var position = o.Transform.Position;
        var rotation = o.Transform.Rotation;

        rt.Time.TimeScale = 0f;
        host.RunFrames(60);

        Assert.Equal(position, o.Transform.Position);
        Assert.Equal(rotation, o.Transform.Rotation);
    }

    /// <summary>
    /// The arguments are y and z, in that order; x is 0.
    /// </summary>
    private static GameObject Point(Runtime rt, float y, float z)
    {
        var p = rt.CreateObject("Point");
        p.Transform.Position = new Vector3(0f, y, z);
        return p;
    }
}
