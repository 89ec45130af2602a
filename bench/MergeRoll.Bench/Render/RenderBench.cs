using MergeRoll.Bench.Demo;
using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Rendering;
using Raylib_cs;

namespace MergeRoll.Bench.Render;

/// <summary>
/// The window's frame rate for the bench scene through our host, beside a plain raylib loop drawing the
/// same meshes with the same shader, and the host's managed bytes allocated per frame. Run it under
/// xvfb-run; vsync and the frame-rate target are off so both loops run flat out.
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        var seconds = 5.0;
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
                case "--screenshots" when i + 1 < args.Length:
                    shotDir = args[++i];
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"render bench: unknown or bad argument '{args[i]}'");
                    return 2;
            }
        }

        var tuned = MallocTuning.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "MergeRoll render bench");
        Raylib.SetTargetFPS(0);
        var shapes = new ShapeLibrary();
        var shader = new LitShader();
        var painter = new MeshPainter(shapes, shader);

        Console.WriteLine($"render bench: {width}x{height}, {BenchLayout.SphereCount} spheres, {BenchLayout.BoxCount} boxes, fog, " +
                          $"{seconds:0.#} s per loop, mmap threshold raised: {tuned}, shader valid: {shader.IsValid}");
        var plain = PlainRaylibLoop.Measure(painter, seconds, shotDir is null ? null : Path.Combine(shotDir, "bench-plain.png"));
        painter.Dispose();
        shader.Dispose();
        shapes.Dispose();
        Console.WriteLine($"plain raylib loop: {plain:0.0} fps");
        var (host, bytesPerFrame, drawn) = HostLoop.Measure(seconds, shotDir is null ? null : Path.Combine(shotDir, "bench-host.png"), BenchScene.Build);
        Console.WriteLine($"MergeRoll host:    {host:0.0} fps ({drawn} renderers drawn per frame)");
        Console.WriteLine($"ratio host/plain:  {host / plain:0.00}");
        Console.WriteLine($"host allocations:  {bytesPerFrame:0.00} bytes per frame");
        // The demo adds what the bench scene lacks: labels, an outline, particles, canvas texts and a button.
        var (demoFps, demoBytes, _) = HostLoop.Measure(Math.Min(seconds, 3.0),
            shotDir is null ? null : Path.Combine(shotDir, "bench-demo.png"), DemoScene.Build);
        Console.WriteLine($"demo scene (UI, labels, outline, particles): {demoFps:0.0} fps, {demoBytes:0.00} bytes per frame");

        Raylib.CloseWindow();
        return 0;
    }
}
