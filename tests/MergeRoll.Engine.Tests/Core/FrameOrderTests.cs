/*
 * Pins down the order of phases within a frame and how physics steps relate to frame time. Hosts
 * are made with a chosen frame time, stepped a fixed number of frames, and the journal or the
 * clocks are compared with worked-out values. A physics step is 0.02 s of scaled time, and time
 * left over carries into the next frame.
 */
using System.Collections;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Sequencer : Probe
    {
        protected override void Start()
        {
            base.Start();
            Invoke(nameof(Ping), 0f);
            // StartCoroutine runs the routine up to its first yield at once, so Routine0 is noted
            // right after Start.
            StartCoroutine(Routine());
        }

        private IEnumerator Routine()
        {
            Note("Routine0");
            yield return Wait.NextFrame;
            Note("Routine1");
        }
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        using var host = TestScenes.EmptyHost(frameTime: 0.02f);
        var journal = new Journal();
        // The build scope delays Awake until it is disposed; otherwise the first notes would go to
        // the probe's default journal and label.
        using (host.Runtime.BeginBuild())
        {
            var p = host.Runtime.CreateObject("s").AddComponent<Sequencer>();
            p.Journal = journal;
            p.Label = "s";
        }

        host.RunFrames(2);

        Assert.Equal(
            [
                "s:Awake", "s:OnEnable",
                // Frame 1: start comes before the first physics step.
                "s:Start", "s:Routine0", "s:FixedUpdate", "s:Update", "s:LateUpdate", "s:OnOverlay",
                // Frame 2: the delayed call of 0 s and the next-frame wait run in the fourth phase.
                "s:FixedUpdate", "s:Update", "s:Ping", "s:Routine1", "s:LateUpdate", "s:OnOverlay",
            ],
            journal);
    }

    /// <summary>
    /// Steps are frames × frame time × scale / 0.02: 60 × 1/60 × 2 / 0.02 = 100, and with the cut 9
    /// × 1/3 / 0.02 = 150.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(2f, 1f / 60f, 60, 100)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    [InlineData(1f, 0.5f, 9, 150)] // frames longer than 1/3 s are cut to it
    public void PhysicsStepsFollowScaledTime(float timeScale, float frameTime, int frames, int expectedSteps)
    {
        using var host = TestScenes.EmptyHost(frameTime);
        var journal = new Journal();
        host.Runtime.AddProbe(journal, "p");
        host.Runtime.Time.TimeScale = timeScale;

        host.RunFrames(frames);

        Assert.InRange(journal.Count(e => e == "p:FixedUpdate"), expectedSteps - 1, expectedSteps);
        // Update runs once per frame whatever the time scale, even at 0.
        Assert.Equal(frames, journal.Count(e => e == "p:Update"));
    }

    [Fact]
    public void PhysicsClockAdvancesInWholeSteps()
    {
        using var host = TestScenes.EmptyHost(frameTime: 0.03f);
        host.RunFrames(1);
        // 0.03 s holds one step and leaves 0.01 s; the next frame brings that to 0.04 s, which is
        // two more steps, so the clock reads 0.06.
        Assert.Equal(0.02f, host.Runtime.Time.FixedTime, 5);
        host.RunFrames(1);
        Assert.Equal(0.06f, host.Runtime.Time.FixedTime, 5);
        Assert.Equal(0.06, host.Runtime.Time.ScaledTime, 5);
    }

    [Fact]
    public void PauseAndResumeReachHandlersAtTheStartOfTheNextFrame()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        host.Runtime.AddProbe(journal, "p");
        host.RunFrames(1);
        journal.Clear();

        host.Pause();
        // Pause by itself calls no handler; the next frame delivers it ahead of its other
        // handlers.
        Assert.Empty(journal);
        host.RunFrames(1);
        Assert.Equal("p:Pause", journal[0]);
        Assert.Single(journal, "p:Pause");

        journal.Clear();
        host.Resume();
        host.RunFrames(1);
        Assert.Equal("p:Resume", journal[0]);
    }
}
