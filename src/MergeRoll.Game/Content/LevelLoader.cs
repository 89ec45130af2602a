using System.Globalization;
using System.Text.Json;

namespace MergeRoll.Game.Content;

/// <summary>
/// Reads level files (<c>levels/levelNN.json</c>): a designed course lists its "path" and "content"
/// trees, a generated one names the seed of its course. Every file is checked whole; a file with any fault
/// is refused with each fault named, and never half used.
/// </summary>
public static class LevelLoader
{
    /// <summary>The file name of a slot: level00.json to level29.json.</summary>
    public static string FileNameOf(int slot) => "level" + slot.ToString("00", CultureInfo.InvariantCulture) + ".json";

    /// <summary>Reads and checks the file of a slot in a levels folder. With <paramref name="trustShipped"/>,
    /// a file that is byte for byte the shipped one (which the test suite checks) is read but not checked
    /// again.</summary>
    public static LevelLoadResult LoadSlot(string levelsDirectory, int slot, bool trustShipped = false)
    {
        var problems = new List<ContentProblem>();
        var file = Path.Combine(levelsDirectory, FileNameOf(slot));
        var text = ContentJson.Read(file, problems);
        if (text is null)
        {
            return new LevelLoadResult(null, problems);
        }
        var check = !trustShipped || !ShippedContent.Holds("levels/" + FileNameOf(slot), file);
        return Parse(text, FileNameOf(slot), slot, check);
    }

    /// <summary>Reads and checks the text of a level file that should hold the given slot.</summary>
    public static LevelLoadResult Parse(string json, string fileName, int expectedSlot) =>
        Parse(json, fileName, expectedSlot, check: true);

    private static LevelLoadResult Parse(string json, string fileName, int expectedSlot, bool check)
    {
        var problems = new List<ContentProblem>();
        using var document = ContentJson.ParseObject(json, fileName, "a level file", problems);
        if (document is null)
        {
            return new LevelLoadResult(null, problems);
        }
        var root = document.RootElement;

        var f = new FieldReader(root, fileName, null, problems);
        var slot = f.Int("slot", required: true);
        var name = f.String("name", required: false) ?? "";
        if (slot is { } s && s != expectedSlot)
        {
            f.Fail($"claims slot {s.ToString(CultureInfo.InvariantCulture)}, but the file holds slot {expectedSlot.ToString(CultureInfo.InvariantCulture)}");
        }

        var generated = f.TryGet("generate", out var generate);
        var hasPath = f.TryGet("path", out var path);
        var hasContent = f.TryGet("content", out var content);
        f.RejectUnknownFields();

        LevelData? level = null;
        if (generated && (hasPath || hasContent))
        {
            f.Fail("a level is either generated or lists its trees, not both");
        }
        else if (generated)
        {
            var g = new FieldReader(generate, fileName, "generate", problems);
            var seed = generate.ValueKind == JsonValueKind.Object ? g.Int("seed", required: true) : null;
            if (generate.ValueKind != JsonValueKind.Object)
            {
                g.Fail($"'generate' must be an object with a seed, not {FieldReader.Describe(generate)}");
            }
            g.RejectUnknownFields();
            if (seed is { } value && problems.Count == 0)
            {
                level = CourseGenerator.Generate(expectedSlot, value, name, fileName);
            }
        }
        else if (!hasPath)
        {
            f.Fail("missing field 'path' (or 'generate')");
        }
        else
        {
            var pathEntries = EntryReader.ReadTree(path, fileName, "path", problems);
            var contentEntries = hasContent ? EntryReader.ReadTree(content, fileName, "content", problems) : [];
            level = new LevelData
            {
                Slot = expectedSlot,
                Name = name,
                Source = fileName,
                Path = pathEntries,
                Content = contentEntries,
            };
        }

        if (check && level is not null && problems.Count == 0)
        {
            LevelValidator.Validate(level, problems);
        }
        return new LevelLoadResult(problems.Count == 0 ? level : null, problems);
    }
}
