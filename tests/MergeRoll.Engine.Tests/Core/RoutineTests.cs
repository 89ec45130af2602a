/*
 * Checks how routines started on a behaviour advance: which clock a wait counts, what ends a
 * routine, and how a reusable step routine behaves when it is started again. A test builds a host
 * with an empty scene, starts routines, advances frames and reads the Steps list that the routine
 * bodies append to. Starting runs a body to its first wait at once, so the list has an entry
 * before a frame has run. The scheduler's running count and the host's log show what the list
 * cannot, such as a routine that was refused or ended on an error.
 */
using System.Collections;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

// The step routines' restarts are counted in bytes.
[Collection(AllocationMeasurements.Name)]
public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Steps = [];

        public IEnumerator Scaled(float seconds)
        {
            Steps.Add("begin");
            yield return new WaitForSeconds(seconds);
            Steps.Add("scaled");
        }

        public IEnumerator Real()
        {
            Steps.Add("begin");
            yield return new WaitForSecondsRealtime(0.5f);
            Steps.Add("real");
        }

        /// <summary>
        /// Ticks once at the start and once a frame after that, so the count is the frames run plus
        /// one. It has no end of its own: a test must end it from outside.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// A null yield ends the routine with a logged error, so the line after it must not be
        /// reached.
        /// </summary>
        public IEnumerator YieldsNull()
        {
            yield return null;
            Steps.Add("after null");
        }
    }

    // A routine made once: "begin", half a second, "end".
    private sealed class Stepper : Behaviour
    {
        public readonly List<string> Steps = [];
        /// <summary>
        /// Made once and shared by the steppers, so returning it from Step adds nothing to the
        /// measured bytes.
        /// </summary>
        private static readonly WaitForSeconds HalfSecond = new(0.5f);

        /// <summary>
        /// The delegate for Step and the routine object are both made here, before a measurement
        /// starts; later starts pass the same object.
        /// </summary>
        public Stepper() => Banner = new StepRoutine(this, nameof(Banner), Step);

        public StepRoutine Banner { get; }

        // Started from the last step of another routine, in the same routine pass.
        public Stepper? StartsAtItsEnd { get; set; }

        /// <summary>
        /// Gets the number of the step to run. A returned wait suspends the routine until it is
        /// over, and null ends it, unlike in an iterator, where a yielded null is an error. Step 0
        /// gives "begin" and the half second, step 1 gives "end" and null.
        /// </summary>
        private Wait? Step(int step)
        {
            if (step == 0)
            {
                Steps.Add("begin");
                return HalfSecond;
            }
            Steps.Add("end");
            // The other stepper's step 0 runs inside this call, since a start runs to the first
            // wait at once.
            StartsAtItsEnd?.StartCoroutine(StartsAtItsEnd.Banner);
            return null;
        }
    }

    /// <summary>
    /// The host is handed over undisposed; the calling test disposes of it through its own using.
    /// </summary>
    private static (Engine.Hosting.HeadlessHost Host, Waiter Waiter) Setup()
    {
        var host = TestScenes.EmptyHost();
        return (host, host.Runtime.CreateObject("w").AddComponent<Waiter>());
    }

    /// <summary>
    /// Half a second at 60 frames a second is 30 frames at scale 1, and 30 / 2 = 15 at scale 2. The
    /// range in the assertion allows one frame more, as the summed frame times may fall just short
    /// of the half second.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    public void ScaledWaitCountsScaledTime(float timeScale, int expectedFrames)
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Runtime.Time.TimeScale = timeScale;
        w.StartCoroutine(nameof(Waiter.Scaled), 0.5f);
        Assert.Equal(["begin"], w.Steps); // runs to its first yield at once

        var frames = host.RunUntil(() => w.Steps.Contains("scaled"), 100, "the scaled wait ended");
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void ScaledWaitHoldsAtTimeScaleZeroWhileRealWaitRunsOn()
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;
        w.StartCoroutine(w.Scaled(0.5f));
        w.StartCoroutine(w.Real());

        // Twice as long as the real wait needs. Scaled time gains nothing at scale 0, so the
        // scaled wait would not end however long this ran.
        host.RunSeconds(1f);

        Assert.Contains("real", w.Steps);
        Assert.DoesNotContain("scaled", w.Steps);
    }

    [Fact]
    public void KeepsRunningWhileDisabledAndEndsWhenTheObjectIsDeactivated()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartCoroutine(w.Forever());
        w.Enabled = false;
        host.RunFrames(3);
        // One tick at the start and one in each of the 3 frames, though the component was disabled
        // before the first of them.
        Assert.Equal(4, w.Steps.Count);

        w.GameObject.SetActive(false);
        host.RunFrames(3);
        // Activating the object again must not revive the routine, so the count is still 4 after
        // three more frames.
        w.GameObject.SetActive(true);
        host.RunFrames(3);

        Assert.Equal(4, w.Steps.Count);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void EndsWithItsDestroyedObjectAndWhenStopped()
    {
        var (host, w) = Setup();
        using var _ = host;
        var r = w.StartCoroutine(w.Forever());
        var other = host.Runtime.CreateObject("o").AddComponent<Waiter>();
        var r2 = other.StartCoroutine(other.Forever());
        host.RunFrames(1);

        host.Runtime.Destroy(w.GameObject);
        // Stopping acts before the next tick, so this one stays at 2: the start and one frame.
        other.StopCoroutine(r2);
        host.RunFrames(3);

        Assert.False(r.IsRunning);
        Assert.False(r2.IsRunning);
        // The destruction is carried out at the end of the frame, so the routine ticks once more in it.
        Assert.Equal(3, w.Steps.Count);
        Assert.Equal(2, other.Steps.Count);
    }

    [Fact]
    public void YieldingSomethingOtherThanAWaitIsAnErrorNotANextFrame()
    {
        var (host, w) = Setup();
        using var _ = host;
        var r = w.StartCoroutine(w.YieldsNull());
        host.RunFrames(3);

        Assert.False(r.IsRunning);
        Assert.DoesNotContain("after null", w.Steps);
        // The message has to carry the routine's name, so that the faulty one can be found from
        // the log.
        Assert.Contains(host.LogLines, l => l.StartsWith("[engine] ") && l.Contains("YieldsNull"));
    }

    [Fact]
    public void UnknownRoutineNameIsLogged()
    {
        var (host, w) = Setup();
        using var _ = host;
        // A name that matches no routine gives null and a log line, not an exception.
        Assert.Null(w.StartCoroutine("Missing"));
        Assert.Contains(host.LogLines, l => l.Contains("Waiter") && l.Contains("Missing"));
    }

    [Fact]
    public void AStepRoutineRunsAsAnIteratorWouldAndAgainAtEachStartMakingNothing()
    {
        using var host = TestScenes.EmptyHost();
        var s = host.Runtime.CreateObject("s").AddComponent<Stepper>();
        var first = s.StartCoroutine(s.Banner);
        Assert.Equal(["begin"], s.Steps);

        var frames = host.RunUntil(() => s.Steps.Count == 2, 100, "the step routine's wait ended");
        Assert.InRange(frames, 30, 31);
        Assert.Equal(["begin", "end"], s.Steps);
        Assert.False(first.IsRunning);
        // Goes one frame past the end, so that the restart below falls in a later pass. A restart
        // within the same pass has a test of its own.
        host.RunFrames(1);

        using var quiet = AllocationMeasurements.NoCollections();
        // The counter belongs to this thread, so the difference covers the start and the frames
        // run here, not work on other threads.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = s.StartCoroutine(s.Banner);
        // The 30 frames of the wait and one for rounding, enough for the second run to end inside
        // the measurement.
        host.RunFrames(31);
        // Taken before the assertions, whose own allocations would otherwise be counted.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(["begin", "end", "begin", "end"], s.Steps);
        Assert.Equal(0, bytes);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void AStepRoutineStartedWhileItRunsRunsASecondTimeBesideTheFirst()
    {
        using var host = TestScenes.EmptyHost();
        var s = host.Runtime.CreateObject("s").AddComponent<Stepper>();
        var first = s.StartCoroutine(s.Banner);
        host.RunFrames(15);

        // The first run is 15 frames into its 30, so its object is busy and this start has to
        // return another one.
        var second = s.StartCoroutine(s.Banner);
        Assert.NotSame(first, second);
        Assert.Equal(2, host.Runtime.Scheduler.RunningRoutineCount);
        // The first run has now had 31 frames and is over; the second has had 16 and still waits.
        host.RunFrames(16);
        Assert.Equal(["begin", "begin", "end"], s.Steps);
        host.RunFrames(15);

        Assert.Equal(["begin", "begin", "end", "end"], s.Steps);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutineCount);
        // A start on an inactive object is refused, with a log line that names the type and the
        // routine.
        s.GameObject.SetActive(false);
        s.StartCoroutine(s.Banner);
        Assert.Contains(host.LogLines, l => l.StartsWith("[engine] routine Stepper.Banner not started", StringComparison.Ordinal));
    }

    [Fact]
    public void AStepRoutineThatEndedEarlierInTheSamePassAndStartsAgainRunsOnce()
    {
        using var host = TestScenes.EmptyHost();
        var a = host.Runtime.CreateObject("a").AddComponent<Stepper>();
        var b = host.Runtime.CreateObject("b").AddComponent<Stepper>();
        a.StartCoroutine(a.Banner);
        b.StartCoroutine(b.Banner);
        // b's end, in the pass that ended a, starts a again while the scheduler's list still holds it.
        b.StartsAtItsEnd = a;

        // Both waits began before the same frame and so end in the same pass, a first because it
        // was started first. The end of b then restarts a, whose "begin" is noted at once.
        host.RunUntil(() => b.Steps.Count == 2, 100, "b's routine ended");
        Assert.Equal(["begin", "end", "begin"], a.Steps);
        // The one routine left is a's new run; b has ended.
        Assert.Equal(1, host.Runtime.Scheduler.RunningRoutineCount);
        host.RunFrames(31);

        // Stepped twice a frame, a would have ended long before and listed twice, its end would come twice.
        Assert.Equal(["begin", "end", "begin", "end"], a.Steps);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutineCount);
    }
}
