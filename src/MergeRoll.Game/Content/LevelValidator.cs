using System.Globalization;
using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// The rules a level's data must keep beyond its shape: the content limits, values that are ball values,
/// tags from the game's table, sizes above zero, pick-ups that do not sit inside one another, nothing that
/// ends a run on the finish run, and a track that takes the ball from every start the level manager uses
/// for the slot to the finish line.
/// </summary>
public static class LevelValidator
{
    private static readonly string[] ZoneTags = BuildZoneTags();

    private static readonly EntryKind[] ObstacleKinds =
    [
        EntryKind.Hazard, EntryKind.Ball, EntryKind.Star, EntryKind.Decoration, EntryKind.Floater, EntryKind.LookAt,
        EntryKind.Forward,
    ];

    private static readonly EntryKind[] AheadKinds =
    [
        EntryKind.Hazard, EntryKind.Ball, EntryKind.Star, EntryKind.Decoration, EntryKind.Floater, EntryKind.Mover,
    ];

    // The finish floor from the finish line to its end, from the pits' floor up to well over the largest ball.
    private static readonly Vector3 FinishRunMin = new(-FinishLayout.FloorHalfWidth, FinishLayout.PitFloor, CourseLayout.FinishLineZ);
    private static readonly Vector3 FinishRunMax = new(FinishLayout.FloorHalfWidth, CourseLayout.GroundHeight + 3f, FinishLayout.FloorEndZ);

    /// <summary>Checks one slot's data; each fault is added to the list naming the file and the entry.</summary>
    public static void Validate(LevelData level, List<ContentProblem> problems)
    {
        var file = level.Source;
        // What a piece that moves ahead holds stands in the level until it moves, so it is checked as the level's own.
        var path = WithPieces(level.Path);
        var content = WithPieces(level.Content);
        var pathFits = ContentLimits.CheckTree(path, file, "path", problems);
        var contentFits = ContentLimits.CheckTree(content, file, "content", problems);
        if (!pathFits || !contentFits)
        {
            return;
        }
        CheckEntries(path, file, problems, endless: false);
        CheckEntries(content, file, problems, endless: false);
        CheckOverlaps(path, content, file, problems);
        ContentLimits.CheckColliders(path, content, file, problems);
        CheckFinishRun(path, file, problems);
        CheckFinishRun(content, file, problems);
        CheckReach(level, problems);
    }

    /// <summary>The rules each entry of a tree keeps for its kind.</summary>
    public static void CheckEntries(IReadOnlyList<LevelEntry> entries, string file, List<ContentProblem> problems, bool endless)
    {
        foreach (var e in entries)
        {
            var fault = FaultOf(e, endless);
            if (fault is not null)
            {
                problems.Add(new ContentProblem(file, e.Describe(), fault));
            }
            if (e.Kind == EntryKind.Obstacles)
            {
                CheckTemplates(e, file, problems, endless);
            }
            if (e.Kind == EntryKind.Ahead)
            {
                CheckPiece(e, file, problems);
            }
        }
    }

    /// <summary>A tree with the entries of its pieces that move ahead after it; the tree itself when it has none.</summary>
    private static IReadOnlyList<LevelEntry> WithPieces(IReadOnlyList<LevelEntry> tree)
    {
        List<LevelEntry>? all = null;
        foreach (var e in tree)
        {
            if (e.Kind == EntryKind.Ahead)
            {
                all ??= [.. tree];
                all.AddRange(e.Entries);
            }
        }
        return all ?? tree;
    }

    /// <summary>What a piece that moves ahead may hold: things that stand on the track, nothing that shapes the
    /// course (the ball must reach the finish with the piece where it starts or gone) or that the level looks up.</summary>
    private static void CheckPiece(LevelEntry piece, string file, List<ContentProblem> problems)
    {
        foreach (var e in piece.Entries)
        {
            if (Array.IndexOf(AheadKinds, e.Kind) < 0)
            {
                problems.Add(new ContentProblem(file, e.Describe(),
                    $"a piece that moves ahead cannot hold a '{ContentNames.Of(e.Kind)}' (it may hold: {string.Join(", ", Array.ConvertAll(AheadKinds, ContentNames.Of))})"));
            }
            else if (e.Id is not null || e.Destroyer)
            {
                problems.Add(new ContentProblem(file, e.Describe(), "a piece that moves ahead cannot carry an id or a destroyer"));
            }
        }
    }

    /// <summary>What an obstacle may hold: things that stand on the track or beside it, nothing that shapes
    /// the course (track, water, zones, pads) or that the level looks up by id.</summary>
    private static void CheckTemplates(LevelEntry spawner, string file, List<ContentProblem> problems, bool endless)
    {
        foreach (var t in spawner.Templates)
        {
            if (t.Entries.Count == 0)
            {
                problems.Add(new ContentProblem(file, t.Where, "an obstacle needs at least one entry"));
            }
            foreach (var e in t.Entries)
            {
                if (Array.IndexOf(ObstacleKinds, e.Kind) < 0)
                {
                    problems.Add(new ContentProblem(file, e.Describe(),
                        $"an obstacle cannot hold a '{ContentNames.Of(e.Kind)}' (it may hold: {string.Join(", ", Array.ConvertAll(ObstacleKinds, ContentNames.Of))})"));
                }
                else if (e.Id is not null)
                {
                    problems.Add(new ContentProblem(file, e.Describe(), "obstacles cannot carry the objects a level reveals"));
                }
            }
            CheckEntries(t.Entries, file, problems, endless);
        }
    }

