using System.Diagnostics;
using System.Numerics;
using MergeRoll.Desktop.Input;
using MergeRoll.Desktop.Rendering;
using Raylib_cs;
using EngineColor = MergeRoll.Engine.Rendering.Color;

namespace MergeRoll.Bench.Render;

/// <summary>The yardstick for the game scene: raylib drawing, frame by frame, the meshes the host drew in
/// its own frames (after its culling), with the host's shader, camera, light and fog, one plain mesh draw
/// each and nothing else (no runtime, no grouping, no labels, no UI, no smoothing).</summary>
internal sealed class PlainMeshes(MeshPainter painter, RecordedFrames frames, EngineColor fog, float fogStart, float fogEnd)
{
    private readonly Color clear = new((byte)(fog.R * 255), (byte)(fog.G * 255), (byte)(fog.B * 255), (byte)255);

    /// <summary>Frames per second drawn flat out (no frame-rate target).</summary>
    public double Uncapped(double seconds)
    {
        Raylib.SetTargetFPS(0);
        var frame = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            DrawOnce(frame % frames.Count);
            frame++;
        }
        return frame / clock.Elapsed.TotalSeconds;
    }

    /// <summary>The first recorded frame drawn and saved as a picture.</summary>
    public void Screenshot(string path)
    {
        DrawOnce(0, path);
    }

    /// <summary>CPU seconds per second and frames per second with the frames paced to 60 a second; the
    /// recorded frames are replayed in order, from the start again when they run out.</summary>
    public (double Cpu, double Fps) Paced(double seconds)
    {
        var pacer = new FramePacer();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        var frame = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            pacer.BeginFrame(60);
            DrawOnce(frame % frames.Count);
            frame++;
            while (pacer.WaitSlice())
            {
                Raylib.PollInputEvents();
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return ((process.TotalProcessorTime - before).TotalSeconds / wall, frame / wall);
    }

    private void DrawOnce(int frame, string? screenshot = null)
    {
        var shader = painter.Shader;
        var (view, projection) = frames.Camera(frame);
        var eye = Matrix4x4.Invert(view, out var inverse) ? inverse.Translation : Vector3.Zero;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        CameraPass.Begin(view, projection);
        shader.SetFrame(eye, new Vector3(fog.R, fog.G, fog.B), fogStart, fogEnd);
        var (start, end) = frames.Range(frame);
        var meshes = frames.Meshes;
        for (var i = start; i < end; i++)
        {
            var m = meshes[i];
            shader.SetShine(m.Shine);
            shader.SetTextureTiling(m.TextureScale, m.TextureOffset);
            painter.Draw(m.Kind, m.World, m.Tint, m.Texture);
        }
        shader.SetShine(0f);
        shader.SetTextureTiling(Vector2.One, Vector2.Zero);
        CameraPass.End();
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }
}
