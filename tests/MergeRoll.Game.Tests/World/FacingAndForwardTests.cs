/*
 * Tests two components that act on their own transform frame by frame: LookAt turns it towards a
 * target by a share of the turn that remains, and ForwarTransforms moves it along the way it
 * faces. Each test sets up a few objects on a headless host, runs a fixed number of frames and
 * compares the pose with one worked out by hand. Frame time and time scale vary between cases,
 * because both components must follow scaled time and not the number of frames. AngleToTarget
 * gives the LookAt tests their measure of how far the turn still has to go.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class FacingAndForwardTests
{
    // A target a quarter turn away; after one frame the share of that turn closed is about speed × frame time.
    public static TheoryData<float, int, float> TurnShares => new()
    {
        { 5f, 60, 1f / 12f },
        { 5f, 30, 1f / 6f },
        { 2f, 60, 1f / 30f },
        { 0f, 60, 0f },
        { 100f, 60, 1f },
    };

    /// <summary>
    /// At speed 5 and 60 frames a second the share is 5 / 60 = 1/12, which leaves 82.5 of the 90
    /// degrees. At speed 100 the product is about 1.67, and the turn must then end on the target
    /// and not swing past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TurnShares))]
    public void ALookAtClosesItsShareOfTheRemainingTurnEachFrame(float speed, int framesPerSecond, float share)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / framesPerSecond });
        var rt = host.Runtime;
        var target = rt.CreateObject("Target");
        // The watcher stands at the origin facing +z, so a target on +x is exactly 90 degrees
        // away.
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var look = rt.CreateObject("Watcher").AddComponent<LookAt>();
        look.Target = target.Transform;
        look.speed = speed;

        host.RunFrames(1);

        // The blend is of rotations, not of angles, so the share is "about" right: within a degree.
        Assert.Equal(90f * (1f - share), AngleToTarget(look.Transform, target.Transform), 1.2f);
    }

    [Fact]
    public void ALookAtFollowsAMovingTargetAndKeepsWorldUp()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var target = rt.CreateObject("Ball");
        target.Transform.Position = new Vector3(-4f, 3f, 10f);
        var watcher = rt.CreateObject("Watcher");
        watcher.Transform.Position = new Vector3(2f, 0f, 0f);
        watcher.AddComponent<LookAt>().Target = target.Transform;

        for (var i = 0; i < 240; i++)
        {
            // The target moves before the frame runs, so the watcher always turns towards the
            // newest position.
            target.Transform.Position += new Vector3(0f, 0f, 0.05f);
            host.RunFrames(1);
        }

        // Trailing a target that moves 3 units a second, it lags by only a little.
        Assert.True(AngleToTarget(watcher.Transform, target.Transform) < 3f);
        // It looks up at the target but does not roll: its right side stays level.
        Assert.Equal(0f, watcher.Transform.Right.Y, 1e-3f);
        // At the end the target is (-6, 3, 22) from the watcher, 23 units away, so facing it
        // exactly would give a forward y of 3 / 23, about 0.13.
        Assert.True(watcher.Transform.Forward.Y > 0.1f);
    }

    [Fact]
    public void ALookAtStandsStillWhileTimeStands()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var target = rt.CreateObject("Target");
        // Straight behind the watcher, where the turn still to make is largest and any turning at
        // all would show.
        target.Transform.Position = new Vector3(0f, 0f, -10f);
        var look = rt.CreateObject("Watcher").AddComponent<LookAt>();
        look.Target = target.Transform;
        rt.Time.TimeScale = 0f;

        host.RunFrames(30);

        Assert.Equal(Quaternion.Identity, look.Transform.Rotation);
    }

    [Fact]
    public void ALookAtWithoutATargetSaysSoOnceAndKeepsItsRotation()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var o = rt.CreateObject("Watcher");
        // A starting turn other than identity, so that keeping the rotation can be told from
        // resetting it.
        var turned = MathUtil.FromEuler(0f, 40f, 0f);
        o.Transform.Rotation = turned;
        o.AddComponent<LookAt>();

        host.RunFrames(10);

        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows a difference of about half a degree.
        Assert.True(Quaternion.Dot(turned, o.Transform.Rotation) > 0.99999f);
        Assert.Single(host.LogLines, l => l == "LookAt on 'Watcher': no Target; not turning");
    }

    [Fact]
    public void ALookAtWhoseTargetIsDestroyedStopsTurningAndSaysSo()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var look = rt.CreateObject("Watcher").AddComponent<LookAt>();
        look.Target = target.Transform;
        host.RunFrames(5);
        rt.Destroy(target);
        // The rotation is sampled only after one frame has run with the target gone; from there on
        // it must not change at all.
        host.RunFrames(1);
        var rotation = look.Transform.Rotation;

        host.RunFrames(10);

        Assert.Equal(rotation, look.Transform.Rotation);
        Assert.Contains("LookAt on 'Watcher': no Target; not turning", host.LogLines);
    }

    // Heading (degrees about up), frames per second, time scale, and where one second of real frames ends.
    public static TheoryData<float, int, float, Vector3> Headings => new()
    {
        { 0f, 60, 1f, new Vector3(0f, 0f, 10f) },
        { 90f, 60, 1f, new Vector3(10f, 0f, 0f) },
        { 180f, 30, 1f, new Vector3(0f, 0f, -10f) },
        { -90f, 36, 1f, new Vector3(-10f, 0f, 0f) },
        { 0f, 60, 0.5f, new Vector3(0f, 0f, 5f) },
        { 45f, 60, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void AForwardMoverTravelsTenUnitsASecondOfScaledTimeTheWayItFaces(float heading, int framesPerSecond, float timeScale, Vector3 end)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 1f / framesPerSecond });
        var rt = host.Runtime;
        rt.Time.TimeScale = timeScale;
        var o = rt.CreateObject("Boat");
        o.Transform.Rotation = MathUtil.FromEuler(0f, heading, 0f);
        o.AddComponent<ForwarTransforms>();

        // As many frames as there are in a second make one second of real time, so the distance is
        // 10 times the time scale: 5 units at half speed, none at zero.
        host.RunFrames(framesPerSecond);

        Assert.True(Vector3.Distance(end, o.Transform.Position) < 1e-3f, $"ended at {o.Transform.Position}");
    }

    [Fact]
    public void AForwardMoverFollowsItsOwnAxisUnderATurnedParentAndWhenTiltedUp()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05f });
        var rt = host.Runtime;
        var parent = rt.CreateObject("Carrier");
        parent.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var o = rt.CreateObject("Drone", parent.Transform);
        // Tilted 30° nose up (a negative turn about x lifts +z).
        o.Transform.LocalRotation = MathUtil.FromEuler(-30f, 0f, 0f);
        o.AddComponent<ForwarTransforms>();

        // Twenty frames of 0.05 s make one second, hence 10 units of travel.
        host.RunFrames(20);

        // The parent's quarter turn carries the child's +z onto world +x, and the tilt splits the
        // 10 units into about 8.66 along x and 5 upwards.
        var expected = new Vector3(10f * MathF.Cos(MathF.PI / 6f), 10f * MathF.Sin(MathF.PI / 6f), 0f);
        Assert.True(Vector3.Distance(expected, o.Transform.Position) < 1e-3f, $"ended at {o.Transform.Position}");
    }

    /// <summary>
    /// Angle in degrees between the looker's forward axis and the line to the target. The two must
    /// not share a position, because a zero vector has no direction to normalize.
    /// </summary>
    private static float AngleToTarget(Transform looker, Transform target)
    {
        var toward = Vector3.Normalize(target.Position - looker.Position);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos would
        // return NaN.
        var dot = Math.Clamp(Vector3.Dot(looker.Forward, toward), -1f, 1f);
        return MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