    /// <summary>Numbered balls, spawn points and hazards (of both trees, which show together) must not overlap
    /// where they start.</summary>
    public static void CheckOverlaps(IReadOnlyList<LevelEntry> path, IReadOnlyList<LevelEntry> content, string file, List<ContentProblem> problems)
    {
        var pickups = new List<LevelEntry>();
        Collect(path, pickups);
        Collect(content, pickups);
        for (var i = 0; i < pickups.Count; i++)
        {
            for (var j = i + 1; j < pickups.Count; j++)
            {
                var a = pickups[i];
                var b = pickups[j];
                if (Vector3.Distance(a.Position, b.Position) < ReachOf(a) + ReachOf(b))
                {
                    problems.Add(new ContentProblem(file, b.Describe(), $"overlaps {a.Describe()}"));
                }
            }
        }
    }

    private static void CheckReach(LevelData level, List<ContentProblem> problems)
    {
        var levels = new List<int>();
        LevelSlots.LevelsOnPath(level.Slot, levels);
        if (levels.Count == 0)
        {
            // No level shows this path; it still has to be a sound course should a designer reuse it.
            levels.Add(-1);
        }
        foreach (var l in levels)
        {
            var solids = new List<LevelEntry> { CourseLayout.StartPad, CourseLayout.FinishRun };
            AddTracks(level.Path, solids);
            if (l < 0 || LevelSlots.ShowsContent(l))
            {
                AddTracks(level.Content, solids);
            }
            var start = l < 0 ? CourseLayout.SceneBallStart : LevelSlots.BallStartOf(l);
            var fault = CourseCheck.Walk(solids, start, CourseLayout.FinishLineZ, CourseLayout.GroundHeight);
            if (fault is not null)
            {
                var who = l < 0 ? "from the scene's start" : "level " + l.ToString(CultureInfo.InvariantCulture);
                problems.Add(new ContentProblem(level.Source, null, $"the course does not reach the finish ({who}): {fault}"));
            }
        }
    }

    /// <summary>
    /// Past the finish line the ball no longer steers: the navigation agent drives it from wherever it crossed
    /// to the hole of its value. Anything there that ends a run (water, or a hazard, which ends it at value 2)
    /// would end a level the player has already won, and the track walk sees only solid boxes.
    /// </summary>
    private static void CheckFinishRun(IReadOnlyList<LevelEntry> entries, string file, List<ContentProblem> problems)
    {
        foreach (var e in entries)
        {
            if (e.Kind is not (EntryKind.Water or EntryKind.Hazard or EntryKind.Mover or EntryKind.Hopper))
            {
                continue;
            }
            var (min, max) = ContentLimits.BoundsOf(e);
            for (var i = 0; i < e.Points.Count; i++)
            {
                // A mover sweeps its size along the way between its points.
                min = Vector3.Min(min, e.Points[i] - (e.Position - min));
                max = Vector3.Max(max, e.Points[i] + (max - e.Position));
            }
            if (Overlaps(min, max, FinishRunMin, FinishRunMax))
            {
                problems.Add(new ContentProblem(file, e.Describe(), string.Create(CultureInfo.InvariantCulture,
                    $"{(e.Kind == EntryKind.Water ? "water" : "a hazard")} reaches over the finish run (x {-FinishLayout.FloorHalfWidth} to {FinishLayout.FloorHalfWidth}, z {CourseLayout.FinishLineZ} to {FinishLayout.FloorEndZ}), where the ball is driven to its hole and cannot steer round it")));
            }
        }
    }

    // Boxes that only touch do not overlap: water may end right at the finish line.
    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X - 1e-3f && bMin.X < aMax.X - 1e-3f && aMin.Y < bMax.Y - 1e-3f && bMin.Y < aMax.Y - 1e-3f
        && aMin.Z < bMax.Z - 1e-3f && bMin.Z < aMax.Z - 1e-3f;

