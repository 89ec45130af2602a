using System.Numerics;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// The camera maths the renderer draws with, in the game's left-handed axes (x right, y up, z forward)
/// and System.Numerics' row-vector convention (point × view × projection). The projection is a
/// left-handed one with OpenGL's clip range, so world +x lands on the right of the screen without any
/// mirroring step; GL only needs the matrices transposed into raylib's layout.
/// </summary>
public static class ViewProjection
{
    /// <summary>World to camera space: the inverse of the camera's placement (its scale is ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(rotation));
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inverse);
    }

    /// <summary>Camera space to clip space for a vertical field of view in degrees; depth maps to [-1, 1].</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(verticalFovDegrees, 0.01f, 179f) * MathF.PI / 180f;
        var f = 1f / MathF.Tan(fov / 2f);
        if (!(aspect > 0f))
        {
            aspect = 1f;
        }
        if (!(near > 0f))
        {
            near = 0.01f;
        }
        if (!(far > near))
        {
            far = near + 1f;
        }
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>A world point on a screen of the given size: x pixels from the left, y pixels from the
    /// bottom, z the depth in world units along the camera's forward.</summary>
    public static Vector3 WorldToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, float width, float height)
    {
        var eye = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (clip.Y / w + 1f) * 0.5f * height, eye.Z);
    }

    /// <summary>Pixels on screen that one world unit spans at a given depth.</summary>
    public static float PixelsPerUnit(float verticalFovDegrees, float screenHeight, float depth)
    {
        var half = MathF.Tan(Math.Clamp(verticalFovDegrees, 0.01f, 179f) * MathF.PI / 360f);
        return screenHeight / (2f * MathF.Max(depth, 1e-3f) * half);
    }

    /// <summary>A row-vector matrix in the layout raylib and GL expect (translation in the last column).</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
