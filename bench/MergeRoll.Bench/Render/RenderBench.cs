using System.Diagnostics;
using MergeRoll.Bench.Demo;
using MergeRoll.Desktop.App;
using Raylib_cs;

namespace MergeRoll.Bench.Render;

/// <summary>
/// The window's frame rate for the bench scene through our host, beside a plain raylib loop replaying the
/// meshes the host drew (after its culling) with the same shader, and the host's managed bytes allocated
/// per frame. Both loops share one window; after a warm-up of each, host and plain rounds alternate, so
/// neither gets the fresher window or the quieter machine. Run it under xvfb-run; vsync and the frame-rate
/// target are off so both loops run flat out.
/// </summary>
internal static class RenderBench
{
    private const int Rounds = 3;

    public static int Run(string[] args)
    {
        if (BenchWindow.Parse(args, "render", defaultSeconds: 5.0, takesScreenshots: true) is not { } window)
        {
            return 2;
        }
        var (seconds, width, height, shotDir) = window;
        if (shotDir is not null)
        {
            Directory.CreateDirectory(shotDir);
        }
        var tuned = window.Open("MergeRoll render bench");
        Console.WriteLine($"render bench: {width}x{height}, {BenchLayout.SphereCount} spheres, {BenchLayout.BoxCount} boxes, fog, " +
                          $"{Rounds} rounds of {seconds:0.#} s for host and plain after a warm-up, mmap threshold raised: {tuned}");
        using (var session = new DesktopSession(dataDirectory: null, seed: 1, mute: true))
        {
            Console.WriteLine($"shader valid: {session.Painter.Shader.IsValid}");
            session.Runtime.Scenes.Register(0, "RenderBench", BenchScene.Build);
            session.Runtime.Scenes.LoadNow(0);
            var recorded = new RecordedFrames(600, BenchLayout.SphereCount + BenchLayout.BoxCount + 1);
            var fog = session.Runtime.Rendering.Fog;
            var plain = new PlainMeshes(session.Painter, recorded, fog.Color, fog.Start, fog.End);

            // Warm-up: textures, shader state, the JIT and the raster threads settle for both loops.
            HostRound(session, recorded, Math.Min(seconds, 1.0));
            plain.Uncapped(Math.Min(seconds, 1.0));
            if (shotDir is not null)
            {
                Screenshot(session, Path.Combine(shotDir, "bench-host.png"));
                plain.Screenshot(Path.Combine(shotDir, "bench-plain.png"));
            }

            double hostSum = 0, plainSum = 0;
            for (var round = 1; round <= Rounds; round++)
            {
                var (host, bytesPerFrame) = HostRound(session, recorded, seconds);
                var plainFps = plain.Uncapped(seconds);
                hostSum += host;
                plainSum += plainFps;
                Console.WriteLine($"round {round}: host {host:0.0} fps ({recorded.MeanMeshes:0.0} meshes drawn a frame, " +
                                  $"{bytesPerFrame:0.00} bytes allocated a frame); plain {plainFps:0.0} fps (the same meshes); " +
                                  $"ratio host/plain {host / plainFps:0.00}");
            }
            Console.WriteLine($"host {hostSum / Rounds:0.0} fps, plain {plainSum / Rounds:0.0} fps: ratio host/plain {hostSum / plainSum:0.00}");
        }

        // The demo adds what the bench scene lacks: labels, an outline, particles, canvas texts and a button.
        var (demoFps, demoBytes, _) = HostLoop.Measure(Math.Min(seconds, 3.0),
            shotDir is null ? null : Path.Combine(shotDir, "bench-demo.png"), DemoScene.Build);
        Console.WriteLine($"demo scene (UI, labels, outline, particles): {demoFps:0.0} fps, {demoBytes:0.00} bytes per frame");

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The host's frames for the given seconds, flat out: frames per second and managed bytes
    /// allocated per frame; the first frames are recorded for the plain loop.</summary>
    private static (double Fps, double BytesPerFrame) HostRound(DesktopSession session, RecordedFrames recorded, double seconds)
    {
        Raylib.SetTargetFPS(0);
        recorded.Clear();
        var renderer = session.Renderer;
        renderer.Capture = recorded.Meshes;
        var frames = 0;
        // The clock is made before the count starts: its own few bytes are not the host's.
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            session.Frame(1f / 60f);
            Raylib.EndDrawing();
            frames++;
            if (renderer.Capture is not null)
            {
                recorded.EndFrame(renderer.LastView, renderer.LastProjection);
                if (recorded.IsFull)
                {
                    renderer.Capture = null;
                }
            }
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        renderer.Capture = null;
        return (frames / elapsed, frames > 0 ? (double)allocated / frames : 0);
    }

    private static void Screenshot(DesktopSession session, string path)
    {
        Raylib.BeginDrawing();
        session.Frame(1f / 60f);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }
}
