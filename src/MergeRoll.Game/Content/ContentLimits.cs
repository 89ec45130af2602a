using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Content;

/// <summary>
/// How much a level file may hold. Each limit sits far above what the shipped levels use (see content/README.md)
/// and far below what would stall the game: every entry becomes objects built at load, and each physics step
/// a moving body tests every trigger volume it is inside, so a pile of volumes at one place costs the frame
/// for as long as the ball is there (800 stars at one point made one game second take ten).
/// </summary>
public static class ContentLimits
{
    /// <summary>Entries one tree (a level's path or content, an endless piece's) may hold, the entries of its
    /// obstacles included.</summary>
    public const int MaxEntriesPerTree = 1000;

    /// <summary>Entries one obstacle template may hold.</summary>
    public const int MaxEntriesPerObstacle = 50;

    /// <summary>Templates one obstacle spawner may pick from.</summary>
    public const int MaxObstacleTemplates = 20;

    /// <summary>Way points of one mover or travelling ball.</summary>
    public const int MaxPoints = 50;

    /// <summary>Colliders that may share one point where they start: the trigger volumes (numbered balls, spawn
    /// points, hazards, hoppers, movers, stars, water, zones, pads, advance triggers) and the solid track boxes.
    /// A ball inside a pile of them is tested, or held, against each one every step.</summary>
    public const int MaxCollidersAtOnePoint = 16;

    /// <summary>Pieces the endless track may have.</summary>
    public const int MaxEndlessPieces = 20;

    /// <summary>Bytes one content file may have: the largest shipped level file has about 11 kB.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How far from the world's origin any coordinate, and how large any size, may be.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>Checks one tree's counts and numbers; each fault names the file and the entry. False when the
    /// tree holds more entries than a tree may, so that no check whose cost grows with their number runs on it.</summary>
    public static bool CheckTree(IReadOnlyList<LevelEntry> entries, string file, string tree, List<ContentProblem> problems)
    {
        var count = CountOf(entries);
        if (count > MaxEntriesPerTree)
        {
            problems.Add(new ContentProblem(file, null,
                $"'{tree}' holds {Show(count)} entries; a tree may hold at most {Show(MaxEntriesPerTree)}"));
        }
        foreach (var e in entries)
        {
            CheckEntry(e, file, problems);
            foreach (var t in e.Templates)
            {
                if (t.Entries.Count > MaxEntriesPerObstacle)
                {
                    problems.Add(new ContentProblem(file, t.Where,
                        $"the obstacle holds {Show(t.Entries.Count)} entries; an obstacle may hold at most {Show(MaxEntriesPerObstacle)}"));
                }
                foreach (var inner in t.Entries)
                {
                    CheckEntry(inner, file, problems);
                }
                if (t.Entries.Count <= MaxEntriesPerObstacle)
                {
                    CheckColliders(t.Entries, [], file, problems);
                }
            }
        }
        return count <= MaxEntriesPerTree;
    }

    /// <summary>Checks that no point lies inside more colliders than <see cref="MaxCollidersAtOnePoint"/>, for
    /// two trees that show together.</summary>
    public static void CheckColliders(IReadOnlyList<LevelEntry> first, IReadOnlyList<LevelEntry> second, string file, List<ContentProblem> problems)
    {
        var owners = new List<LevelEntry>();
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        CollectColliders(first, owners, boxes);
        CollectColliders(second, owners, boxes);
        var (depth, point, box) = OverlapDepth.Deepest(boxes, MaxCollidersAtOnePoint);
        if (depth > MaxCollidersAtOnePoint)
        {
            problems.Add(new ContentProblem(file, owners[box].Describe(),
                $"more than {Show(MaxCollidersAtOnePoint)} colliders overlap at {Show(point)}; at most {Show(MaxCollidersAtOnePoint)} may share a point"));
        }
    }

    /// <summary>What a slot uses of each limit, for measuring content against them.</summary>
    public static ContentUsage UsageOf(LevelData level) => Usage(level.Path, level.Content);

    /// <summary>What an endless piece uses of each limit.</summary>
    public static ContentUsage UsageOf(EndlessPiece piece) => Usage(piece.Path, piece.Content);

