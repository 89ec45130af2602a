/*
 * Feeds level files as JSON text to LevelLoader.Parse and checks what it reports. A broken file
 * must give no level and name the file, the entry and the fault; several faults must all be
 * listed; a sound file must load even with comments and trailing commas. Most cases are built by
 * Level, which wraps one faulty piece in an otherwise sound file, so the reported problem comes
 * from that piece. Nothing is read from disk: the file name and the slot are passed in as
 * arguments.
 */
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

public class BrokenLevelFileTests
{
    private const string File = "level05.json";
    /// <summary>
    /// A sound course for slot 5. Centred at z = -25 and 170 long, it runs from -110 to 60, and its
    /// top lies at y = 0 (-0.25 plus half of 0.5). Tests that look only at content rely on it
    /// adding no path problems of its own.
    /// </summary>
    private const string Track = """{ "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170] }""";

    /// <summary>
    /// Builds a file for slot 5 in which a case replaces only the part it wants to break. With the
    /// $$ prefix, double braces are filled in and single braces are plain JSON. A replacement head
    /// must bring its own trailing comma, since "path" follows directly.
    /// </summary>
    private static string Level(string content, string path = Track, string head = "\"slot\": 5,") =>
        $$"""{ {{head}} "path": [ {{path}} ], "content": [ {{content}} ] }""";

