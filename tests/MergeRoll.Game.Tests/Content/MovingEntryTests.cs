/*
 * Feeds hand-written JSON to LevelLoader and EndlessLoader and checks what comes back: entries
 * with their fields and defaults, or null data with a list of problems. A case supplies only the
 * fragment under test; Level and Endless wrap it in a document that loads when the fragment is
 * sound, so an expected problem can be pinned to one entry index. The theories draw their cases
 * from the TheoryData members, which pair a fragment with the start of the message it must cause.
 * The indexes in those messages depend on how many entries the wrappers put in front of the
 * fragment.
 */
using System.Numerics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

/// <summary>The level entries for moving scenery, the obstacle spawner and the clean-up behind the ball.</summary>
public class MovingEntryTests
{
    /// <summary>
    /// A label handed to Parse and expected back at the head of a message; the JSON itself comes
    /// from the string built by Level. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "level05.json";
    /// <summary>
    /// With position as the centre, the slab spans x -2.5 to 2.5 and z -110 to 60, and its top lies
    /// at y 0. Entries in the cases are placed against these bounds.
    /// </summary>
    private const string Track = """{ "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170] }""";

    /// <summary>
    /// The two dollar signs make double braces the interpolation marks, so single braces stay
    /// literal JSON. The slot written here is the 5 that the tests pass to Parse. The argument may
    /// hold several entries separated by commas, numbered from content[0].
    /// </summary>
    private static string Level(string content) =>
        $$"""{ "slot": 5, "path": [ {{Track}} ], "content": [ {{content}} ] }""";

    [Fact]
    public void TheNewEntriesLoadWithTheirFieldsAndDefaults()
    {
        // The order of these entries is fixed by the assertions below, which read them as c[0] to
        // c[5]; a new entry belongs at the end. Floater and lookat come twice, first with their
        // fields written out and then without them.
        var json = Level("""
            { "kind": "floater", "shape": "sphere", "position": [-6, 1.2, -90], "size": [1, 1, 1], "color": "#FFC83D",
              "degreesPerSecond": 45, "amplitude": 0.3, "frequency": 0.8 },
            { "kind": "floater", "position": [6, 1.2, -80], "size": [1, 1, 1] },
            { "kind": "lookat", "position": [4, 1, -70], "size": [0.3, 0.3, 1.4], "target": "camera", "speed": 3 },
            { "kind": "lookat", "position": [4, 1, -60], "size": [0.3, 0.3, 1.4] },
            { "kind": "forward", "shape": "capsule", "position": [-7, -0.4, -50], "rotation": [0, 180, 0], "size": [1, 0.5, 2], "destroyer": true },
            { "kind": "obstacles", "position": [0, 0, -80], "destroyer": true, "templates": [
              { "destroyer": true, "entries": [ { "kind": "hazard", "position": [-1.6, 0.3, -5] }, { "kind": "star", "position": [0, 0.5, -5] } ] },
              { "entries": [ { "kind": "ball", "value": 8, "position": [0, 0.26, 0] } ] } ] }
            """);

        var result = LevelLoader.Parse(json, File, 5);

        Assert.True(result.Level is not null, string.Join(" | ", result.Problems));
        var c = result.Level.Content;
        // The last value is false because this floater leaves 'destroyer' out.
        Assert.Equal((EntryKind.Floater, PrimitiveMesh.Sphere, 45f, 0.3f, 0.8f, false), (c[0].Kind, c[0].Shape, c[0].DegreesPerSecond, c[0].Amplitude, c[0].Frequency, c[0].Destroyer));
        // Nothing but position and size is given for this floater, so these four values are the
        // loader's defaults.
        Assert.Equal((PrimitiveMesh.Cube, 15f, 0.5f, 1f), (c[1].Shape, c[1].DegreesPerSecond, c[1].Amplitude, c[1].Frequency));
        Assert.Equal((EntryKind.LookAt, "camera", 3f), (c[2].Kind, c[2].Target, c[2].Speed));
        // The second lookat names neither target nor speed, so it gets the ball and 5.
        Assert.Equal(("ball", 5f), (c[3].Target, c[3].Speed));
        Assert.Equal((EntryKind.Forward, PrimitiveMesh.Capsule, new Vector3(0f, 180f, 0f), true), (c[4].Kind, c[4].Shape, c[4].Rotation, c[4].Destroyer));
        var spawner = c[5];
        Assert.Equal((EntryKind.Obstacles, true, 2), (spawner.Kind, spawner.Destroyer, spawner.Templates.Count));
        // The flag belongs to each template: the spawner carries it, yet the second template,
        // which leaves it out, stays false instead of inheriting it.
        Assert.True(spawner.Templates[0].Destroyer);
        Assert.False(spawner.Templates[1].Destroyer);
        // Entries keep the order they have in the file.
        Assert.Equal([EntryKind.Hazard, EntryKind.Star], spawner.Templates[0].Entries.Select(e => e.Kind));
        Assert.Equal(new Vector3(-1.6f, 0.3f, -5f), spawner.Templates[0].Entries[0].Position);
        Assert.Equal(8, spawner.Templates[1].Entries[0].Value);
    }

