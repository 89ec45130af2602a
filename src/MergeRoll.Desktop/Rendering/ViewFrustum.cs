using System.Numerics;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, taken from its view × projection (row-vector convention, GL clip
/// range), so whatever the projection holds (a lens shift, an odd aspect) the planes follow it. Planes are
/// kept unnormalised: the box test compares like with like and needs no square roots.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <summary>The frustum of a combined view × projection: clip = point × matrix, inside when
    /// −w ≤ x, y, z ≤ w.</summary>
    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>Whether any part of a box may be seen: the box is centred on the world matrix's origin with
    /// the given half extents along its local axes. False only when the whole box lies outside one plane,
    /// so a box straddling a plane, or only near a corner of the view, is still drawn.</summary>
    public bool Intersects(in Matrix4x4 world, Vector3 half)
    {
        var centre = world.Translation;
        var ax = new Vector3(world.M11, world.M12, world.M13) * half.X;
        var ay = new Vector3(world.M21, world.M22, world.M23) * half.Y;
        var az = new Vector3(world.M31, world.M32, world.M33) * half.Z;
        return Inside(left, centre, ax, ay, az) && Inside(right, centre, ax, ay, az) &&
               Inside(bottom, centre, ax, ay, az) && Inside(top, centre, ax, ay, az) &&
               Inside(near, centre, ax, ay, az) && Inside(far, centre, ax, ay, az);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        // How far the box reaches towards the plane's inside, in the plane's own (unnormalised) units.
        var reach = MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
        return Vector3.Dot(n, centre) + plane.W >= -reach;
    }
}
