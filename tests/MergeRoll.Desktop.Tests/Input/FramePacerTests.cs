/*
 * Drives the frame pacer with a fake clock, so the timing checks run without real waiting and give
 * the same result each time. A test begins a frame, adds the frame's work to the clock by hand,
 * and calls WaitSlice until it returns false; each sleep in between moves the same clock on.
 */
using MergeRoll.Desktop.Input;

namespace MergeRoll.Desktop.Tests.Input;

/// <summary>The pacer on a made-up clock whose sleeps oversleep a little, as a thread's do.</summary>
public sealed class FramePacerTests
{
    /// <summary>
    /// Seconds added to each sleep on top of what was asked for.
    /// </summary>
    private const double Oversleep = 0.00015;

    [Fact]
    public void TheGapToTheNextFrameIsSleptInSlicesOfAMillisecondWithAPollAfterEach()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        Assert.Equal(FramePacer.FirstFrameSeconds, pacer.BeginFrame(60));
        clock.Seconds += 0.005; // the frame's own work

        var slices = 0;
        while (pacer.WaitSlice())
        {
            slices++;
        }

        Assert.All(clock.Sleeps, s => Assert.Equal(FramePacer.PollInterval, s));
        Assert.Equal(clock.Sleeps.Count, slices);
        // A 60 Hz frame lasts 16.67 ms and the work took 5, which leaves 11.67 ms. A slice costs 1
        // ms plus 0.15 of oversleep, so about ten fit.
        Assert.InRange(slices, 10, 12);
        var waited = clock.Seconds - FakeClock.Start;
        // The wait may end early by EarlyStart, or late by one slice with its oversleep, 1.15 ms.
        Assert.InRange(waited, 1.0 / 60 - FramePacer.EarlyStart, 1.0 / 60 + 0.0012);
        Assert.Equal(waited, pacer.BeginFrame(60), 1e-5);
    }

    [Theory]
    [InlineData(60, 0.004)]
    [InlineData(60, 0.012)]
    [InlineData(144, 0.002)]
    [InlineData(30, 0.020)]
    public void OverManyFramesTheRateIsTheTargetDespiteOversleeping(int rate, double work)
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        var frames = rate * 10;
        for (var i = 0; i < frames; i++)
        {
            pacer.BeginFrame(rate);
            clock.Seconds += work;
            while (pacer.WaitSlice())
            {
            }
        }

        // Oversleep must not add up: 0.15 ms lost in each of 600 frames would already be 0.09 s,
        // nine times the tolerance.
        Assert.Equal(10.0, clock.Seconds - FakeClock.Start, 0.01);
    }

    [Fact]
    public void ALateFrameIsNotMadeUpByRushingTheNextOnes()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer();
        pacer.BeginFrame(60);
        clock.Seconds += 0.25; // a stall: a window drag, a slow load

        Assert.False(pacer.WaitSlice());
        // The next interval is measured from the late start, so the frame after a stall gets its
        // full length.
        var start = clock.Seconds;
        Assert.Equal(0.25f, pacer.BeginFrame(60), 1e-4f);
        clock.Seconds += 0.002;
        while (pacer.WaitSlice())
        {
        }

        Assert.InRange(clock.Seconds - start, 1.0 / 60 - FramePacer.EarlyStart, 1.0 / 60 + 0.0012);
    }

    private sealed class FakeClock
    {
        public const double Start = 100.0;

        public double Seconds { get; set; } = Start;

        public List<TimeSpan> Sleeps { get; } = [];

        /// <summary>
        /// The pacer reads Seconds through the lambda at each call, so a test moves its time by
        /// setting the property.
        /// </summary>
        public FramePacer Pacer() => new(() => Seconds, Sleep);

        private void Sleep(TimeSpan span)
        {
            Sleeps.Add(span);
            Seconds += span.TotalSeconds + Oversleep;
        }
    }
}