    /// <summary>The world box of a volume that starts where its entry stands: its size turned by its rotation,
    /// or a ball's sphere.</summary>
    public static (Vector3 Min, Vector3 Max) BoundsOf(LevelEntry e)
    {
        Vector3 half;
        if (e.Kind is EntryKind.Ball or EntryKind.Spawner)
        {
            half = new Vector3(BallSizes.RadiusOf(e.Value));
        }
        else
        {
            var turn = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(e.Rotation));
            var h = e.Size / 2f;
            half = new Vector3(
                MathF.Abs(turn.M11) * h.X + MathF.Abs(turn.M21) * h.Y + MathF.Abs(turn.M31) * h.Z,
                MathF.Abs(turn.M12) * h.X + MathF.Abs(turn.M22) * h.Y + MathF.Abs(turn.M32) * h.Z,
                MathF.Abs(turn.M13) * h.X + MathF.Abs(turn.M23) * h.Y + MathF.Abs(turn.M33) * h.Z);
        }
        return (e.Position - half, e.Position + half);
    }

    private static ContentUsage Usage(IReadOnlyList<LevelEntry> path, IReadOnlyList<LevelEntry> content)
    {
        var perObstacle = 0;
        var templates = 0;
        var points = 0;
        var colliders = 0;
        foreach (var tree in (IReadOnlyList<LevelEntry>[])[path, content])
        {
            foreach (var e in tree)
            {
                points = Math.Max(points, e.Points.Count);
                templates = Math.Max(templates, e.Templates.Count);
                foreach (var t in e.Templates)
                {
                    perObstacle = Math.Max(perObstacle, t.Entries.Count);
                    colliders = Math.Max(colliders, DepthOf(t.Entries, []));
                }
            }
        }
        return new ContentUsage(Math.Max(CountOf(path), CountOf(content)), perObstacle, templates, points,
            Math.Max(colliders, DepthOf(path, content)));
    }

    private static int DepthOf(IReadOnlyList<LevelEntry> first, IReadOnlyList<LevelEntry> second)
    {
        var owners = new List<LevelEntry>();
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        CollectColliders(first, owners, boxes);
        CollectColliders(second, owners, boxes);
        return OverlapDepth.Deepest(boxes, int.MaxValue - 1).Depth;
    }

    private static void CheckEntry(LevelEntry e, string file, List<ContentProblem> problems)
    {
        if (e.Points.Count > MaxPoints)
        {
            problems.Add(new ContentProblem(file, e.Describe(), $"{Show(e.Points.Count)} way points; at most {Show(MaxPoints)}"));
        }
        if (e.Templates.Count > MaxObstacleTemplates)
        {
            problems.Add(new ContentProblem(file, e.Describe(), $"{Show(e.Templates.Count)} obstacle templates; at most {Show(MaxObstacleTemplates)}"));
        }
        if (!Within(e.Position) || !Within(e.Size) || !AllWithin(e.Points))
        {
            problems.Add(new ContentProblem(file, e.Describe(),
                $"a position, way point or size beyond {Show(MaxCoordinate)} units; the world of a course is smaller than that"));
        }
    }

    private static int CountOf(IReadOnlyList<LevelEntry> entries)
    {
        var count = entries.Count;
        foreach (var e in entries)
        {
            foreach (var t in e.Templates)
            {
                count += t.Entries.Count;
            }
        }
        return count;
    }

    private static void CollectColliders(IReadOnlyList<LevelEntry> entries, List<LevelEntry> owners, List<(Vector3 Min, Vector3 Max)> boxes)
    {
        foreach (var e in entries)
        {
            if (HasCollider(e.Kind))
            {
                owners.Add(e);
                boxes.Add(BoundsOf(e));
            }
        }
    }

    private static bool HasCollider(EntryKind kind) => kind is EntryKind.Track or EntryKind.Ball or EntryKind.Spawner or EntryKind.Hazard or EntryKind.Hopper
        or EntryKind.Mover or EntryKind.Star or EntryKind.Water or EntryKind.Zone or EntryKind.Pad or EntryKind.Advance;

    private static bool Within(Vector3 v) => MathF.Abs(v.X) <= MaxCoordinate && MathF.Abs(v.Y) <= MaxCoordinate && MathF.Abs(v.Z) <= MaxCoordinate;

    private static bool AllWithin(IReadOnlyList<Vector3> points)
    {
        foreach (var p in points)
        {
            if (!Within(p))
            {
                return false;
            }
        }
        return true;
    }

    private static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Show(Vector3 v) => $"({Show(v.X)}, {Show(v.Y)}, {Show(v.Z)})";
}
