using System.Diagnostics;

namespace MergeRoll.Desktop.Input;

/// <summary>
/// Keeps the window's frame rate in place of raylib's own wait, which sleeps through the gap between
/// frames without looking at input: raylib keeps only the state of its last poll, so a click or key tap
/// that begins and ends inside that sleep would be lost. Here the gap is cut into slices of about a
/// millisecond, and the loop polls input after each one. The deadlines advance by whole frame periods, so
/// a slice that oversleeps is made up by the next frame; a frame that runs late starts the count afresh
/// instead of rushing the following ones.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest the loop sleeps between two polls of input.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(1);

    /// <summary>A frame due within this many seconds starts now: the thread's sleep has a granularity of a
    /// millisecond, and a shorter sleep would only spin.</summary>
    public const double EarlyStart = 0.0002;

    /// <summary>The length reported for the first frame, which has no previous one.</summary>
    public const float FirstFrameSeconds = 1f / 60f;

    private readonly Func<double> now;
    private readonly Action<TimeSpan> sleep;
    private double frameStart = double.NaN;
    private double deadline;

    /// <summary>Paces by the real clock and sleeps the thread between polls.</summary>
    public FramePacer()
        : this(StopwatchSeconds(), Thread.Sleep)
    {
    }

    /// <summary>Paces by the given clock (seconds) and sleep.</summary>
    public FramePacer(Func<double> now, Action<TimeSpan> sleep)
    {
        this.now = now;
        this.sleep = sleep;
    }

    /// <summary>When a frame begins: sets the next frame's deadline for the frame rate and returns the real
    /// seconds since the last frame began.</summary>
    public float BeginFrame(int framesPerSecond)
    {
        var t = now();
        var period = 1.0 / Math.Clamp(framesPerSecond, 1, 1000);
        var first = double.IsNaN(frameStart);
        var seconds = first ? FirstFrameSeconds : (float)(t - frameStart);
        deadline = first || t - deadline > period ? t + period : deadline + period;
        frameStart = t;
        return seconds;
    }

    /// <summary>Between frames: sleeps one slice and returns true, or returns false once the next frame is
    /// due. The caller polls input after each true.</summary>
    public bool WaitSlice()
    {
        if (deadline - now() <= EarlyStart)
        {
            return false;
        }
        // Always a whole slice, even when less is left: the next frame's deadline makes up for the overshoot.
        sleep(PollInterval);
        return true;
    }

    private static Func<double> StopwatchSeconds()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }
}
