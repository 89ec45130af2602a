using MergeRoll.Bench.Headless;
using MergeRoll.Bench.Render;
using MergeRoll.Bench.Start;

namespace MergeRoll.Bench;

/// <summary>Benchmarks, one mode per run: <c>headless</c> (default) times frames of a game-sized scene
/// without a window against the bare physics step; <c>game</c> times frames of the real game scene;
/// <c>loads</c> times the frames that load scenes and counts the bytes of long runs; <c>render</c> times the
/// window against a plain Raylib loop drawing the meshes the host drew; <c>window</c> runs the real game scene
/// in the window paced to 60 fps, in rounds alternating with a plain Raylib loop replaying the host's frames;
/// <c>start</c> times the game's cold start to its first menu frame against a bare Raylib window's first frame
/// (<c>bare-window</c> is that window).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "headless";
        switch (mode)
        {
            case "headless":
                HeadlessBench.Run(Console.Out);
                return 0;
            case "game":
                GameSceneBench.Run(Console.Out);
                return 0;
            case "loads":
                LoadAndLongRunBench.Run(Console.Out);
                return 0;
            case "render":
                return RenderBench.Run(args[1..]);
            case "window":
                return WindowBench.Run(args[1..]);
            case "start":
                return StartBench.Run(args[1..]);
            case "bare-window":
                return BareWindow.Run();
            default:
                Console.Error.WriteLine($"unknown mode '{mode}'; modes: headless, game, loads, render [--seconds S] [--size WxH], window [--seconds S] [--size WxH], start [--rounds N] [--game PATH]");
                return 2;
        }
    }
}
