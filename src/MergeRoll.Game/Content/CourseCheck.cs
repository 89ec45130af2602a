using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Content;

/// <summary>
/// Walks a ball along a course the way the game moves it (straight ahead along +z, never climbing) and
/// says where it would fall off, run into a wall or miss the ground at the finish. Only track boxes are
/// solid; everything else on a course is a trigger or scenery.
/// </summary>
public static class CourseCheck
{
    private const float Step = 0.25f;
    private const float ClimbTolerance = 0.05f;
    private const float StartTolerance = 0.3f;
    private const float MaxDrop = 2.5f;
    private const float Slack = 1e-3f;

    /// <summary>Null when a ball starting at <paramref name="start"/> reaches <paramref name="endZ"/> on
    /// the track and ends there at <paramref name="endHeight"/>; otherwise what goes wrong, and where.</summary>
    public static string? Walk(IReadOnlyList<LevelEntry> solids, Vector3 start, float endZ, float endHeight)
    {
        var x = start.X;
        var floor = CourseLayout.FloorUnder(start);
        if (SurfaceBelow(solids, x, start.Z, floor + ClimbTolerance, out _) is not { } first || floor - first > StartTolerance)
        {
            return $"no track under the ball at its start {Show(start)}";
        }
        floor = first;
        for (var z = start.Z; z <= endZ; z += Step)
        {
            if (Blocker(solids, x, z, floor) is { } wall)
            {
                return $"{wall.Describe()} blocks the way at z = {Show(z)}";
            }
            if (SurfaceBelow(solids, x, z, floor + ClimbTolerance, out _) is not { } top)
            {
                return $"the track ends at z = {Show(z)} (nothing below the ball)";
            }
            if (floor - top > MaxDrop)
            {
                return $"the ball drops {Show(floor - top)} units at z = {Show(z)}";
            }
            floor = top;
        }
        if (MathF.Abs(floor - endHeight) > ClimbTolerance)
        {
            return $"the course reaches z = {Show(endZ)} at height {Show(floor)}, not at {Show(endHeight)}";
        }
        return null;
    }

    /// <summary>The highest track top at (x, z) that is not above a height, or null.</summary>
    public static float? SurfaceBelow(IReadOnlyList<LevelEntry> solids, float x, float z, float notAbove, out LevelEntry? piece)
    {
        float? best = null;
        piece = null;
        for (var i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            if (s.Kind != EntryKind.Track || !VerticalSpan(s, x, z, out var top, out _))
            {
                continue;
            }
            if (top <= notAbove && (best is null || top > best))
            {
                best = top;
                piece = s;
            }
        }
        return best;
    }

    /// <summary>The top and bottom of a track box along the vertical line through (x, z), if it crosses it.</summary>
    public static bool VerticalSpan(LevelEntry box, float x, float z, out float top, out float bottom)
    {
        const float high = 1000f;
        var inverse = Quaternion.Conjugate(MathUtil.FromEuler(box.Rotation));
        var origin = Vector3.Transform(new Vector3(x, high, z) - box.Position, inverse);
        var direction = Vector3.Transform(-Vector3.UnitY, inverse);
        var half = box.Size / 2f + new Vector3(Slack);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        if (!Slab(origin.X, direction.X, half.X, ref tMin, ref tMax)
            || !Slab(origin.Y, direction.Y, half.Y, ref tMin, ref tMax)
            || !Slab(origin.Z, direction.Z, half.Z, ref tMin, ref tMax))
        {
            top = bottom = 0f;
            return false;
        }
        // The slack only widens the hit test; the surfaces reported are the box's own.
        top = high - tMin - Slack;
        bottom = high - tMax + Slack;
        return true;
    }

    private static LevelEntry? Blocker(IReadOnlyList<LevelEntry> solids, float x, float z, float floor)
    {
        var ballTop = floor + 2f * CourseLayout.BallRadius;
        for (var i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            if (s.Kind == EntryKind.Track && VerticalSpan(s, x, z, out var top, out var bottom)
                && top > floor + ClimbTolerance && bottom < ballTop - 0.02f)
            {
                return s;
            }
        }
        return null;
    }

    private static bool Slab(float origin, float direction, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-8f)
        {
            return origin >= -half && origin <= half;
        }
        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Show(Vector3 v) => $"({Show(v.X)}, {Show(v.Y)}, {Show(v.Z)})";
}
