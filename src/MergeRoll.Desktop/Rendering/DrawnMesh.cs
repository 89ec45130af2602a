using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>One world mesh as the renderer drew it: enough for another loop to draw the same picture
/// (the bench's plain raylib loop compares itself with the host on exactly these).</summary>
public readonly record struct DrawnMesh(ShapeKind Kind, Matrix4x4 World, Color Tint, Texture2D? Texture,
    Vector2 TextureScale, Vector2 TextureOffset, float Shine);
