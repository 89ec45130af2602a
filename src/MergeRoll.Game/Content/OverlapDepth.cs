using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// The most axis-aligned boxes that share one point. The deepest point can always be slid down each axis
/// until it meets the lower face of one of the boxes around it, so only those faces need trying: for each
/// box's lower z, the boxes cut by that plane; among them, for each lower y, the boxes cut by that line;
/// among those, the most x spans that share a point. Work stops as soon as a point deeper than the limit
/// turns up, so a pile of stacked volumes costs no more than finding it.
/// </summary>
internal static class OverlapDepth
{
    /// <summary>The largest number of boxes sharing a point (at most one past <paramref name="stopAbove"/>),
    /// the point, and the box whose lower face it lies on.</summary>
    public static (int Depth, Vector3 Point, int Box) Deepest(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes, int stopAbove)
    {
        var best = (Depth: boxes.Count > 0 ? 1 : 0, Point: boxes.Count > 0 ? boxes[0].Min : Vector3.Zero, Box: 0);
        var plane = new List<int>();
        var line = new List<int>();
        var ends = new List<(float X, int Step)>();
        for (var c = 0; c < boxes.Count && best.Depth <= stopAbove; c++)
        {
            var z = boxes[c].Min.Z;
            plane.Clear();
            for (var i = 0; i < boxes.Count; i++)
            {
                if (boxes[i].Min.Z <= z && z <= boxes[i].Max.Z && OverlapXY(boxes[i], boxes[c]))
                {
                    plane.Add(i);
                }
            }
            if (plane.Count <= best.Depth)
            {
                continue;
            }
            for (var b = 0; b < plane.Count && best.Depth <= stopAbove; b++)
            {
                var y = boxes[plane[b]].Min.Y;
                line.Clear();
                foreach (var i in plane)
                {
                    if (boxes[i].Min.Y <= y && y <= boxes[i].Max.Y)
                    {
                        line.Add(i);
                    }
                }
                if (line.Count <= best.Depth)
                {
                    continue;
                }
                var (depth, x) = DeepestSpan(boxes, line, ends);
                if (depth > best.Depth)
                {
                    best = (depth, new Vector3(x, y, z), c);
                }
            }
        }
        return best;
    }

    private static bool OverlapXY((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;

    // Spans that touch share their end point: starts sort before ends at the same x.
    private static (int Depth, float X) DeepestSpan(IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes, List<int> line, List<(float X, int Step)> ends)
    {
        ends.Clear();
        foreach (var i in line)
        {
            ends.Add((boxes[i].Min.X, 1));
            ends.Add((boxes[i].Max.X, -1));
        }
        ends.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : b.Step.CompareTo(a.Step));
        var depth = 0;
        var best = 0;
        var at = 0f;
        foreach (var (x, step) in ends)
        {
            depth += step;
            if (depth > best)
            {
                best = depth;
                at = x;
            }
        }
        return (best, at);
    }
}
