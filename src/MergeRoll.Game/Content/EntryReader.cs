/*
 * Turns JSON entries into LevelEntry objects, reporting each fault to the caller's problem list
 * instead of throwing. ReadTree goes through a list and hands each item to Read, which finds the
 * kind, reads the shared fields and then that kind's own. Kinds that hold other entries come back
 * to ReadTree, directly for Ahead and through ReadTemplates for Obstacles, so trees can nest. The
 * place names grow on the way down, as in "content[3].entries[0]", and tell a designer where a
 * fault lies. Only the form of the fields is judged here; whether the entries make a playable
 * track is left to the callers.
 */
using System.Numerics;
using System.Text.Json;

namespace MergeRoll.Game.Content;

/// <summary>Reads the entries of one object tree ("path", "content") and the fields each kind takes.</summary>
internal static class EntryReader
{
    /// <summary>
    /// Stands in for a missing "size" on hazards, hoppers and movers alike, so a change here
    /// resizes all three.
    /// </summary>
    private static readonly Vector3 HazardSize = new(0.9f, 0.6f, 0.9f);
    private static readonly Vector3 PadSize = new(1.8f, 0.3f, 1.8f);
    private static readonly Vector3 StarSize = new(0.7f, 0.7f, 0.7f);

    /// <summary>Reads a list of entries; a broken entry is reported and left out.</summary>
    public static List<LevelEntry> ReadTree(JsonElement tree, string file, string treeName, List<ContentProblem> problems)
    {
        var entries = new List<LevelEntry>();
        if (tree.ValueKind != JsonValueKind.Array)
        {
            // The entry is null because the fault belongs to the tree as a whole, not to one of
            // its items.
            problems.Add(new ContentProblem(file, null, $"'{treeName}' must be a list of entries, not {FieldReader.Describe(tree)}"));
            return entries;
        }
        // Counts broken items too, so a name gives the place in the file, not in the returned
        // list. If the second of three entries is broken, the list holds two, named [0] and [2].
        var index = 0;
        foreach (var item in tree.EnumerateArray())
        {
            var where = $"{treeName}[{index}]";
            if (Read(item, file, where, problems) is { } entry)
            {
                entries.Add(entry);
            }
            index++;
        }
        return entries;
    }

