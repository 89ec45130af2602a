/*
 * Checks the world hold, which stops the world's handlers, timers and physics while screens go on.
 * A behaviour counts as a screen when its RunsWhileWorldHeld is true. The tests add probes that
 * note their handlers and timers in a shared journal as "label:event", hold the world for a named
 * reason, run frames and look at what was added. The application's pause is checked to have the
 * same effect, and WorldHold is also tested alone for how it counts reasons.
 */
using System.Collections;
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Tests.Physics;

namespace MergeRoll.Engine.Tests.Core;

public class WorldHoldTests
{
    /// <summary>A probe with timed routines, on the world's side or (as a screen) outside it.</summary>
    public class TimedProbe : Probe
    {
        public bool IsScreen;

        /// <summary>
        /// Read from the field, so one probe type can stand on either side of the hold.
        /// </summary>
        public override bool RunsWhileWorldHeld => IsScreen;

        public void WaitScaled() => StartCoroutine(nameof(Scaled));

        public void WaitReal() => StartCoroutine(nameof(Real));

        /// <summary>
        /// Notes its own name, which is also the timer's name in the test data, so a test can wait
        /// for "world:Scaled".
        /// </summary>
        private IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            Note("Scaled");
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Note("Real");
        }
    }

    private static TimedProbe Add(HeadlessHost host, Journal journal, string label, bool screen)
    {
        // Inside the build the probe does not wake until IsScreen, the journal and the label are
        // set.
        using (host.Runtime.BeginBuild())
        {
            var p = host.Runtime.CreateObject(label).AddComponent<TimedProbe>();
            p.Journal = journal;
            p.Label = label;
            p.IsScreen = screen;
            return p;
        }
    }

    [Fact]
    public void WhileHeldOnlyScreensRunTheirHandlersAndEveryoneIsDrawn()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        Add(host, journal, "world", screen: false);
        Add(host, journal, "screen", screen: true);
        host.RunFrames(2);

        host.Runtime.Hold.Hold("card");
        // Cleared once the hold is in place, so the counts below cover just the three held frames.
        journal.Clear();
        host.RunFrames(3);

        Assert.DoesNotContain(journal, e => e.StartsWith("world:") && e != "world:OnOverlay");
        Assert.Equal(3, journal.Count(e => e == "world:OnOverlay"));
        Assert.Equal(3, journal.Count(e => e == "screen:Update"));
        Assert.Equal(3, journal.Count(e => e == "screen:LateUpdate"));
        // Fixed steps belong to the world's physics, so even a screen gets none while it is held.
        Assert.DoesNotContain("screen:FixedUpdate", journal);

        host.Runtime.Hold.Release("card");
        host.RunFrames(1);
        Assert.Contains("world:Update", journal);
    }

    /// <summary>
    /// Each name is both the key that Start takes and the event the probe writes when the timer
    /// runs out.
    /// </summary>
    public static TheoryData<string> WorldTimers => new() { "Ping", "Scaled", "Real", "OnDestroy" };

    // Timed destructions count world time for everyone: a screen's own, too, waits for the world.
    public static TheoryData<string> ScreenTimers => new() { "Ping", "Scaled", "Real" };

    [Theory]
    [MemberData(nameof(WorldTimers))]
    public void AWorldTimerStandsStillWhileHeldAndGoesOnWhereItWas(string timer)
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var world = Add(host, journal, "world", screen: false);
        host.RunFrames(1);
        Start(world, timer);
        host.RunFrames(15); // a quarter of a second of the half spent

        host.Runtime.Hold.Hold("pause");
        // Six times the whole timer, so one that ran on under the hold would have gone off by now.
        host.RunSeconds(3f);
        Assert.DoesNotContain($"world:{timer}", journal);
        host.Runtime.Hold.Release("pause");

        var frames = host.RunUntil(() => journal.Contains($"world:{timer}"), 120, $"the {timer} timer ran out");
        // 15 of the 30 frames were spent before the hold, so about 15 are left. A timer begun
        // afresh at the release would need about 30 and fail here.
        Assert.InRange(frames, 14, 17);
        // The hold does its work without touching the time scale.
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Theory]
    [MemberData(nameof(ScreenTimers))]
    public void AScreensTimerRunsWhileTheWorldIsHeld(string timer)
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var screen = Add(host, journal, "screen", screen: true);
        host.Runtime.Hold.Hold("card");
        host.RunFrames(1);
        Start(screen, timer);

        // Half a second is 30 frames, so 40 are enough if the hold does not delay the timer.
        host.RunUntil(() => journal.Contains($"screen:{timer}"), 40, $"the screen's {timer} timer ran out while held");
    }

    [Fact]
    public void AHeldBodyNeitherFallsNorStepsAndTheApplicationsPauseHoldsToo()
    {
        using var host = TestScenes.EmptyHost();
        var ball = host.Runtime.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<MergeRoll.Engine.Physics.SphereCollider>();
        ball.WithBody();
        // Lets the ball gain speed and the physics clock leave zero, so that standing still during
        // the pause means something.
        host.RunFrames(10);
        var before = ball.Transform.Position;
        var physicsClock = host.Runtime.Time.FixedTime;

        host.Pause();
        host.RunSeconds(1f);
        Assert.Equal(before, ball.Transform.Position);
        Assert.Equal(physicsClock, host.Runtime.Time.FixedTime);
        Assert.True(host.Runtime.Time.IsWorldHeld);

        host.Resume();
        host.RunFrames(10);
        // A body that stayed frozen for good would pass the checks above; this shows that it falls
        // on.
        Assert.True(ball.Transform.Position.Y < before.Y);
    }

    [Fact]
    public void HoldingTwiceForOneReasonCountsOnceAndEachReasonLetsGoOnItsOwn()
    {
        var hold = new WorldHold();
        hold.Hold("card");
        // Reasons behave as a set, not as a counter: the single release of "card" below undoes
        // both of its holds, and "pause" alone keeps the world held.
        hold.Hold("card");
        hold.Hold("pause");
        hold.Release("card");
        Assert.True(hold.IsHeld);
        hold.Release("pause");
        Assert.False(hold.IsHeld);
    }

    /// <summary>
    /// Starts a half-second timer of the named kind on the probe. "Real" has no case of its own and
    /// falls to the default, as a misspelt name would.
    /// </summary>
    private static void Start(TimedProbe p, string timer)
    {
        switch (timer)
        {
            case "Ping":
                p.Invoke(nameof(Probe.Ping), 0.5f);
                break;
            case "Scaled":
                p.WaitScaled();
                break;
            case "OnDestroy":
                // A delayed destruction; the entry the test waits for comes from the probe's
                // OnDestroy.
                p.Runtime.Destroy(p.GameObject, 0.5f);
                break;
            default:
                p.WaitReal();
                break;
        }
    }
}
