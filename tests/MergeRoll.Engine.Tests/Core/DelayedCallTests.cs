/*
 * Checks calls scheduled by method name through Invoke: when they run, what stops them and what
 * does not. The tests schedule calls on a Probe, step the host by frames or seconds, and then look
 * for "label:Ping" and "label:Pong" in the shared journal. Delays count scaled time, so TimeScale
 * changes the number of frames a call waits. The last test uses its own Chain behaviour to
 * schedule one call from within another.
 */
namespace MergeRoll.Engine.Tests.Core;

public class DelayedCallTests
{
    /// <summary>
    /// The expected frame is the delay divided by the scaled frame time: 0.5 / (1/60) = 30 at scale
    /// 1, and 0.5 / (2/60) = 15 at scale 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)] // 0.5 s of scaled time at 1/60 s frames
    [InlineData(2f, 0.5f, 15)] // twice as fast in real time
    [InlineData(1f, 0f, 1)] // a delay of 0 runs in the next frame's pass
    public void RunsOnceAfterItsDelayInScaledTime(float timeScale, float delay, int expectedFrame)
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        host.Runtime.Time.TimeScale = timeScale;
        p.Invoke(nameof(Probe.Ping), delay);

        var frames = host.RunUntil(() => journal.Contains("p:Ping"), 200, "the delayed call ran");
        // The extra frames would expose a call that repeats.
        host.RunFrames(60);

        // One frame of slack is allowed because 1/60 is not exact in binary, so a sum of frame
        // times may fall just short of the delay.
        Assert.InRange(frames, expectedFrame, expectedFrame + 1);
        Assert.Single(journal, "p:Ping");
    }

    [Fact]
    public void NeverRunsAtTimeScaleZero()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        host.Runtime.Time.TimeScale = 0f;
        // Even a delay of 0 has to wait while scaled time stands still.
        p.Invoke(nameof(Probe.Ping), 0f);
        p.Invoke(nameof(Probe.Pong), 0.1f);

        host.RunFrames(120);
        Assert.DoesNotContain("p:Ping", journal);

        host.Runtime.Time.TimeScale = 1f;
        // Ten frames are about 0.167 s, enough for the 0.1 s call as well, and the earlier due
        // time must run first.
        host.RunFrames(10);
        Assert.Equal(["p:Ping", "p:Pong"], journal.Where(e => e is "p:Ping" or "p:Pong"));
    }

    [Fact]
    public void RunsWhileTheComponentIsDisabledOrItsObjectInactive()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        var q = host.Runtime.AddProbe(journal, "q");
        p.Invoke(nameof(Probe.Ping), 0.1f);
        q.Invoke(nameof(Probe.Ping), 0.1f);
        // Both calls are already pending when their owners are switched off.
        p.Enabled = false;
        q.GameObject.SetActive(false);

        host.RunSeconds(0.2f);

        Assert.Contains("p:Ping", journal);
        Assert.Contains("q:Ping", journal);
    }

    [Fact]
    public void IsDroppedWhenTheObjectIsDestroyedOrTheCallCancelled()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        var q = host.Runtime.AddProbe(journal, "q");
        p.Invoke(nameof(Probe.Ping), 0.1f);
        q.Invoke(nameof(Probe.Ping), 0.1f);
        q.Invoke(nameof(Probe.Pong), 0.1f);
        host.Runtime.Destroy(p.GameObject);
        q.CancelInvoke(nameof(Probe.Ping));

        // This has to be asked before the frames run, while Pong is still pending.
        Assert.True(q.IsInvoking(nameof(Probe.Pong)));
        host.RunSeconds(0.3f);

        Assert.DoesNotContain("p:Ping", journal);
        Assert.DoesNotContain("q:Ping", journal);
        Assert.Contains("q:Pong", journal);
        // Destroyed and cancelled calls must leave the scheduler, not just be skipped when due.
        Assert.Equal(0, host.Runtime.Scheduler.PendingCallCount);
    }

    [Fact]
    public void AnUnknownNameIsLoggedWithTypeAndNameAndTheFrameGoesOn()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");

        p.Invoke("NoSuchMethod", 0.1f);
        host.RunSeconds(0.5f);

        Assert.Contains(host.LogLines, l => l.StartsWith("[engine] ") && l.Contains("Probe") && l.Contains("NoSuchMethod"));
        Assert.Contains("p:Update", journal);
    }

    [Fact]
    public void CallsMadeFromACallWaitForALaterFrame()
    {
        using var host = TestScenes.EmptyHost();
        var chain = host.Runtime.CreateObject("c").AddComponent<Chain>();
        chain.Invoke(nameof(Chain.First), 0f);

        host.RunFrames(1);
        Assert.Equal(["First"], chain.Calls);
        host.RunFrames(1);
        Assert.Equal(["First", "Second"], chain.Calls);
    }

    private sealed class Chain : Engine.Core.Behaviour
    {
        public readonly List<string> Calls = [];

        public void First()
        {
            Calls.Add("First");
            // A zero delay must not run in the pass that is already under way, or a method that
            // schedules itself this way would keep one frame going forever.
            Invoke(nameof(Second), 0f);
        }

        public void Second() => Calls.Add("Second");
    }
}