    /// <summary>
    /// Each row pairs a file with a fragment of the message it must cause; a fragment may leave out
    /// the file name, which is checked separately. Positions are centres, so the z values in the
    /// course rows follow from half the size: a track at z = 0 with length 1 blocks the way at
    /// -0.5, and one at -25 with length 170 does so at -110. The short track at -80 with length 60
    /// has its edge at -50, but the message gives -49.75.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "{ \"slot\": 5, \"path\": [", "level05.json: not valid JSON at line 1" },
        { "[1, 2]", "level05.json: a level file must hold an object, not a list" },
        { Level("", head: "\"slot\": 6,"), "level05.json: claims slot 6, but the file holds slot 5" },
        { Level("""{ "kind": "spring", "position": [0, 0, 0] }"""), "content[0]: unknown kind 'spring'" },
        { Level("""{ "position": [0, 0.23, -90] }"""), "content[0]: missing field 'kind'" },
        { Level("""{ "kind": "ball", "position": [0, 0.23, -90] }"""), "content[0] (ball): missing field 'value'" },
        { Level("""{ "kind": "ball", "value": 6, "position": [0, 0.23, -90] }"""), "content[0] (ball): value 6 is not a ball value" },
        { Level("""{ "kind": "ball", "value": 2048, "position": [0, 0.23, -90] }"""), "content[0] (ball): value 2048 is not a ball value" },
        { Level("""{ "kind": "zone", "tag": "Lava", "position": [0, 1, -90], "size": [5, 2, 1] }"""), "content[0] (zone): tag 'Lava' is not one of the game's tags" },
        { Level("""{ "kind": "zone", "tag": "piano11", "position": [0, 1, -90], "size": [5, 2, 1] }"""), "content[0] (zone): tag 'piano11' is not one of the game's tags" },
        { Level("""{ "kind": "zone", "tag": "Triangle", "position": [0, 1, -90], "size": [5, 2, 1] }"""), "content[0] (zone): tag 'Triangle' makes a hazard: use kind 'hazard'" },
        { Level("""{ "kind": "zone", "tag": "FinishLine", "position": [0, 1, -90], "size": [5, 2, 1] }"""), "content[0] (zone): tag 'FinishLine' belongs to the game scene's finish" },
        { Level("""{ "kind": "ball", "value": 4, "position": [0, "NaN", -90] }"""), "content[0] (ball): 'position'[1] is NaN, not a finite number" },
        { Level("""{ "kind": "ball", "value": 4, "position": [0, 1e400, -90] }"""), "content[0] (ball): 'position'[1] 1e400 is not a finite number" },
        { Level("""{ "kind": "hazard", "position": [0, 0.3] }"""), "content[0] (hazard): 'position' must be a list of three numbers [x, y, z], not a list" },
        { Level("""{ "kind": "water", "position": [8, -1, -90], "size": "big" }"""), "content[0] (water): 'size' must be a list of three numbers [x, y, z], not the string \"big\"" },
        { Level("""{ "kind": "water", "position": [8, -1, -90], "size": [12, 0, 5] }"""), "content[0] (water): size [12, 0, 5] must be above zero on every axis" },
        { Level("""{ "kind": "hazard", "position": [0, 0.3, -90], "colour": "#ff0000" }"""), "content[0] (hazard): unknown field 'colour'" },
        { Level("""{ "kind": "decoration", "position": [9, 1, -90], "size": [1, 2, 1], "shape": "cone" }"""), "content[0] (decoration): unknown shape 'cone'" },
        { Level("""{ "kind": "decoration", "position": [9, 1, -90], "size": [1, 2, 1], "material": "gold" }"""), "content[0] (decoration): unknown material 'gold'" },
        { Level("""{ "kind": "decoration", "position": [9, 1, -90], "size": [1, 2, 1], "color": "red" }"""), "content[0] (decoration): 'color' \"red\" is not a colour" },
        { Level("""{ "kind": "decoration", "position": [9, 1, -90], "size": [1, 2, 1], "id": "Tower" }"""), "content[0] (decoration): unknown id 'Tower'" },
        { Level("""{ "kind": "mover", "position": [0, 0.3, -90], "points": [[0, 0.3, -90]] }"""), "content[0] (mover): a mover needs at least two points" },
        { Level("""{ "kind": "advance", "position": [0, 1, -90], "size": [5, 2, 1] }"""), "content[0] (advance): kind 'advance' belongs to endless pieces only" },
        { Level("""{ "kind": "ball", "value": 4, "position": [0, 0.24, -90] }, { "kind": "hazard", "position": [0.3, 0.3, -90] }"""), "content[1] (hazard): overlaps content[0] (ball)" },
        { Level("", path: """{ "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170], "tag": "Water" }"""), "path[0] (track): a track's tag is 'Untagged' (the default: the ball rolls at 7 on it) or 'Ground' (the ball keeps its speed), not 'Water'" },
        { Level("", path: """{ "kind": "track", "position": [0, -0.25, -80], "size": [5, 0.5, 60] }"""), "level05.json: the course does not reach the finish (level 5): the track ends at z = -49.75" },
        { Level("", path: Track + """, { "kind": "track", "position": [0, 1, 0], "size": [5, 2, 1] }"""), "the course does not reach the finish (level 5): path[1] (track) blocks the way at z = -0.5" },
        { Level("", path: """{ "kind": "track", "position": [0, 0.5, -25], "size": [5, 0.5, 170] }"""), "the course does not reach the finish (level 5): path[0] (track) blocks the way at z = -110" },
        { """{ "slot": 5, "generate": { "seed": 3 }, "path": [] }""", "level05.json: a level is either generated or lists its trees, not both" },
        { """{ "slot": 5, "generate": { "seed": "three" } }""", "level05.json: generate: 'seed' must be a whole number, not the string \"three\"" },
        { """{ "slot": 5 }""", "level05.json: missing field 'path' (or 'generate')" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsRefusedWithTheFileTheEntryAndTheFault(string json, string expected)
    {
        var result = LevelLoader.Parse(json, File, 5);

        Assert.Null(result.Level);
        // Assert.All also passes on an empty list, so it is the Any check below that demands at
        // least one problem.
        Assert.All(result.Problems, p => Assert.StartsWith(File + ": ", p.ToString()));
        // Other problems may appear beside the expected one. On failure the whole list is printed,
        // which shows how the wording differs.
        Assert.True(result.Problems.Any(p => p.ToString().Contains(expected, StringComparison.Ordinal)), string.Join(" | ", result.Problems));
    }

    [Fact]
    public void EveryFaultOfAFileIsNamedNotOnlyTheFirst()
    {
        // Two unrelated faults in separate entries: 3 is not a ball value, and "lava" is not a
        // known tag. They sit 10 units apart in z, so no overlap is reported as well.
        var json = Level("""
            { "kind": "ball", "value": 3, "position": [0, 0.23, -90] },
            { "kind": "zone", "tag": "lava", "position": [0, 1, -80], "size": [5, 2, 1] }
            """);

        var faults = LevelLoader.Parse(json, File, 5).Problems.Select(p => p.Entry).ToList();

        // The list must match exactly and in file order, so an extra problem, such as one about
        // the course, would also fail the test.
        Assert.Equal(["content[0] (ball)", "content[1] (zone)"], faults);
    }

    [Fact]
    public void ASoundFileLoadsWithCommentsAndTrailingCommas()
    {
        // Standard JSON allows neither the comment line nor the commas after the size, the track
        // object and its closing brace, so this passes only if the loader reads leniently.
        var json = """
            // a designer's note
            { "slot": 5, "name": "Test", "path": [ { "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170], }, ],
              "content": [ { "kind": "ball", "value": 4, "position": [0, 0.24, -90] } ] }
            """;

        var result = LevelLoader.Parse(json, File, 5);

        // Checked first, with the problems as the message, because the lines below need a level
        // that is not null.
        Assert.True(result.IsSound, string.Join("; ", result.Problems));
        Assert.Equal(4, result.Level!.Content[0].Value);
        // Where holds the bare position in the file; the entries of problems add the kind, as in
        // "content[0] (ball)".
        Assert.Equal("content[0]", result.Level.Content[0].Where);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(26)]
    [InlineData(27)]
    public void AGroundTrackAloneCannotServeARaisedStart(int slot)
    {
        // The track runs from z = -220 to 60 with its top at y = 0. It is long enough to pass
        // under the start, so what these slots lack is track at the height where their ball
        // begins.
        var json = $$"""{ "slot": {{slot}}, "path": [ { "kind": "track", "position": [0, -0.25, -80], "size": [5, 0.5, 280] } ] }""";

        // The name is derived from the slot, so the two agree and no mismatch is reported.
        var result = LevelLoader.Parse(json, LevelLoader.FileNameOf(slot), slot);

        // Only this fault is looked for, since a course without a usable start may bring further
        // problems.
        Assert.Contains(result.Problems, p => p.Fault.Contains("no track under the ball at its start", StringComparison.Ordinal));
    }
}
