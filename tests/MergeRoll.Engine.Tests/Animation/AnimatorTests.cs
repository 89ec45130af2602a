/*
 * Checks how an Animator plays AnimatorClips: when a boolean starts or stops them, how time moves
 * them, which objects their tracks drive and when their events fire. Most tests build an object
 * with MakeAnimator, often with the Rise clip, set a boolean, run a number of frames and read the
 * transform or a Listener's recorded calls. A frame lasts 1/60 s, and Rise climbs 2 units in one
 * second, so 30 frames stand for y = 1.
 */
using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Animation;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other, which matters for the
/// allocation count at the end of the class.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class AnimatorTests
{
    [Fact]
    public void BooleansReadBackAndUnknownNamesReadFalse()
    {
        using var host = new HeadlessHost();
        var animator = host.Runtime.CreateObject("model").AddComponent<Animator>();

        animator.SetBool("jump2", true);
        animator.SetBool("FinishAway", true);
        animator.SetBool("FinishAway", false);

        Assert.True(animator.GetBool("jump2"));
        Assert.False(animator.GetBool("FinishAway"));
        Assert.False(animator.GetBool("never set"));
        // Differs from the name set above only in its capital letter, so names are case-sensitive.
        Assert.False(animator.GetBool("Jump2"));
    }

    [Fact]
    public void AClipBoundToABooleanMovesTheObjectOnceItTurnsTrueAndHoldsTheLastPose()
    {
        using var host = new HeadlessHost();
        var (animator, o) = MakeAnimator(host.Runtime, Rise("jump2"));
        // The boolean has not been set yet, so the clip must not move the object during these
        // frames.
        host.RunFrames(10);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);

        animator.SetBool("jump2", true);
        host.RunFrames(30);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);
        Assert.True(animator.IsPlaying("rise"));

        // Now 90 frames, 1.5 s, have passed since the start: the one-second clip is over, and the
        // object must stay at 2 rather than go back to 0.
        host.RunFrames(60);
        Assert.Equal(2f, o.Transform.LocalPosition.Y, 5);
        Assert.False(animator.IsPlaying("rise"));
    }

    [Theory]
    [InlineData(1f, 15, 0.5f)]
    [InlineData(2f, 15, 1f)]
    [InlineData(0f, 15, 0f)]
    public void ClipsAdvanceWithScaledTime(float timeScale, int frames, float expectedY)
    {
        using var host = new HeadlessHost();
        var (animator, o) = MakeAnimator(host.Runtime, Rise("go"));
        // The clip's time is frames / 60 × scale: 15 frames at scale 2 make 0.5 s and y = 1, and
        // scale 0 freezes the clip.
        host.Runtime.Time.TimeScale = timeScale;

        animator.SetBool("go", true);
        host.RunFrames(frames);

        Assert.Equal(expectedY, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void ADisabledAnimatorHoldsStillAndResumesWhereItWas()
    {
        using var host = new HeadlessHost();
        var (animator, o) = MakeAnimator(host.Runtime, Rise("go"));
        animator.SetBool("go", true);
        host.RunFrames(15);

        animator.Enabled = false;
        // These 30 frames must not count. If the clip's time ran on while disabled, y would jump
        // ahead on return instead of reaching 1 after 15 + 15 played frames.
        host.RunFrames(30);
        Assert.Equal(0.5f, o.Transform.LocalPosition.Y, 3);

        animator.Enabled = true;
        host.RunFrames(15);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void TurningTheBooleanFalseStopsTheClipAndTurningItTrueAgainRestartsIt()
    {
        using var host = new HeadlessHost();
        var (animator, o) = MakeAnimator(host.Runtime, Rise("go"));
        animator.SetBool("go", true);
        host.RunFrames(30);

        // Stopping leaves the pose where it is, at y = 1; it does not return to the start.
        animator.SetBool("go", false);
        host.RunFrames(30);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);

        animator.SetBool("go", true);
        // Six frames are 0.1 s, so y = 0.2 shows a start from zero; resuming would have given 1.2.
        host.RunFrames(6);
        Assert.Equal(0.2f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void AClipThatDoesNotStopWithItsBooleanPlaysToTheEnd()
    {
        using var host = new HeadlessHost();
        var clip = Rise("go");
        clip.StopsWhenFalse = false;
        var (animator, o) = MakeAnimator(host.Runtime, clip);

        animator.SetBool("go", true);
        host.RunFrames(1);
        animator.SetBool("go", false);
        // With the frame before, 71 frames have run, more than the 60 the clip needs, so it
        // reaches its end at 2 although the boolean is false.
        host.RunFrames(70);

        Assert.Equal(2f, o.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void ALoopingClipStartsOverAtItsEnd()
    {
        using var host = new HeadlessHost();
        // Without a boolean the clip plays from the start by itself.
        var clip = Rise(null);
        clip.Loop = true;
        var (_, o) = MakeAnimator(host.Runtime, clip);

        // 75 frames are 1.25 s: one full pass and a quarter of the next, so y = 0.5.
        host.RunFrames(75);

        Assert.Equal(0.5f, o.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void KeysDriveANamedChildAndRotationsInterpolateOnTheShortestArc()
    {
        using var host = new HeadlessHost();
        // Track targets are paths below the animator's object, with a slash between the levels.
        var clip = new AnimatorClip("spin", 1f, "go")
            .RotationKey(0f, Quaternion.Identity, "Model/Top")
            .RotationKey(1f, MathUtil.FromEuler(0f, 90f, 0f), "Model/Top")
            .ScaleKey(0f, Vector3.One, "Model")
            .ScaleKey(1f, new Vector3(3f), "Model");
        var (animator, o) = MakeAnimator(host.Runtime, clip);
        // The children are made after the clip was added, so their paths must not be looked up for
        // good at that moment.
        var model = host.Runtime.CreateObject("Model", o.Transform);
        var top = host.Runtime.CreateObject("Top", model.Transform);

        animator.SetBool("go", true);
        host.RunFrames(30);

        // Halfway through, the turn is 45 of 90 degrees and the scale is 2, between 1 and 3. The
        // clip has no key for the root, which therefore stays put.
        Assert.Equal(45f, top.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(2f, model.Transform.LocalScale.X, 3);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void AMissingTargetIsLoggedOnceAndTheOtherTracksStillPlay()
    {
        using var host = new HeadlessHost();
        var clip = Rise("go").PositionKey(0f, Vector3.Zero, "Ghost").PositionKey(1f, Vector3.One, "Ghost");
        var (animator, o) = MakeAnimator(host.Runtime, clip);

        animator.SetBool("go", true);
        host.RunFrames(30);

        Assert.Equal(1f, o.Transform.LocalPosition.Y, 3);
        // Two keys name the missing child and 30 frames have run, yet one line is expected, not
        // one per key or frame.
        var line = Assert.Single(host.LogLines, l => l.Contains("'Ghost'"));
        Assert.StartsWith(Log.EnginePrefix, line);
    }

    [Fact]
    public void TheSamplerSeesTheClipTimeEveryFrame()
    {
        using var host = new HeadlessHost();
        var seen = new List<float>();
        var clip = new AnimatorClip("custom", 0.1f, "go") { Sampler = (_, t) => seen.Add(t) };
        var (animator, _) = MakeAnimator(host.Runtime, clip);

        animator.SetBool("go", true);
        // The clip lasts 0.1 s, which is 6 frames. The sampler sees 1/60 first and exactly the
        // clip's length last, and the four frames after the end bring no more calls.
        host.RunFrames(10);

        Assert.Equal(6, seen.Count);
        Assert.Equal(1f / 60f, seen[0], 4);
        Assert.Equal(0.1f, seen[^1], 4);
    }

    [Fact]
    public void EventsCallTheNamedMethodOnEveryComponentOfTheObjectOnceEach()
    {
        using var host = new HeadlessHost();
        var clip = Rise("go").AddEvent(0f, nameof(Listener.Begin)).AddEvent(0.5f, nameof(Listener.Half))
            .AddEvent(1f, nameof(Listener.End));
        var (animator, o) = MakeAnimator(host.Runtime, clip);
        var a = o.AddComponent<Listener>();
        var b = o.AddComponent<Listener>();
        // A disabled component still gets the events, as the comparison of both call lists at the
        // end shows.
        b.Enabled = false;

        animator.SetBool("go", true);
        host.RunFrames(1);
        Assert.Equal(["Begin"], a.Calls);

        host.RunFrames(29);
        Assert.Equal(["Begin", "Half"], a.Calls);
        // The height recorded inside the call is already 1, so the pose for the frame is set
        // before its events fire.
        Assert.Equal(1f, a.YWhenCalled[^1], 3);

        host.RunFrames(60);
        Assert.Equal(["Begin", "Half", "End"], a.Calls);
        Assert.Equal(a.Calls, b.Calls);
    }

    [Fact]
    public void EventsFireOnEveryPassOfALoopingClip()
    {
        using var host = new HeadlessHost();
        var clip = new AnimatorClip("beat", 0.25f) { Loop = true }.AddEvent(0.1f, nameof(Listener.Half));
        var (_, o) = MakeAnimator(host.Runtime, clip);
        var listener = o.AddComponent<Listener>();

        // One second holds four passes of 0.25 s, and the event at 0.1 s falls once in each.
        host.RunFrames(60);

        Assert.Equal(4, listener.Calls.Count);
    }

    [Fact]
    public void AnEventThatRestartsItsOwnClipAtTheEndKeepsItPlaying()
    {
        using var host = new HeadlessHost();
        var clip = Rise("go").AddEvent(1f, nameof(Listener.Restart));
        var (animator, o) = MakeAnimator(host.Runtime, clip);
        var listener = o.AddComponent<Listener>();
        listener.Animator = animator;

        animator.SetBool("go", true);
        // One frame more than the clip's 60, so that rounding in the summed time cannot leave the
        // end event just out of reach.
        host.RunFrames(61);
        Assert.Equal(1, listener.Restarts);
        Assert.True(animator.IsPlaying("rise"));

        host.RunFrames(30);
        // One decimal is enough here: the restart may fall a frame earlier or later, and a frame
        // moves y by 0.033.
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void AnEventThatDisablesTheAnimatorLeavesTheRestForWhenItIsBack()
    {
        using var host = new HeadlessHost();
        // The events are 0.01 s apart, less than a frame. The 20 frames below would pass both, but
        // the first disables the animator, so the second must wait and must not be lost.
        var clip = Rise("go").AddEvent(0.25f, nameof(Listener.Disable)).AddEvent(0.26f, nameof(Listener.Half));
        var (animator, o) = MakeAnimator(host.Runtime, clip);
        var listener = o.AddComponent<Listener>();
        listener.Animator = animator;

        animator.SetBool("go", true);
        host.RunFrames(20);
        Assert.Equal(["Disable"], listener.Calls);

        animator.Enabled = true;
        host.RunFrames(5);
        Assert.Equal(["Disable", "Half"], listener.Calls);
    }

    [Fact]
    public void AnUnknownEventNameIsLoggedOnceWithTheClipAndTheName()
    {
        using var host = new HeadlessHost();
        var clip = new AnimatorClip("beat", 0.1f) { Loop = true }.AddEvent(0.05f, "NoSuchMethod");
        MakeAnimator(host.Runtime, clip);

        // The clip passes its event about ten times in these frames, so logging on each pass would
        // give about ten lines.
        host.RunFrames(60);

        var line = Assert.Single(host.LogLines, l => l.Contains("NoSuchMethod"));
        Assert.StartsWith(Log.EnginePrefix, line);
        Assert.Contains("'beat'", line);
    }

    [Fact]
    public void ACopyOfATemplatePlaysItsOwnTimeOfTheSharedClip()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var template = rt.CreateTemplate("model");
        var animator = template.AddComponent<Animator>();
        animator.AddClip(Rise("go"));
        // Set on the template before copying: the copies must take the speed over, or the heights
        // below would be halved.
        animator.Speed = 2f;

        var first = rt.Instantiate(template);
        first.GetComponent<Animator>()!.SetBool("go", true);
        host.RunFrames(15);
        // Starts 15 frames after the first copy. At double speed the first has played 1 s and
        // stands at 2, the second 0.5 s and stands at 1, so neither may keep its time in the
        // shared clip. The template itself must not move.
        var second = rt.Instantiate(template);
        second.GetComponent<Animator>()!.SetBool("go", true);
        host.RunFrames(15);

        Assert.Equal(2f, first.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, second.Transform.LocalPosition.Y, 3);
        Assert.Equal(Vector3.Zero, template.Transform.LocalPosition);
    }

    [Fact]
    public void SteadyFramesOfAPlayingAnimatorAllocateNothing()
    {
        using var host = new HeadlessHost();
        var clip = Rise(null).AddEvent(0.5f, nameof(Listener.Tick));
        clip.Loop = true;
        clip.Sampler = static (_, _) => { };
        var (_, o) = MakeAnimator(host.Runtime, clip);
        o.AddComponent<Listener>();
        // Two full passes of the loop come first, so that one-time work such as looking up the
        // event method is done before counting.
        host.RunFrames(120);

        using var quiet = AllocationMeasurements.NoCollections();
        // Counts the bytes allocated by this thread alone, so work on other threads does not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Four more passes, so the wrap at the end and the event call are measured along with the
        // plain frames.
        host.RunFrames(240);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>From y 0 to y 2 over one second.</summary>
    private static AnimatorClip Rise(string? parameter) =>
        new AnimatorClip("rise", 1f, parameter).PositionKey(0f, Vector3.Zero).PositionKey(1f, new Vector3(0f, 2f, 0f));

    /// <summary>
    /// Returns the object along with the animator, because the tests read the result from its
    /// transform and add listeners or children to it.
    /// </summary>
    private static (Animator, GameObject) MakeAnimator(Runtime rt, AnimatorClip clip)
    {
        var o = rt.CreateObject("model");
        var animator = o.AddComponent<Animator>();
        animator.AddClip(clip);
        return (animator, o);
    }
}
