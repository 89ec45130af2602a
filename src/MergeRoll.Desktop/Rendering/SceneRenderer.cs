using System.Numerics;
using MergeRoll.Desktop.Platform;
using MergeRoll.Desktop.Text;
using MergeRoll.Desktop.UI;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using Raylib_cs;
using EngineColor = MergeRoll.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// The window's drawing, called by the runtime in the frame's drawing phase: the main camera's view of
/// every live renderer in sight (lit, fogged; outside the view or beyond the fog's end skipped; grouped by
/// look, see <see cref="DrawOrder"/>), outlines, particles, the number labels,
/// then the canvases; the immediate overlay goes last. All of it is drawn into the play area (see
/// <see cref="PlayArea"/>) in the engine's screen pixels; a window wider than the play area shows the
/// scene's background, darkened, in the margins. Nothing here allocates once the textures are in.
/// </summary>
public sealed class SceneRenderer : IRenderHost, IDisposable
{
    /// <summary>The reference screen width outline widths are given for.</summary>
    public const float OutlineReferenceWidth = 1080f;

    /// <summary>Labels never get smaller than this many pixels, so far numbers stay readable.</summary>
    public const float MinLabelPixels = 13f;

    /// <summary>How much of the background colour the margins beside the play area keep.</summary>
    public const float MarginShade = 0.45f;

    private static readonly RaylibColor LabelRim = new(20, 24, 32, 190);
    private static readonly EngineColor SkyZenith = new(0.36f, 0.62f, 0.96f);
    private const float SkyDepth = 0.45f;

    private readonly MeshPainter painter;
    private readonly TextureCache textures;
    private readonly TextPainter text;
    private readonly UiPainter ui;
    private readonly List<MeshRenderer> outlineScratch = [];
    private readonly LabelOrder labelOrder = new();
    private readonly DrawOrder drawOrder = new();
    private readonly EdgeSmoothing smoothing = new();
    private PlayArea area;
    private int windowWidth;
    private int windowHeight;

    public SceneRenderer(MeshPainter painter, TextureCache textures, TextPainter text)
    {
        this.painter = painter;
        this.textures = textures;
        this.text = text;
        ui = new UiPainter(textures, text);
        SmoothEdges = !smoothing.IsSoftwareGl;
    }

