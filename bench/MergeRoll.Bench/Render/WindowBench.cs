using System.Diagnostics;
using System.Numerics;
using MergeRoll.Desktop.App;
using MergeRoll.Desktop.Input;
using MergeRoll.Desktop.Rendering;
using MergeRoll.Engine.Input;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;
using Raylib_cs;

namespace MergeRoll.Bench.Render;

/// <summary>
/// The real game scene in the window: an Endless run (it does not end at a finish) measured uncapped and,
/// paced to 60 frames a second as the game's own loop paces it, in CPU seconds per second (the process's,
/// so software GL's raster threads count). Beside it a plain raylib loop drawing exactly the meshes the
/// host drew in one frame of that run, with the same shader, camera and fog, and nothing else. Each of
/// the window's additions is measured by turning it off: the edge smoothing.
/// </summary>
internal static class WindowBench
{
    public static int Run(string[] args)
    {
        if (BenchWindow.Parse(args, "window", defaultSeconds: 4.0, takesScreenshots: false) is not { } window)
        {
            return 2;
        }
        var (seconds, width, height, _) = window;
        var tuned = window.Open("MergeRoll window bench");
        var data = Path.Combine(Path.GetTempPath(), "mergeroll-window-bench-" + Environment.ProcessId);
        Console.WriteLine($"window bench: {width}x{height}, game scene (Endless), {seconds:0.#} s per figure, mmap threshold raised: {tuned}");
        List<DrawnMesh> drawn = [];
        Matrix4x4 view, projection;
        using (var session = new DesktopSession(data, seed: 1, mute: true))
        {
            var runtime = session.Runtime;
            Console.WriteLine($"GL renderer: {session.Renderer.GlRenderer}; edge smoothing by default: {(session.Renderer.SmoothEdges ? "on" : "off")}");
            GameScenes.Register(runtime, DesktopAdapters.Create(runtime));
            runtime.Store.SetInt(StoredKeys.EnteredFirstTime, 10);
            runtime.Store.SetInt(StoredKeys.EndlessMode, 1);

            foreach (var smooth in (ReadOnlySpan<bool>)[true, false])
            {
                session.Renderer.SmoothEdges = smooth;
                var what = smooth ? "game, edges smoothed" : "game, no smoothing ";
                StartRun(session);
                var fps = Uncapped(session, seconds);
                StartRun(session);
                var cpu = Paced(session, seconds);
                Console.WriteLine($"{what}: {fps,6:0.0} fps uncapped; at 60 fps {cpu.Cpu:0.00} CPU s/s ({cpu.Fps:0.0} fps held), " +
                                  $"{session.Renderer.LastDrawn} renderers drawn");
            }

            StartRun(session);
            session.Renderer.Capture = drawn;
            FrameOnce(session, 1f / 60f);
            session.Renderer.Capture = null;
            view = session.Renderer.LastView;
            projection = session.Renderer.LastProjection;
            var fog = runtime.Rendering.Fog;
            var plain = new PlainMeshes(session.Painter, drawn, view, projection, fog.Color, fog.Start, fog.End);
            var plainFps = plain.Uncapped(seconds);
            var plainCpu = plain.Paced(seconds);
            Console.WriteLine($"plain raylib loop  : {plainFps,6:0.0} fps uncapped; at 60 fps {plainCpu:0.00} CPU s/s ({drawn.Count} meshes, the host's last frame)");
        }
        Raylib.CloseWindow();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>The game scene loaded afresh and its run started with the player's first input.</summary>
    private static void StartRun(DesktopSession session)
    {
        session.Runtime.Scenes.LoadNow(1);
        FrameOnce(session, 1f / 60f);
        session.Runtime.Input.ReportKey(Key.Space, true);
        FrameOnce(session, 1f / 60f);
        session.Runtime.Input.ReportKey(Key.Space, false);
        for (var i = 0; i < 60; i++)
        {
            FrameOnce(session, 1f / 60f);
        }
    }

    private static void FrameOnce(DesktopSession session, float dt)
    {
        Raylib.BeginDrawing();
        session.Frame(dt);
        Raylib.EndDrawing();
    }

    private static double Uncapped(DesktopSession session, double seconds)
    {
        Raylib.SetTargetFPS(0);
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            FrameOnce(session, 1f / 60f);
            frames++;
        }
        return frames / clock.Elapsed.TotalSeconds;
    }

    private static (double Fps, double Cpu) Paced(DesktopSession session, double seconds)
    {
        var pacer = new FramePacer();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            var dt = pacer.BeginFrame(60);
            FrameOnce(session, dt);
            frames++;
            while (pacer.WaitSlice())
            {
                session.PollInput();
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return (frames / wall, (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall);
    }
}
