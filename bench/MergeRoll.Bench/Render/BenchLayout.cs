using System.Numerics;
using MergeRoll.Desktop.Rendering;

namespace MergeRoll.Bench.Render;

/// <summary>The measured scene: a track, 300 spheres and 50 boxes in front of a follow camera, in fog.
/// The host draws these (less what its culling skips); the plain loop replays what the host drew.</summary>
internal static class BenchLayout
{
    public const int SphereCount = 300;
    public const int BoxCount = 50;
    public const float FogStart = 25f;
    public const float FogEnd = 90f;
    public const float FieldOfView = 60f;

    public static readonly Vector3 CameraPosition = new(0f, 5.6f, -8f);
    public static readonly Quaternion CameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 22f * MathF.PI / 180f);
    public static readonly Vector3 FogColor = new(0.72f, 0.84f, 0.96f);

    /// <summary>Every shape with its world matrix (row-vector) and colour, in draw order.</summary>
    public static List<(ShapeKind Kind, Matrix4x4 World, Vector4 Color)> Build()
    {
        var list = new List<(ShapeKind, Matrix4x4, Vector4)>
        {
            (ShapeKind.Cube, Matrix4x4.CreateScale(6f, 0.4f, 160f) * Matrix4x4.CreateTranslation(0f, -0.2f, 70f),
                new Vector4(0.93f, 0.93f, 0.9f, 1f)),
        };
        var rng = new Random(7);
        for (var i = 0; i < SphereCount; i++)
        {
            var x = (float)(rng.NextDouble() * 5.0 - 2.5);
            var z = 1f + i * 0.28f;
            var s = 0.46f + (i % 4) * 0.06f;
            var hue = i % 6;
            list.Add((ShapeKind.Sphere, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(x, s / 2f, z), Palette(hue)));
        }
        for (var i = 0; i < BoxCount; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * (1.2f + (float)rng.NextDouble());
            var z = 3f + i * 1.6f;
            list.Add((ShapeKind.Cube, Matrix4x4.CreateScale(0.8f, 0.6f, 0.3f) * Matrix4x4.CreateTranslation(x, 0.3f, z),
                new Vector4(0.95f, 0.3f, 0.25f, 1f)));
        }
        return list;
    }

    private static Vector4 Palette(int i) => i switch
    {
        0 => new Vector4(0.98f, 0.75f, 0.2f, 1f),
        1 => new Vector4(0.3f, 0.7f, 0.98f, 1f),
        2 => new Vector4(0.55f, 0.85f, 0.35f, 1f),
        3 => new Vector4(0.9f, 0.4f, 0.8f, 1f),
        4 => new Vector4(1f, 0.55f, 0.3f, 1f),
        _ => new Vector4(0.6f, 0.5f, 0.95f, 1f),
    };
}
