/*
 * Times a bare raylib loop over the BenchLayout shapes, giving a frame rate to hold an engine's
 * against. Measure prepares the shapes and colours once, runs uncounted frames, optionally saves a
 * picture, then counts frames against a clock. The window must already be open, and its frame-rate
 * target is left as the caller set it.
 */
using System.Diagnostics;
using System.Numerics;
using MergeRoll.Desktop.Rendering;
using Raylib_cs;

namespace MergeRoll.Bench.Render;

/// <summary>The yardstick: raylib drawing the bench layout's shapes with the host's meshes and shader,
/// and nothing else (no runtime, no scene, no UI).</summary>
internal static class PlainRaylibLoop
{
    /// <summary>Draws for the given seconds after a short warm-up and returns frames per second.</summary>
    public static double Measure(MeshPainter painter, double seconds, string? screenshot)
    {
        var items = BenchLayout.Build();
        var colors = new Color[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i].Color;
            // The cast truncates: a channel of 0.93 gives 237.15 and is stored as 237.
            colors[i] = new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
        }
        var fog = BenchLayout.FogColor;
        var clear = new Color((byte)(fog.X * 255), (byte)(fog.Y * 255), (byte)(fog.Z * 255), (byte)255);

        void DrawOnce()
        {
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            var view = ViewProjection.View(BenchLayout.CameraPosition, BenchLayout.CameraRotation);
            // The cast keeps the division fractional; as integers, 1280 / 720 would give 1 and
            // stretch the picture.
            var proj = ViewProjection.Projection(BenchLayout.FieldOfView, (float)w / h, 0.3f, 1000f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            CameraPass.Begin(view, proj);
            painter.Shader.SetFrame(BenchLayout.CameraPosition, fog, BenchLayout.FogStart, BenchLayout.FogEnd);
            for (var i = 0; i < items.Count; i++)
            {
                painter.Draw(items[i].Kind, items[i].World, colors[i]);
            }
            CameraPass.End();
            Raylib.EndDrawing();
        }

        for (var i = 0; i < 30; i++)
        {
            DrawOnce();
        }
        // Done before the clock starts, so reading back and writing the picture never count
        // towards the rate.
        if (screenshot is not null)
        {
            DrawOnce();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            DrawOnce();
            frames++;
        }
        // Divides by the time really spent, so a last frame that overruns or a window closed early
        // does not skew the rate.
        return frames / clock.Elapsed.TotalSeconds;
    }
}
