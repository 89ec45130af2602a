using System.Diagnostics;
using MergeRoll.Desktop.App;
using MergeRoll.Engine.Core;
using Raylib_cs;

namespace MergeRoll.Bench.Render;

/// <summary>Our host drawing a scene of its own: the full runtime frame (input, scheduler, handlers, drawing)
/// inside raylib's begin and end, exactly as the game's window runs it.</summary>
internal static class HostLoop
{
    /// <summary>Frames per second and managed bytes allocated per frame over the measured seconds.</summary>
    public static (double Fps, double BytesPerFrame, int Drawn) Measure(double seconds, string? screenshot,
        Action<Runtime> scene)
    {
        using var session = new DesktopSession(dataDirectory: null, seed: 1, mute: true);
        session.Runtime.Scenes.Register(0, "RenderBench", scene);
        session.Runtime.Scenes.LoadNow(0);

        void FrameOnce()
        {
            Raylib.BeginDrawing();
            session.Frame(1f / 60f);
            Raylib.EndDrawing();
        }

        // Warm up: textures, shader state and the JIT settle before anything is counted.
        for (var i = 0; i < 60; i++)
        {
            FrameOnce();
        }
        // The runtime may ask for a frame-rate target; the bench wants none.
        Raylib.SetTargetFPS(0);
        if (screenshot is not null)
        {
            Raylib.BeginDrawing();
            session.Frame(1f / 60f);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }

        var frames = 0;
        // The clock is made before the count starts: its own few bytes are not the host's.
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            FrameOnce();
            frames++;
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames / elapsed, frames > 0 ? (double)allocated / frames : 0, session.Renderer.LastDrawn);
    }
}