    /// <summary>
    /// Gives null when the entry has no usable kind or when one of its fields is at fault; the
    /// reason is then already in the problem list.
    /// </summary>
    private static LevelEntry? Read(JsonElement item, string file, string where, List<ContentProblem> problems)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new ContentProblem(file, where, $"an entry must be an object, not {FieldReader.Describe(item)}"));
            return null;
        }
        // This reader serves only to learn the kind, as its messages can't name the kind yet. The
        // fields are read by a second one, below.
        var kindReader = new FieldReader(item, file, where, problems);
        var kindName = kindReader.String("kind", required: true);
        if (kindName is null)
        {
            return null;
        }
        // Without a known kind there is no telling which fields belong, so reading stops at this
        // one fault instead of adding more about the rest.
        if (!ContentNames.TryKind(kindName, out var kind))
        {
            kindReader.Fail($"unknown kind '{ContentText.Show(kindName)}' (known: {ContentNames.KindList()})");
            return null;
        }

        // The label with the kind goes into the messages for this entry's fields, as in "path[4]
        // (ball)". Nested trees and the finished entry use the bare place.
        var label = $"{where} ({kindName})";
        var f = new FieldReader(item, file, label, problems);
        // Asked for again only so that this reader knows the field; otherwise RejectUnknownFields
        // would refuse "kind" in every entry.
        f.TryGet("kind", out _);
        // The count is compared after reading, so problems left by earlier entries don't cause
        // this one to be dropped.
        var before = f.ProblemCount;

        // These five fields are accepted for every kind. Limits on their use come later:
        // EndlessLoader, for one, refuses a destroyer in a piece's path.
        var position = f.Vector("position", required: true);
        var rotation = f.Vector("rotation", required: false) ?? Vector3.Zero;
        var id = f.String("id", required: false);
        var active = f.Bool("active") ?? true;
        var destroyer = f.Bool("destroyer") ?? false;
        // Only the chosen arm runs, so a field of another kind is never asked for and ends up as
        // unknown: "jumpSpeed" on a ball is a fault. Values after ?? are true defaults for
        // optional fields, such as 350 for a pad's jump speed; for required ones they only fill
        // the gap until the entry is dropped below. The last arm serves Advance, and a new kind
        // without an arm would land there too, taking nothing but a size.
        var entry = kind switch
        {
            EntryKind.Track => new LevelEntry
            {
                Size = f.Vector("size", required: true) ?? Vector3.One,
                Material = f.String("material", required: false),
                Color = f.Colour("color"),
                Tag = f.String("tag", required: false) ?? "",
            },
            EntryKind.Ball => new LevelEntry
            {
                Value = f.Int("value", required: true) ?? 0,
                Points = f.Vectors("points", required: false) ?? [],
                Distance = f.Float("distance", required: false) ?? 0.2f,
            },
            EntryKind.Spawner => new LevelEntry { Value = f.Int("value", required: true) ?? 0 },
            EntryKind.Hopper => new LevelEntry
            {
                Size = f.Vector("size", required: false) ?? HazardSize,
                Thrust = f.Float("thrust", required: false) ?? 0f,
                Once = f.Bool("once") ?? false,
            },
            EntryKind.Star => new LevelEntry { Size = f.Vector("size", required: false) ?? StarSize },
            EntryKind.Hazard => new LevelEntry { Size = f.Vector("size", required: false) ?? HazardSize },
            EntryKind.Water => new LevelEntry { Size = f.Vector("size", required: true) ?? Vector3.One },
            EntryKind.Zone => new LevelEntry
            {
                Tag = f.String("tag", required: true) ?? "",
                Size = f.Vector("size", required: true) ?? Vector3.One,
            },
            EntryKind.Pad => new LevelEntry
            {
                Size = f.Vector("size", required: false) ?? PadSize,
                JumpSpeed = f.Float("jumpSpeed", required: false) ?? 350f,
                CustomSpeed = f.Float("customSpeed", required: false) ?? 0f,
            },
            EntryKind.Mover => new LevelEntry
            {
                Size = f.Vector("size", required: false) ?? HazardSize,
                Points = f.Vectors("points", required: true) ?? [],
                Distance = f.Float("distance", required: false) ?? 0.2f,
            },
            EntryKind.Decoration => new LevelEntry
            {
                Size = f.Vector("size", required: true) ?? Vector3.One,
                Shape = ReadShape(f),
                Material = f.String("material", required: false),
                Color = f.Colour("color"),
            },
            EntryKind.Floater => new LevelEntry
            {
                Size = f.Vector("size", required: true) ?? Vector3.One,
                Shape = ReadShape(f),
                Material = f.String("material", required: false),
                Color = f.Colour("color"),
                DegreesPerSecond = f.Float("degreesPerSecond", required: false) ?? 15f,
                Amplitude = f.Float("amplitude", required: false) ?? 0.5f,
                Frequency = f.Float("frequency", required: false) ?? 1f,
            },
            EntryKind.LookAt => new LevelEntry
            {
                Size = f.Vector("size", required: true) ?? Vector3.One,
                Shape = ReadShape(f),
                Material = f.String("material", required: false),
                Color = f.Colour("color"),
                Target = f.String("target", required: false) ?? ContentNames.BallTarget,
                Speed = f.Float("speed", required: false) ?? 5f,
            },
            EntryKind.Forward => new LevelEntry
            {
                Size = f.Vector("size", required: true) ?? Vector3.One,
                Shape = ReadShape(f),
                Material = f.String("material", required: false),
                Color = f.Colour("color"),
            },
            EntryKind.Obstacles => new LevelEntry { Templates = ReadTemplates(f, file, where, problems) },
            EntryKind.Ahead => new LevelEntry
            {
                Size = f.Vector("size", required: true) ?? Vector3.One,
                Entries = f.TryGet("entries", out var held) ? ReadTree(held, file, where + ".entries", problems) : Missing(f, "entries"),
            },
            _ => new LevelEntry { Size = f.Vector("size", required: true) ?? Vector3.One },
        };
        // Has to follow the switch, since the arms decide which fields count as known.
        f.RejectUnknownFields();
        if (f.ProblemCount != before)
        {
            return null;
        }
        // Joins the shared fields with those of the arm, which set neither kind nor position. The
        // copy is made field by field, so a new LevelEntry field must be added here as well or its
        // value is lost without a message. Fields the arm did not set carry LevelEntry's own
        // defaults.
        return new LevelEntry
        {
            Kind = kind,
            Position = position ?? Vector3.Zero,
            Rotation = rotation,
            Id = id,
            Active = active,
            Where = where,
            Size = entry.Size,
            Value = entry.Value,
            Tag = entry.Tag,
            Material = entry.Material,
            Color = entry.Color,
            Shape = entry.Shape,
            Points = entry.Points,
            Distance = entry.Distance,
            JumpSpeed = entry.JumpSpeed,
            CustomSpeed = entry.CustomSpeed,
            Thrust = entry.Thrust,
            Once = entry.Once,
            DegreesPerSecond = entry.DegreesPerSecond,
            Amplitude = entry.Amplitude,
            Frequency = entry.Frequency,
            Target = entry.Target,
            Speed = entry.Speed,
            Templates = entry.Templates,
            Entries = entry.Entries,
            Destroyer = destroyer,
        };
    }

    /// <summary>A spawner's obstacles: a list of objects, each with its own entries and whether it clears
    /// itself away behind the ball.</summary>
    private static List<ObstacleTemplate> ReadTemplates(FieldReader f, string file, string where, List<ContentProblem> problems)
    {
        var templates = new List<ObstacleTemplate>();
        if (!f.TryGet("templates", out var list))
        {
            f.Fail("missing field 'templates'");
            return templates;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            f.Fail($"'templates' must be a list of obstacles, not {FieldReader.Describe(list)}");
            return templates;
        }
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = $"{where}.templates[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";
            // Raised before the test below can skip the item, so later obstacles keep their true
            // place in the file.
            i++;
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new ContentProblem(file, at, $"an obstacle must be an object with 'entries', not {FieldReader.Describe(item)}"));
                continue;
            }
            var t = new FieldReader(item, file, at, problems);
            // Null marks a missing field and is reported next; an empty list is accepted here
            // without a fault.
            var entries = t.TryGet("entries", out var e) ? ReadTree(e, file, at + ".entries", problems) : null;
            if (entries is null)
            {
                t.Fail("missing field 'entries'");
            }
            var destroyer = t.Bool("destroyer") ?? false;
            t.RejectUnknownFields();
            // Added even when a field was at fault, with an empty list for missing entries; the
            // problem list is what tells the caller.
            templates.Add(new ObstacleTemplate { Entries = entries ?? [], Destroyer = destroyer, Where = at });
        }
        return templates;
    }

    /// <summary>
    /// Reports the fault and still returns a list, which lets the Ahead arm use it inside an
    /// expression.
    /// </summary>
    private static List<LevelEntry> Missing(FieldReader f, string field)
    {
        f.Fail($"missing field '{field}'");
        return [];
    }

    private static Engine.Rendering.PrimitiveMesh ReadShape(FieldReader f)
    {
        var name = f.String("shape", required: false);
        // No shape given is no fault and means a cube. An unknown name also yields a cube, but
        // with a fault, so that cube is only a filler.
        if (name is null)
        {
            return Engine.Rendering.PrimitiveMesh.Cube;
        }
        if (ContentNames.TryShape(name, out var shape))
        {
            return shape;
        }
        f.Fail($"unknown shape '{ContentText.Show(name)}' (known: {ContentNames.ShapeList()})");
        return Engine.Rendering.PrimitiveMesh.Cube;
    }
}