    private static string? FaultOf(LevelEntry e, bool endless)
    {
        if (e.Id is { } id && !RevealedObjects.IsKnown(id))
        {
            return $"unknown id '{ContentText.Show(id)}' (known: {string.Join(", ", RevealedObjects.All)})";
        }
        if (e.Id is not null && endless)
        {
            return "endless pieces cannot carry the objects a level reveals";
        }
        if (e.Id is not null && e.Destroyer)
        {
            return "an object the ball reveals cannot carry 'destroyer'";
        }
        if (!Positive(e.Size))
        {
            return $"size {Show(e.Size)} must be above zero on every axis";
        }
        switch (e.Kind)
        {
            case EntryKind.Ball or EntryKind.Spawner when !GameTags.IsBallValue(e.Value):
                return $"value {e.Value.ToString(CultureInfo.InvariantCulture)} is not a ball value (2, 4, 8 … 1024)";
            case EntryKind.Ball when e.Points.Count == 1:
                return "a travelling ball needs at least two points";
            case EntryKind.Ball when e.Points.Count > 1 && e.Distance <= 0f:
                return "distance must be above zero";
            case EntryKind.Hopper when e.Thrust < 0f:
                return "thrust cannot be below zero";
            case EntryKind.Zone:
                return ZoneTagFault(e.Tag);
            case EntryKind.LookAt when !ContentNames.Targets.Contains(e.Target):
                return $"unknown target '{ContentText.Show(e.Target)}' (known: {string.Join(", ", ContentNames.Targets)})";
            case EntryKind.LookAt when e.Speed < 0f:
                return "speed cannot be below zero";
            case EntryKind.Track when e.Tag is not ("" or GameTags.Untagged or GameTags.Ground):
                return $"a track's tag is '{GameTags.Untagged}' (the default: the ball rolls at 7 on it) or '{GameTags.Ground}' (the ball keeps its speed), not '{ContentText.Show(e.Tag)}'";
            case EntryKind.Track or EntryKind.Decoration or EntryKind.Floater or EntryKind.LookAt or EntryKind.Forward:
                return MaterialFault(e);
            case EntryKind.Ahead when endless:
                return "kind 'ahead' belongs to levels only: an endless piece moves ahead by its own trigger";
            case EntryKind.Ahead when e.Entries.Count == 0:
                return "a piece that moves ahead needs at least one entry";
            case EntryKind.Obstacles when endless:
                return "kind 'obstacles' belongs to levels only: its obstacles are laid from the world's origin, not along the pieces";
            case EntryKind.Obstacles when e.Templates.Count == 0:
                return "an obstacle spawner needs at least one template";
            case EntryKind.Pad when e.JumpSpeed < 0f || e.CustomSpeed < 0f:
                return "jumpSpeed and customSpeed cannot be below zero";
            case EntryKind.Mover when e.Points.Count < 2:
                return "a mover needs at least two points";
            case EntryKind.Mover when e.Distance <= 0f:
                return "distance must be above zero";
            case EntryKind.Advance when !endless:
                return "kind 'advance' belongs to endless pieces only";
            default:
                return null;
        }
    }

    private static string? ZoneTagFault(string tag)
    {
        if (!GameTags.IsKnown(tag))
        {
            return $"tag '{ContentText.Show(tag)}' is not one of the game's tags";
        }
        if (Array.IndexOf(ZoneTags, tag) >= 0)
        {
            return null;
        }
        return tag switch
        {
            GameTags.Triangle => "tag 'Triangle' makes a hazard: use kind 'hazard'",
            GameTags.Water => "tag 'Water' makes water: use kind 'water'",
            GameTags.FinishLine or GameTags.Finish => $"tag '{tag}' belongs to the game scene's finish, not to a level",
            _ when int.TryParse(tag, NumberStyles.None, CultureInfo.InvariantCulture, out _) => $"tag '{tag}' makes a numbered ball: use kind 'ball'",
            _ => $"tag '{tag}' is not a zone tag (zones: {string.Join(", ", ZoneTags)})",
        };
    }

    private static string? MaterialFault(LevelEntry e)
    {
        if (e.Material is { } m && !ContentNames.Materials.Contains(m))
        {
            return $"unknown material '{ContentText.Show(m)}' (known: {string.Join(", ", ContentNames.Materials)})";
        }
        if (e.Material is not null && e.Color is not null)
        {
            return "give 'material' or 'color', not both";
        }
        return null;
    }

    private static void Collect(IReadOnlyList<LevelEntry> entries, List<LevelEntry> into)
    {
        foreach (var e in entries)
        {
            if (e.Kind is EntryKind.Ball or EntryKind.Spawner or EntryKind.Hazard or EntryKind.Hopper)
            {
                into.Add(e);
            }
        }
    }

    private static void AddTracks(IReadOnlyList<LevelEntry> entries, List<LevelEntry> into)
    {
        foreach (var e in entries)
        {
            if (e.Kind == EntryKind.Track && e.Active)
            {
                into.Add(e);
            }
        }
    }

    private static float ReachOf(LevelEntry e) =>
        e.Kind is EntryKind.Ball or EntryKind.Spawner ? BallSizes.RadiusOf(e.Value) : MathF.Max(e.Size.X, e.Size.Z) / 2f;

    private static bool Positive(Vector3 v) => v.X > 0f && v.Y > 0f && v.Z > 0f;

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    private static string[] BuildZoneTags()
    {
        var tags = new List<string> { GameTags.Scoreup, GameTags.CamRight, GameTags.Up, GameTags.Level17, GameTags.Boundary, GameTags.Fall };
        for (var n = 1; n <= GameTags.PianoCount; n++)
        {
            tags.Add(GameTags.Piano(n));
        }
        return [.. tags];
    }
}
