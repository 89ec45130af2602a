using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;
using Raylib_cs;

namespace MergeRoll.Bench.Render;

/// <summary>What the window benches share: their arguments (<c>--seconds S</c>, <c>--size WxH</c>, and
/// <c>--screenshots DIR</c> where a bench takes it) and an unpaced window opened the way the game opens its own.</summary>
internal sealed record BenchWindow(double Seconds, int Width, int Height, string? ShotDirectory)
{
    /// <summary>Reads the arguments, or says which one is wrong on standard error and returns null.</summary>
    public static BenchWindow? Parse(string[] args, string bench, double defaultSeconds, bool takesScreenshots)
    {
        var seconds = defaultSeconds;
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        string? shotDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], out var s) && s > 0:
                    seconds = s;
                    i++;
                    break;
                case "--size" when i + 1 < args.Length && CommandLineParser.TryParseSize(args[i + 1], out width, out height):
                    i++;
                    break;
                case "--screenshots" when takesScreenshots && i + 1 < args.Length:
                    shotDir = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"{bench} bench: unknown or bad argument '{args[i]}'");
                    return null;
            }
        }
        return new BenchWindow(seconds, width, height, shotDir);
    }

    /// <summary>Opens the window with no frame-rate target; returns whether the mmap threshold was raised.</summary>
    public bool Open(string title)
    {
        var tuned = MallocTuning.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(0);
        return tuned;
    }
}
