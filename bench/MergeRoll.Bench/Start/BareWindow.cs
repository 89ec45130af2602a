using Raylib_cs;

namespace MergeRoll.Bench.Start;

/// <summary>The floor of a cold start: a process that opens a raylib window the way the game opens its own
/// (same size and flags), draws one cleared frame, says so as the game does for the bench, and closes.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Desktop.CommandLine.DesktopOptions.DefaultWidth, Desktop.CommandLine.DesktopOptions.DefaultHeight, "MergeRoll bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare window: no window could open (run under xvfb-run)");
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        // A constant: the line costs no load of the game's assembly.
        Console.Out.WriteLine(Desktop.App.StartTrace.SignalLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
