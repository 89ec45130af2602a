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
/// The real game scene in the window: an Endless run (it does not end at a finish) paced to 60 frames a
/// second as the game's own loop paces it, measured in CPU seconds per second (the process's, so software
/// GL's raster threads count). Beside it a plain raylib loop replaying, frame by frame, exactly the meshes
/// the host drew in its round (after its culling), with the same shader, camera and fog, and nothing else.
/// After a warm-up of each, host and plain rounds alternate, so neither gets the fresher window or the
/// quieter machine; each round is printed, then the ratio beside its goal. The edge smoothing, off by
/// default under software GL, is measured once on its own.
/// </summary>
internal static class WindowBench
{
    private const int Rounds = 3;
    private const double Goal = 1.3;

    public static int Run(string[] args)
    {
        if (BenchWindow.Parse(args, "window", defaultSeconds: 4.0, takesScreenshots: false) is not { } window)
        {
            return 2;
        }
        var (seconds, width, height, _) = window;
        var tuned = window.Open("MergeRoll window bench");
        var data = Path.Combine(Path.GetTempPath(), "mergeroll-window-bench-" + Environment.ProcessId);
        Console.WriteLine($"window bench: {width}x{height}, game scene (Endless), {Rounds} rounds of {seconds:0.#} s each " +
                          $"for host and plain after a warm-up, mmap threshold raised: {tuned}");
        using (var session = new DesktopSession(data, seed: 1, mute: true))
        {
            var runtime = session.Runtime;
            var renderer = session.Renderer;
            var smoothByDefault = renderer.SmoothEdges;
            Console.WriteLine($"GL renderer: {renderer.GlRenderer}; edge smoothing by default: {(smoothByDefault ? "on" : "off")}");
            GameScenes.Register(runtime, DesktopAdapters.Create(runtime));
            runtime.Store.SetInt(StoredKeys.EnteredFirstTime, 10);
            runtime.Store.SetInt(StoredKeys.EndlessMode, 1);
            var recorded = new RecordedFrames((int)(seconds * 60) + 60);
            var fog = runtime.Rendering.Fog;

            renderer.SmoothEdges = !smoothByDefault;
            var other = HostRound(session, recorded, seconds);
            Console.WriteLine($"game, edges {(smoothByDefault ? "not smoothed" : "smoothed")} (not the default): " +
                              $"{other.Cpu:0.00} CPU s/s at 60 fps ({other.Fps:0.0} fps held)");
            renderer.SmoothEdges = smoothByDefault;

            // Warm-up: the JIT, the shader variants and the raster threads settle for both loops.
            HostRound(session, recorded, Math.Min(seconds, 1.5));
            new PlainMeshes(session.Painter, recorded, fog.Color, fog.Start, fog.End).Paced(Math.Min(seconds, 1.5));

            double hostSum = 0, plainSum = 0, hostFrameSum = 0, plainFrameSum = 0;
            for (var round = 1; round <= Rounds; round++)
            {
                var host = HostRound(session, recorded, seconds);
                var plain = new PlainMeshes(session.Painter, recorded, fog.Color, fog.Start, fog.End).Paced(seconds);
                hostSum += host.Cpu;
                plainSum += plain.Cpu;
                hostFrameSum += PerFrame(host);
                plainFrameSum += PerFrame(plain);
                Console.WriteLine($"round {round}: host {host.Cpu:0.00} CPU s/s ({host.Fps:0.0} fps, {PerFrame(host):0.0} CPU ms a frame, " +
                                  $"{recorded.MeanMeshes:0.0} meshes a frame); plain {plain.Cpu:0.00} CPU s/s ({plain.Fps:0.0} fps, " +
                                  $"{PerFrame(plain):0.0} CPU ms a frame, the same {recorded.Count} frames); ratio {host.Cpu / plain.Cpu:0.00}");
            }
            var ratio = hostSum / plainSum;
            Console.WriteLine($"window CPU at 60 fps: host {hostSum / Rounds:0.00}, plain {plainSum / Rounds:0.00} CPU s/s; " +
                              $"host/plain {ratio:0.00} (goal <= {Goal:0.0}: {(ratio <= Goal ? "met" : "not met")})");
            // When a loaded machine keeps a loop under 60 fps its seconds per second read low; per frame they do not.
            Console.WriteLine($"per frame: host {hostFrameSum / Rounds:0.0}, plain {plainFrameSum / Rounds:0.0} CPU ms; " +
                              $"host/plain {hostFrameSum / plainFrameSum:0.00}");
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

    private static double PerFrame((double Cpu, double Fps) figure) => figure.Fps > 0 ? figure.Cpu / figure.Fps * 1000.0 : 0;

    /// <summary>A fresh run measured for the given seconds at 60 fps, every drawn frame recorded.</summary>
    private static (double Cpu, double Fps) HostRound(DesktopSession session, RecordedFrames recorded, double seconds)
    {
        StartRun(session);
        recorded.Clear();
        session.Renderer.Capture = recorded.Meshes;
        var result = Paced(session, recorded, seconds);
        session.Renderer.Capture = null;
        return result;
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

    private static (double Cpu, double Fps) Paced(DesktopSession session, RecordedFrames recorded, double seconds)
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
            recorded.EndFrame(session.Renderer.LastView, session.Renderer.LastProjection);
            frames++;
            while (pacer.WaitSlice())
            {
                session.PollInput();
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return ((process.TotalProcessorTime - cpuBefore).TotalSeconds / wall, frames / wall);
    }
}
