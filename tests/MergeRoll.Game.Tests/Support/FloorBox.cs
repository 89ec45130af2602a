using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Game.Tests.Support;

/// <summary>
/// A level floor box as the automatic player reads it: its centre and half axes in the world, worked out
/// again only when its transform has moved, since the player asks about every floor many times a frame.
/// </summary>
public sealed class FloorBox
{
    private int version = -1;
    private Vector3 size;
    private Vector3 centreOffset;
    private Vector3 centre;
    private Vector3 right;
    private Vector3 forward;
    private Vector3 up;

    public FloorBox(GameObject box, BoxCollider collider)
    {
        Box = box;
        Collider = collider;
    }

    public GameObject Box { get; }

    public BoxCollider Collider { get; }

    /// <summary>The x extent of the box at a z, when its top is near the floor height there.</summary>
    public bool Extent(float z, float floor, out float from, out float to)
    {
        from = to = 0f;
        Refresh();
        var halfZ = MathF.Abs(forward.Z) + MathF.Abs(right.Z);
        if (MathF.Abs(z - centre.Z) > halfZ)
        {
            return false;
        }
        var top = centre.Y + MathF.Abs(up.Y) + MathF.Abs(forward.Y) * MathF.Min(1f, MathF.Abs(z - centre.Z) / MathF.Max(halfZ, 1e-3f));
        if (MathF.Abs(top - floor) > 0.6f)
        {
            return false;
        }
        var halfX = MathF.Abs(right.X);
        from = centre.X - halfX;
        to = centre.X + halfX;
        return true;
    }

    private void Refresh()
    {
        var t = Box.Transform;
        if (t.Version == version && Collider.Size == size && Collider.Center == centreOffset)
        {
            return;
        }
        version = t.Version;
        size = Collider.Size;
        centreOffset = Collider.Center;
        var half = size / 2f;
        centre = t.TransformPoint(centreOffset);
        right = t.TransformPoint(centreOffset + new Vector3(half.X, 0f, 0f)) - centre;
        forward = t.TransformPoint(centreOffset + new Vector3(0f, 0f, half.Z)) - centre;
        up = t.TransformPoint(centreOffset + new Vector3(0f, half.Y, 0f)) - centre;
    }
}
