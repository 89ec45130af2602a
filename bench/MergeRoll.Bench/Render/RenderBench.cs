using MergeRoll.Bench.Demo;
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
        if (BenchWindow.Parse(args, "render", defaultSeconds: 5.0, takesScreenshots: true) is not { } window)
        {
            return 2;
        }
        var (seconds, width, height, shotDir) = window;
        var tuned = window.Open("MergeRoll render bench");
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