    /// <summary>
    /// The expected text leaves out the file name, which the test adds. A fault is located by its
    /// path, such as content[0].templates[0].entries[0] (ball): entries carry their kind in
    /// brackets, templates have none. The overlap case needs two entries, so its fault sits at
    /// content[1]; it also shows that entries inside an 'ahead' use course coordinates, since the
    /// hazard at z -60 meets the ball at z -60 although its holder stands at -70. The last case
    /// puts a hazard at z 65, past the track's end at 60, and leaves the wording open.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries() => new()
    {
        { """{ "kind": "floater", "position": [6, 1, -80] }""", "content[0] (floater): missing field 'size'" },
        { """{ "kind": "floater", "position": [6, 1, -80], "size": [1, 1, 1], "amplitude": "high" }""", "content[0] (floater): 'amplitude' must be a number, not the string \"high\"" },
        { """{ "kind": "floater", "position": [6, 1, -80], "size": [1, 1, 1], "material": "gold" }""", "content[0] (floater): unknown material 'gold'" },
        { """{ "kind": "lookat", "position": [4, 1, -70], "size": [1, 1, 1], "target": "moon" }""", "content[0] (lookat): unknown target 'moon' (known: ball, camera)" },
        { """{ "kind": "lookat", "position": [4, 1, -70], "size": [1, 1, 1], "speed": -2 }""", "content[0] (lookat): speed cannot be below zero" },
        { """{ "kind": "forward", "position": [4, 1, -70], "size": [1, 1, 1], "shape": "boat" }""", "content[0] (forward): unknown shape 'boat'" },
        { """{ "kind": "forward", "position": [4, 1, -70], "size": [1, 1, 1], "speed": 20 }""", "content[0] (forward): unknown field 'speed'" },
        { """{ "kind": "hazard", "position": [0, 0.3, -70], "destroyer": "yes" }""", "content[0] (hazard): 'destroyer' must be true or false, not the string \"yes\"" },
        { """{ "kind": "decoration", "position": [9, 1, -90], "size": [1, 2, 1], "id": "Level27Obj", "destroyer": true }""", "content[0] (decoration): an object the ball reveals cannot carry 'destroyer'" },
        { """{ "kind": "obstacles", "position": [0, 0, 0] }""", "content[0] (obstacles): missing field 'templates'" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": {} }""", "content[0] (obstacles): 'templates' must be a list of obstacles, not an object" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [] }""", "content[0] (obstacles): an obstacle spawner needs at least one template" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [3] }""", "content[0].templates[0]: an obstacle must be an object with 'entries', not the number 3" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "destroyer": true } ] }""", "content[0].templates[0]: missing field 'entries'" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "entries": [] } ] }""", "content[0].templates[0]: an obstacle needs at least one entry" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "entries": [ { "kind": "hazard", "position": [0, 0.3, 0] } ], "destroy": true } ] }""", "content[0].templates[0]: unknown field 'destroy'" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "entries": [ { "kind": "water", "position": [0, -1, 0], "size": [5, 1, 5] } ] } ] }""", "content[0].templates[0].entries[0] (water): an obstacle cannot hold a 'water' (it may hold: hazard, ball, star, decoration, floater, lookat, forward)" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "entries": [ { "kind": "ball", "value": 3, "position": [0, 0.3, 0] } ] } ] }""", "content[0].templates[0].entries[0] (ball): value 3 is not a ball value" },
        { """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "entries": [ { "kind": "decoration", "position": [0, 1, 0], "size": [1, 1, 1], "id": "Level17Obj" } ] } ] }""", "content[0].templates[0].entries[0] (decoration): obstacles cannot carry the objects a level reveals" },
        { """{ "kind": "ahead", "position": [0, 1.5, -70], "size": [5, 3, 0.6] }""", "content[0] (ahead): missing field 'entries'" },
        { """{ "kind": "ahead", "position": [0, 1.5, -70], "size": [5, 3, 0.6], "entries": [] }""", "content[0] (ahead): a piece that moves ahead needs at least one entry" },
        { """{ "kind": "ahead", "position": [0, 1.5, -70], "size": [5, 3, 0.6], "entries": [ { "kind": "track", "position": [0, -0.25, -60], "size": [5, 0.5, 4] } ] }""", "content[0].entries[0] (track): a piece that moves ahead cannot hold a 'track'" },
        { """{ "kind": "ahead", "position": [0, 1.5, -70], "size": [5, 3, 0.6], "entries": [ { "kind": "hazard", "position": [0, 0.3, -60], "destroyer": true } ] }""", "content[0].entries[0] (hazard): a piece that moves ahead cannot carry an id or a destroyer" },
        { """{ "kind": "ball", "value": 4, "position": [0, 0.24, -60] }, { "kind": "ahead", "position": [0, 1.5, -70], "size": [5, 3, 0.6], "entries": [ { "kind": "hazard", "position": [0, 0.3, -60] } ] }""", "content[1].entries[0] (hazard): overlaps content[0] (ball)" },
        { """{ "kind": "ahead", "position": [0, 1.5, 50], "size": [5, 3, 0.6], "entries": [ { "kind": "hazard", "position": [0, 0.3, 65] } ] }""", "content[0].entries[0] (hazard):" },
    };

    /// <summary>
    /// Runs once for each pair in BrokenEntries, with the fragment as the level's whole content
    /// list.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void ABrokenEntryIsRefusedNamingTheFileTheEntryAndTheFault(string entry, string expected)
    {
        var result = LevelLoader.Parse(Level(entry), File, 5);

        // A single faulty entry refuses the whole level, not just that entry.
        Assert.Null(result.Level);
        // Matching the start lets a message go on after the expected text, for instance with the
        // list of permitted ball values. Any problem in the list may match, so further problems do
        // not fail the case, and the joined list is printed when none does.
        Assert.True(result.Problems.Any(p => p.ToString().StartsWith(File + ": " + expected, StringComparison.Ordinal)), string.Join(" | ", result.Problems));
    }

    /// <summary>
    /// The slab covers z 0 to 100 and the trigger z 100 to 101, so the trigger begins exactly where
    /// the piece length of 100 ends. These are two path entries, which is why one added by a case
    /// is path[2].
    /// </summary>
    private const string EndlessTrack = """{ "kind": "track", "position": [0, -0.25, 50], "size": [5, 0.5, 100] }, { "kind": "advance", "position": [0, 1.5, 100.5], "size": [5, 3, 1] }""";

    /// <summary>
    /// Builds two pieces and puts the case's entries into the second, hence pieces[1] in the
    /// messages. The path argument follows straight after EndlessTrack, so it must be empty or
    /// begin with its own comma; the content argument stands alone in its list and must not.
    /// </summary>
    private static string Endless(string path, string content) =>
        $$"""{ "pieceLength": 100, "pieces": [ { "path": [ {{EndlessTrack}} ] }, { "path": [ {{EndlessTrack}} {{path}} ], "content": [ {{content}} ] } ] }""";

    /// <summary>
    /// A null third value means the pieces must load. The other cases show the split: a mover or a
    /// destroyer is refused in the path though allowed in the content, while 'obstacles' and
    /// 'ahead' are refused even there.
    /// </summary>
    public static TheoryData<string, string, string?> EndlessPieces() => new()
    {
        { "", """{ "kind": "floater", "position": [6, 1, 20], "size": [1, 1, 1] }, { "kind": "hazard", "position": [0, 0.3, 30], "destroyer": true }""", null },
        { """, { "kind": "floater", "position": [6, 1, 20], "size": [1, 1, 1] }""", "", "endless.json: pieces[1].path[2] (floater): the path of a piece is moved ahead and reused" },
        { """, { "kind": "decoration", "position": [6, 1, 20], "size": [1, 1, 1], "destroyer": true }""", "", "endless.json: pieces[1].path[2] (decoration): the path of a piece is moved ahead and reused" },
        { "", """{ "kind": "obstacles", "position": [0, 0, 0], "templates": [ { "entries": [ { "kind": "hazard", "position": [0, 0.3, 0] } ] } ] }""", "endless.json: pieces[1].content[0] (obstacles): kind 'obstacles' belongs to levels only" },
        { "", """{ "kind": "ahead", "position": [0, 1.5, 10], "size": [5, 3, 0.6], "entries": [ { "kind": "hazard", "position": [0, 0.3, 20] } ] }""", "endless.json: pieces[1].content[0] (ahead): kind 'ahead' belongs to levels only" },
    };

    [Theory]
    [MemberData(nameof(EndlessPieces))]
    public void EndlessPiecesTakeMovingSceneryInTheirContentButNotTheSpawnerOrMoversInTheirPath(string path, string content, string? expected)
    {
        var (data, problems) = EndlessLoader.Parse(Endless(path, content), EndlessLoader.FileName);

        if (expected is null)
        {
            Assert.True(data is not null, string.Join(" | ", problems));
            // Leaves before the assertions for refused data, which would fail on a document that
            // loaded.
            return;
        }
        Assert.Null(data);
        Assert.True(problems.Any(p => p.ToString().StartsWith(expected, StringComparison.Ordinal)), string.Join(" | ", problems));
    }
}
