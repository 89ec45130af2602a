using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>
/// A perspective view from its object's position, looking along the object's +z with its +y up.
/// Screen points are in pixels with x from the left and y from the bottom of the viewport; their z is the
/// depth in world units along the camera's forward axis. The host draws the scene through the main camera
/// (<see cref="RenderWorld.MainCamera"/>). The object's scale plays no part.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;
    private Vector2 lensShift;

    /// <summary>Vertical field of view in degrees, kept within [1, 179].</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>Nearest drawn depth in world units (above 0).</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : nearClipPlane;
    }

    /// <summary>Farthest drawn depth in world units.</summary>
    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = float.IsFinite(value) ? MathF.Max(value, 1e-3f) : farClipPlane;
    }

    /// <summary>
    /// Shifts the picture off the camera's axis, in halves of the viewport (x right, y up), the way a shift
    /// lens does: the camera still points where it points, but with a shift of (0, 0.4) the point on its
    /// axis shows 0.4 of the half-height below the centre, and the view shows that much more above. Each
    /// axis is kept within [-1, 1]; a value that is not a number is ignored.
    /// </summary>
    public Vector2 LensShift
    {
        get => lensShift;
        set => lensShift = new Vector2(
            float.IsFinite(value.X) ? Math.Clamp(value.X, -1f, 1f) : lensShift.X,
            float.IsFinite(value.Y) ? Math.Clamp(value.Y, -1f, 1f) : lensShift.Y);
    }

    /// <summary>The colour the view is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// World to view space, row-vector convention (<c>Vector3.Transform(p, ViewMatrix)</c>): view x right,
    /// y up, z forward, so a view point's z is its depth. Transpose it for a column-major upload.
    /// </summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) *
        Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>The projection for the platform's screen size; see <see cref="GetProjectionMatrix"/>.</summary>
    public Matrix4x4 ProjectionMatrix => GetProjectionMatrix(ScreenWidth, ScreenHeight);

    /// <summary>
    /// View to clip space for a viewport, row-vector convention, left-handed like the game's axes: clip x/w
    /// and y/w run from -1 to 1 (right and up), z/w from -1 at the near plane to 1 at the far plane, and
    /// w is the depth. That is a GL clip space as it stands, so a GL host can use ViewMatrix × this matrix
    /// (transposed) directly; meshes wound counter-clockwise for a right-handed pipeline then show their
    /// front faces clockwise, so such a host culls the other face.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float viewportWidth, float viewportHeight)
    {
        var (width, height) = Sanitise(viewportWidth, viewportHeight);
        var tanHalf = TanHalfFov;
        var n = nearClipPlane;
        var f = MathF.Max(farClipPlane, n * 1.0001f);
        return new Matrix4x4(
            1f / (tanHalf * width / height), 0f, 0f, 0f,
            0f, 1f / tanHalf, 0f, 0f,
            -lensShift.X, -lensShift.Y, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>A world point on the platform's screen: pixels from the left and bottom, and depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => WorldToScreenPoint(worldPoint, ScreenWidth, ScreenHeight);

    /// <summary>A world point in a viewport of the given size: pixels from the left and bottom, and depth.
    /// A point behind the camera has a negative depth and lands mirrored through the centre.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, float viewportWidth, float viewportHeight)
    {
        var (width, height) = Sanitise(viewportWidth, viewportHeight);
        var view = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var depth = SafeDepth(view.Z);
        var tanHalf = TanHalfFov;
        var ndcX = view.X / (depth * tanHalf * (width / height)) - lensShift.X;
        var ndcY = view.Y / (depth * tanHalf) - lensShift.Y;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, view.Z);
    }

    /// <summary>A platform screen point (pixels from the left and bottom, depth in z) back in the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => ScreenToWorldPoint(screenPoint, ScreenWidth, ScreenHeight);

    /// <summary>A point of a viewport of the given size (pixels from the left and bottom, depth in z) back in
    /// the world; the inverse of <see cref="WorldToScreenPoint(Vector3, float, float)"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, float viewportWidth, float viewportHeight)
    {
        var (width, height) = Sanitise(viewportWidth, viewportHeight);
        var depth = screenPoint.Z;
        var tanHalf = TanHalfFov;
        var ndcX = screenPoint.X / width * 2f - 1f + lensShift.X;
        var ndcY = screenPoint.Y / height * 2f - 1f + lensShift.Y;
        var view = new Vector3(ndcX * depth * tanHalf * (width / height), ndcY * depth * tanHalf, depth);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    internal override void EngineEnable() => Runtime.Rendering.Register(this);

    internal override void EngineDisable() => Runtime.Rendering.Unregister(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Camera)source;
        fieldOfView = s.fieldOfView;
        nearClipPlane = s.nearClipPlane;
        farClipPlane = s.farClipPlane;
        lensShift = s.lensShift;
        BackgroundColor = s.BackgroundColor;
    }

    private float TanHalfFov => MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);

    private int ScreenWidth => Runtime.Platform.ScreenWidth;

    private int ScreenHeight => Runtime.Platform.ScreenHeight;

    private static (float Width, float Height) Sanitise(float width, float height) =>
        (float.IsFinite(width) && width >= 1f ? width : 1f, float.IsFinite(height) && height >= 1f ? height : 1f);

    // A point in the camera's plane has no screen position; keep it finite, on the side it lies.
    private static float SafeDepth(float z) => MathF.Abs(z) >= 1e-6f ? z : (z < 0f ? -1e-6f : 1e-6f);
}
