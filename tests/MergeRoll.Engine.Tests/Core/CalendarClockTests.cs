/*
 * Checks that the runtime's date comes from a configured start plus real time, and from a fixed
 * default when none is given, so runs are repeatable.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Core;

public class CalendarClockTests
{
    [Fact]
    public void TheDateIsTheHostsStartMovedOnByRealTimeWhateverTheTimeScale()
    {
        var start = new DateTimeOffset(2027, 3, 4, 23, 59, 0, TimeSpan.Zero);
        using var host = new HeadlessHost(new HeadlessHostOptions { ClockStartUtc = start, FrameTime = 0.25f });
        Assert.Equal(start, host.Runtime.Time.UtcNow);

        host.Runtime.Time.TimeScale = 0f;
        // 360 frames of 0.25 s make 90 s. From 23:59:00 that reaches 00:00:30, so the day must
        // change to 5 even with scaled time stopped.
        host.RunFrames(4 * 90);

        Assert.Equal(start.AddSeconds(90), host.Runtime.Time.UtcNow);
        Assert.Equal(5, host.Runtime.Time.UtcNow.Day);
    }

    [Fact]
    public void WithoutAStartDateEveryRuntimeBeginsOnTheSameDay()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();

        Assert.Equal(RuntimeOptions.DefaultClockStartUtc, a.Runtime.Time.UtcNow);
        Assert.Equal(a.Runtime.Time.UtcNow, b.Runtime.Time.UtcNow);
    }
}
