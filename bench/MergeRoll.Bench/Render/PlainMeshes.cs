using System.Diagnostics;
using System.Numerics;
using MergeRoll.Desktop.Input;
using MergeRoll.Desktop.Rendering;
using Raylib_cs;
using EngineColor = MergeRoll.Engine.Rendering.Color;

namespace MergeRoll.Bench.Render;

/// <summary>The yardstick for the game scene: raylib drawing a recorded list of meshes with the host's
/// shader, camera, light and fog, and nothing else (no runtime, no labels, no UI, no smoothing).</summary>
internal sealed class PlainMeshes(MeshPainter painter, List<DrawnMesh> meshes, Matrix4x4 view, Matrix4x4 projection,
    EngineColor fog, float fogStart, float fogEnd)
{
    private readonly Color clear = new((byte)(fog.R * 255), (byte)(fog.G * 255), (byte)(fog.B * 255), (byte)255);

    public double Uncapped(double seconds)
    {
        Raylib.SetTargetFPS(0);
        for (var i = 0; i < 30; i++)
        {
            DrawOnce();
        }
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            DrawOnce();
            frames++;
        }
        return frames / clock.Elapsed.TotalSeconds;
    }

    /// <summary>CPU seconds per second with the frames paced to 60 a second.</summary>
    public double Paced(double seconds)
    {
        var pacer = new FramePacer();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            pacer.BeginFrame(60);
            DrawOnce();
            while (pacer.WaitSlice())
            {
                Raylib.PollInputEvents();
            }
        }
        var wall = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return (process.TotalProcessorTime - before).TotalSeconds / wall;
    }

    private void DrawOnce()
    {
        var shader = painter.Shader;
        var eye = Matrix4x4.Invert(view, out var inverse) ? inverse.Translation : Vector3.Zero;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        CameraPass.Begin(view, projection);
        shader.SetFrame(eye, new Vector3(fog.R, fog.G, fog.B), fogStart, fogEnd);
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            shader.SetShine(m.Shine);
            shader.SetTextureTiling(m.TextureScale, m.TextureOffset);
            painter.Draw(m.Kind, m.World, m.Tint, m.Texture);
        }
        shader.SetShine(0f);
        shader.SetTextureTiling(Vector2.One, Vector2.Zero);
        CameraPass.End();
        Raylib.EndDrawing();
    }
}