    /// <summary>The camera matrices of the last drawn frame (for the self-check and tests).</summary>
    public Matrix4x4 LastView { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 LastProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Whether the world's edges are smoothed (see <see cref="EdgeSmoothing"/>): on by default,
    /// off under software GL, where it would cost the frame rate.</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>The GL renderer's name (for the log).</summary>
    public string GlRenderer => smoothing.Renderer;

    /// <summary>When set, every world mesh the next frames draw is added to it (for the bench; off in play).</summary>
    public List<DrawnMesh>? Capture { get; set; }

    /// <summary>Renderers drawn in the last frame (after the view and fog culling).</summary>
    public int LastDrawn { get; private set; }

    public void DrawScene(Runtime runtime)
    {
        windowWidth = Raylib.GetScreenWidth();
        windowHeight = Raylib.GetScreenHeight();
        area = PlayArea.OfWindow();
        var width = area.Width;
        var height = area.Height;
        var world = runtime.Rendering;
        var camera = world.MainCamera;
        var background = camera?.BackgroundColor ?? (world.Fog.Enabled ? world.Fog.Color : EngineColor.Black);
        if (area.Fills(windowWidth, windowHeight))
        {
            Raylib.ClearBackground(ColorConvert.ToRaylib(background));
            PlayAreaView.Begin(area, windowHeight);
        }
        else
        {
            Raylib.ClearBackground(ColorConvert.ToRaylib(Shade(background, MarginShade)));
            PlayAreaView.Begin(area, windowHeight);
            Raylib.DrawRectangle(0, 0, width, height, ColorConvert.ToRaylib(background));
        }
        if (camera is null)
        {
            LastDrawn = 0;
        }
        else if (SmoothEdges && smoothing.Begin(width, height, ColorConvert.ToRaylib(background)))
        {
            DrawSky(background, width, height);
            DrawWorld(world, camera, width, height);
            EdgeSmoothing.End();
            PlayAreaView.Begin(area, windowHeight);
            smoothing.Present();
            DrawLabels(world, camera, LastView, LastProjection, width, height);
        }
        else
        {
            DrawSky(background, width, height);
            DrawWorld(world, camera, width, height);
            DrawLabels(world, camera, LastView, LastProjection, width, height);
        }
        ui.Draw(runtime, width, height);
    }

    public void DrawOverlay(Runtime runtime, Overlay overlay)
    {
        var commands = overlay.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (textures.Get(c.Texture) is not { } tex)
            {
                continue;
            }
            var source = new Rectangle(0, 0, tex.Width, tex.Height);
            var dest = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, ColorConvert.ToRaylib(c.Color));
        }
        ui.Draw(runtime, area.Width, area.Height, overOverlay: true);
        PlayAreaView.End(windowWidth, windowHeight);
    }

    /// <summary>A colour darkened towards black, opaque.</summary>
    public static EngineColor Shade(EngineColor c, float keep) => new(c.R * keep, c.G * keep, c.B * keep, 1f);

    public void Dispose()
    {
        smoothing.Dispose();
        ui.Dispose();
    }

    /// <summary>The sky: the fog's own colour at the horizon, so the far track melts into it, deepening
    /// towards a clear blue overhead.</summary>
    private static void DrawSky(EngineColor horizon, int width, int height)
    {
        var zenith = new EngineColor(
            horizon.R + (SkyZenith.R - horizon.R) * SkyDepth,
            horizon.G + (SkyZenith.G - horizon.G) * SkyDepth,
            horizon.B + (SkyZenith.B - horizon.B) * SkyDepth, 1f);
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2 + 1, ColorConvert.ToRaylib(zenith), ColorConvert.ToRaylib(horizon));
    }

    private void DrawWorld(RenderWorld world, Camera camera, int width, int height)
    {
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(width, height);
        LastView = view;
        LastProjection = projection;
        var eye = camera.Transform.Position;
        var fog = world.Fog;
        var fogOn = fog.Enabled && fog.End > 0f;
        var shader = painter.Shader;
        // From the matrix the meshes are drawn with, so the culling sees exactly what GL will.
        var frustum = new ViewFrustum(view * projection);

        drawOrder.Clear();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var kind = ToShape(r.Mesh);
            var matrix = r.Transform.LocalToWorldMatrix;
            var half = painter.Shapes.Data(kind).HalfExtents;
            if (!frustum.Intersects(matrix, half) || (fogOn && IsPastFog(matrix, half, eye, fog.End)))
            {
                continue;
            }
            var material = r.SharedMaterial ?? world.DefaultMaterial;
            // Only the balls take a highlight: on the flat track and boxes it would read as glare.
            var shine = kind == ShapeKind.Sphere ? 1f : 0f;
            var mesh = new DrawnMesh(kind, matrix, ColorConvert.ToRaylib(material.Color), textures.Get(material.MainTexture),
                material.TextureScale, material.TextureOffset, shine);
            drawOrder.Add(mesh, Vector3.Transform(matrix.Translation, view).Z);
        }
        drawOrder.Sort();
        LastDrawn = drawOrder.Count;

        CameraPass.Begin(view, projection);
        painter.BeginBatch(view, projection);
        shader.SetLight(world.LightDirection, ColorConvert.ToVector3(world.LightColor),
            ColorConvert.ToVector3(world.AmbientColor), ColorConvert.ToVector3(world.AmbientColor) * 0.6f);
        shader.SetFrame(eye, ColorConvert.ToVector3(fog.Color), fogOn ? fog.Start : 0f, fogOn ? MathF.Max(fog.End, fog.Start + 1e-3f) : 0f);
        shader.SetUnlit(false);
        for (var place = 0; place < drawOrder.Count; place++)
        {
            ref readonly var m = ref drawOrder.At(place);
            shader.SetTextureTiling(m.TextureScale, m.TextureOffset);
            shader.SetShine(m.Shine);
            painter.DrawInBatch(m.Kind, m.World, m.Tint, m.Texture);
            Capture?.Add(m);
        }
        shader.SetShine(0f);
        shader.SetTextureTiling(Vector2.One, Vector2.Zero);

        DrawOutlines(world, camera, view, width, height);
        DrawParticles(world);
        painter.EndBatch();
        CameraPass.End();
    }

    /// <summary>Everything past the fog's end is drawn in the fog colour anyway.</summary>
    private static bool IsPastFog(in Matrix4x4 matrix, Vector3 half, Vector3 eye, float fogEnd) =>
        Vector3.Distance(matrix.Translation, eye) - BoundingRadius(matrix, half) > fogEnd;

    private static float BoundingRadius(in Matrix4x4 m, Vector3 half)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length() * half.X;
        var sy = new Vector3(m.M21, m.M22, m.M23).Length() * half.Y;
        var sz = new Vector3(m.M31, m.M32, m.M33).Length() * half.Z;
        return MathF.Sqrt(sx * sx + sy * sy + sz * sz);
    }

    private void DrawOutlines(RenderWorld world, Camera camera, in Matrix4x4 view, int width, int height)
    {
        var outlines = world.Outlines;
        if (outlines.Count == 0)
        {
            return;
        }
        var shader = painter.Shader;
        shader.SetUnlit(true);
        // The hull is the shape blown up a little; only its inside faces are kept, so it shows as a rim
        // around the silhouette and hides behind the shape itself.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            var color = ColorConvert.ToRaylib(o.Color);
            var pixels = MathF.Max(0.5f, o.Width * width / OutlineReferenceWidth);
            o.GameObject.GetComponentsInChildren(outlineScratch);
            for (var k = 0; k < outlineScratch.Count; k++)
            {
                var r = outlineScratch[k];
                if (!r.IsLive)
                {
                    continue;
                }
                var kind = ToShape(r.Mesh);
                var matrix = r.Transform.LocalToWorldMatrix;
                var depth = Vector3.Transform(matrix.Translation, view).Z;
                if (depth <= camera.NearClipPlane)
                {
                    continue;
                }
                var thickness = pixels / ViewProjection.PixelsPerUnit(camera.FieldOfView, height, depth);
                var half = painter.Shapes.Data(kind).HalfExtents;
                var scale = new Vector3(
                    Grow(new Vector3(matrix.M11, matrix.M12, matrix.M13).Length() * half.X, thickness),
                    Grow(new Vector3(matrix.M21, matrix.M22, matrix.M23).Length() * half.Y, thickness),
                    Grow(new Vector3(matrix.M31, matrix.M32, matrix.M33).Length() * half.Z, thickness));
                painter.DrawInBatch(kind, Matrix4x4.CreateScale(scale) * matrix, color);
            }
        }
        outlineScratch.Clear();
        Rlgl.SetCullFace(1);
        shader.SetUnlit(false);
    }

    private static float Grow(float halfSize, float thickness) => halfSize > 1e-5f ? 1f + thickness / halfSize : 1f;

    private void DrawParticles(RenderWorld world)
    {
        var effects = world.ParticleEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsPlaying)
            {
                continue;
            }
            var count = e.Count;
            for (var k = 0; k < count; k++)
            {
                if (!e.TrySample(k, out var p) || p.Size <= 0f || p.Color.A <= 0.01f)
                {
                    continue;
                }
                // Each piece tumbles at its own rate, so confetti flickers the way paper does.
                var spin = e.PlayedTime * (2f + k % 5) + k * 1.7f;
                var m = Matrix4x4.CreateScale(p.Size, p.Size, p.Size * 0.35f) *
                        Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, k * 0.9f) *
                        Matrix4x4.CreateTranslation(p.Position);
                painter.DrawInBatch(ShapeKind.Cube, m, ColorConvert.ToRaylib(p.Color));
            }
        }
    }

    private void DrawLabels(RenderWorld world, Camera camera, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        var labels = world.Labels;
        var fog = world.Fog;
        var fogOn = fog.Enabled && fog.End > 0f;
        var eye = camera.Transform.Position;
        // Farthest first, so a nearer number is drawn over a farther one and is never hidden by it.
        labelOrder.Clear();
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0)
            {
                continue;
            }
            var depth = Vector3.Transform(label.WorldPosition, view).Z;
            if (depth > camera.NearClipPlane)
            {
                labelOrder.Add(i, depth);
            }
        }
        labelOrder.Sort();
        for (var place = 0; place < labelOrder.Count; place++)
        {
            var label = labels[labelOrder.IndexAt(place)];
            var position = label.WorldPosition;
            var screen = ViewProjection.WorldToScreen(position, view, projection, width, height);
            if (screen.Z <= camera.NearClipPlane)
            {
                continue;
            }
            var fade = 1f;
            if (fogOn)
            {
                fade = 1f - fog.Amount(Vector3.Distance(position, eye));
                if (fade <= 0.02f)
                {
                    continue;
                }
            }
            // Size is the height of a capital in world units; a capital is about 0.73 of the font size.
            var pixels = label.Size * ViewProjection.PixelsPerUnit(camera.FieldOfView, height, screen.Z) / 0.73f;
            var fontSize = Math.Clamp(pixels, MinLabelPixels, 220f);
            var centre = new Vector2(screen.X, height - screen.Y);
            var color = ColorConvert.ToRaylib(label.Color, fade);
            var rim = LabelRim;
            rim.A = (byte)(rim.A * fade * label.Color.A);
            text.DrawCentredOutlined(label.Text, centre, fontSize, color, rim);
        }
    }

    private static ShapeKind ToShape(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Sphere => ShapeKind.Sphere,
        PrimitiveMesh.Cylinder => ShapeKind.Cylinder,
        PrimitiveMesh.Capsule => ShapeKind.Capsule,
        PrimitiveMesh.Plane => ShapeKind.Plane,
        PrimitiveMesh.Quad => ShapeKind.Quad,
        PrimitiveMesh.Cone => ShapeKind.Cone,
        _ => ShapeKind.Cube,
    };
}
