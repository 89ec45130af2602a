using System.Diagnostics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Bench.Headless;

/// <summary>
/// Frame cost of the real game scene, headless at 60 frames per second: an Endless run (the track recycling
/// its pieces, the speed rising) and the first seconds of Classic level 0, the ball left to roll straight.
/// The figures say how much of a 16.7 ms frame the game's logic and physics take.
/// </summary>
internal static class GameSceneBench
{
    private const float FrameTime = 1f / 60f;
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(4);

    public static void Run(TextWriter output)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < WarmTime)
        {
            Measure(endless: true, 600);
        }
        output.WriteLine("MergeRoll game scene benchmark (headless, 1/60 s frames)");
        Report(output, "Endless, 60 s", Measure(endless: true, 3600));
        Report(output, "Classic level 0, 15 s", Measure(endless: false, 900));
    }

    private static List<(double Micros, long Bytes)> Measure(bool endless, int frames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime });
        GameScenes.Register(host.Runtime, DesktopAdapters.Create(host.Runtime));
        host.Store.SetInt(StoredKeys.EnteredFirstTime, 10);
        host.Store.SetInt(StoredKeys.EndlessMode, endless ? 1 : 0);
        host.LoadScene(1);
        // The run starts on the player's first input.
        host.PressKey(Key.Space);
        host.RunFrames(2);
        var rt = host.Runtime;
        var samples = new List<(double, long)>(frames);
        for (var i = 0; i < frames; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            rt.Frame(FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            samples.Add((Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds, GC.GetAllocatedBytesForCurrentThread() - bytesBefore));
        }
        return samples;
    }

    private static void Report(TextWriter output, string what, List<(double Micros, long Bytes)> samples)
    {
        var times = samples.Select(s => s.Micros).Order().ToArray();
        var bytes = samples.Sum(s => s.Bytes);
        var allocating = samples.Count(s => s.Bytes > 0);
        output.WriteLine($"{what}: median {times[times.Length / 2]:F1} us, 99th percentile {times[(int)(times.Length * 0.99)]:F1} us, " +
                         $"max {times[^1]:F1} us; allocated {bytes} B over {samples.Count} frames ({allocating} frames allocated)");
    }
}
