/*
 * Pins the limits that the level, Endless and file-size checks enforce, from both sides. Small
 * helpers build JSON text, the theory data pairs it with an expected fragment of a problem line,
 * and the tests pass it to LevelLoader.Parse or EndlessLoader.Parse. Refused input must give no
 * data and name its fault, while input at or just under a limit must come out sound. The last test
 * goes through a folder on disk, because the size limit applies to the file itself.
 */
using System.Globalization;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

/// <summary>
/// Files the checks would otherwise accept that stall or spoil the game: too many entries, volumes piled on
/// one point (the physics tests every pair each step), numbers beyond any course, and run-ending pieces on the
/// finish run where the ball no longer steers.
/// </summary>
public class ContentLimitTests
{
    /// <summary>
    /// Runs from z = -25 - 85 = -110 to z = 60, where the finish run begins, with its top at y = 0.
    /// </summary>
    private const string Track = """{ "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170] }""";

    /// <summary>
    /// Slot 5 matches the slot and file name that the tests hand to LevelLoader.Parse.
    /// </summary>
    private static string Level(string content, string path = Track) =>
        $$"""{ "slot": 5, "path": [ {{path}} ], "content": [ {{content}} ] }""";

    /// <summary>
    /// The entry function gets the index from 0 to count - 1: ignoring it piles copies on one
    /// point, using it spreads them out.
    /// </summary>
    private static string Many(int count, Func<int, string> entry) =>
        string.Join(", ", Enumerable.Range(0, count).Select(entry));

    /// <summary>
    /// The invariant culture keeps a decimal point; a decimal comma would split one coordinate into
    /// two array elements.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Star(float z) => $$"""{ "kind": "star", "position": [0, 0.5, {{F(z)}}] }""";

    private static string Obstacles(string templates) => $$"""{ "kind": "obstacles", "position": [0, 0, -80], "templates": [ {{templates}} ] }""";

    private static string Template(string entries) => $$"""{ "entries": [ {{entries}} ] }""";

    /// <summary>
    /// Boxes are 1 long and 0.1 apart, so only about ten share a point and the entry count is what
    /// a case tests.
    /// </summary>
    private static string Decoration(int i) =>
        $$"""{ "kind": "decoration", "position": [9, 1, {{F(-100 + i * 0.1f)}}], "size": [1, 1, 1] }""";

    /// <summary>
    /// Fragments stop before coordinates or other detail that a case does not pin. Mixed piles
    /// count together: 9 stars, 5 waters and 3 pads make 17. The 17 zones are 5 wide with centres
    /// from x = 0 to 1.6, so they share x -0.9 to 2.5. The turned water shows that rotation counts:
    /// at z = 55 with depth 8 it would end at 59, but turned by 90 degrees its width of 12 lies
    /// along z and reaches 61, past the line at 60. The mover starts at z = 40 and is refused for
    /// its way point at 66.
    /// </summary>
    public static TheoryData<string, string, string> RefusedLevels() => new()
    {
        { "a thousand and one entries", Level(Many(1001, Decoration)), "level05.json: 'content' holds 1001 entries; a tree may hold at most 1000" },
        { "a path over the limit too", Level(Star(-90), Track + ", " + Many(1000, Decoration)), "level05.json: 'path' holds 1001 entries" },
        { "800 stars at one point", Level(Many(800, _ => Star(-90))), "level05.json: content[0] (star): more than 16 colliders overlap at (" },
        { "800 track boxes stacked", Level(Star(-90), Track + ", " + Many(800, _ => """{ "kind": "track", "position": [0, -0.25, -5], "size": [4.4, 0.5, 50] }""")), "level05.json: path[1] (track): more than 16 colliders overlap at (" },
        { "17 zones stacked", Level(Many(17, i => $$"""{ "kind": "zone", "tag": "up", "position": [{{F(i * 0.1f)}}, 1, -60], "size": [5, 2, 5] }""")), "more than 16 colliders overlap at" },
        { "stars, water and a pad piled up", Level(Many(9, _ => Star(-70)) + ", " + Many(5, _ => """{ "kind": "water", "position": [0, 0, -70], "size": [2, 2, 2] }""") + ", " + Many(3, _ => """{ "kind": "pad", "position": [0, 0.2, -70] }""")), "more than 16 colliders overlap" },
        { "2000 stars in one obstacle", Level(Obstacles(Template(Many(2000, i => Star(-5 - i * 0.01f))))), "level05.json: content[0].templates[0]: the obstacle holds 2000 entries; an obstacle may hold at most 50" },
        { "51 entries in one obstacle", Level(Obstacles(Template(Many(51, i => Star(-5 - i))))), "the obstacle holds 51 entries" },
        { "17 stars at one point of an obstacle", Level(Obstacles(Template(Many(17, _ => Star(-5))))), "level05.json: content[0].templates[0].entries[0] (star): more than 16 colliders overlap" },
        { "21 templates", Level(Obstacles(Many(21, _ => Template(Star(-5))))), "level05.json: content[0] (obstacles): 21 obstacle templates; at most 20" },
        { "51 way points", Level($$"""{ "kind": "mover", "position": [0, 0.3, -90], "points": [ {{Many(51, i => $"[0, 0.3, {F(-90 + i * 0.1f)}]")}} ] }"""), "level05.json: content[0] (mover): 51 way points; at most 50" },
        { "a ball a million units away", Level("""{ "kind": "ball", "value": 2, "position": [1e6, 0.23, -90] }"""), "level05.json: content[0] (ball): a position, way point or size beyond 10000 units" },
        { "a floor 2e9 wide", Level("""{ "kind": "track", "position": [0, -0.25, -25], "size": [2e9, 0.5, 170] }"""), "content[0] (track): a position, way point or size beyond 10000 units" },
        { "a way point far off", Level("""{ "kind": "ball", "value": 2, "position": [0, 0.23, -90], "points": [[0, 0.23, -90], [0, 0.23, -3e7]] }"""), "content[0] (ball): a position, way point or size beyond 10000 units" },
        { "water over the finish run", Level("""{ "kind": "water", "position": [0, -0.3, 70], "size": [23, 0.4, 10] }"""), "level05.json: content[0] (water): water reaches over the finish run (x -11.5 to 11.5, z 60 to 82)" },
        { "water in the pits", Level("""{ "kind": "water", "position": [4, -0.7, 74], "size": [1, 0.2, 1] }"""), "content[0] (water): water reaches over the finish run" },
        { "water turned onto the finish run", Level("""{ "kind": "water", "position": [-8.6, -1.6, 55], "size": [12, 2, 8], "rotation": [0, 90, 0] }"""), "content[0] (water): water reaches over the finish run" },
        { "water in the path tree", Level(Star(-90), Track + """, { "kind": "water", "position": [0, 0, 80], "size": [5, 1, 3] }"""), "level05.json: path[1] (water): water reaches over the finish run" },
        { "spikes before a hole", Level("""{ "kind": "hazard", "position": [2, 0.3, 72] }"""), "level05.json: content[0] (hazard): a hazard reaches over the finish run" },
        { "a hopper past the line", Level("""{ "kind": "hopper", "position": [-3, 0.3, 61] }"""), "content[0] (hopper): a hazard reaches over the finish run" },
        { "a mover that travels onto the finish run", Level("""{ "kind": "mover", "position": [0, 0.3, 40], "points": [[0, 0.3, 40], [0, 0.3, 66]] }"""), "content[0] (mover): a hazard reaches over the finish run" },
    };

    [Theory]
    [MemberData(nameof(RefusedLevels))]
    public void AFileOverALimitOrWithARunEnderOnTheFinishRunIsRefused(string name, string json, string expected)
    {
        // Parse reports problems instead of throwing, so the result carries both the missing level
        // and the reasons.
        var result = LevelLoader.Parse(json, "level05.json", 5);

        Assert.Null(result.Level);
        // One matching problem is enough, since a file may have further faults; on failure the
        // message lists them all.
        Assert.True(result.Problems.Any(p => p.ToString().Contains(expected, StringComparison.Ordinal)), $"{name}: {string.Join(" | ", result.Problems)}");
    }

    /// <summary>
    /// Cases sit close to a limit. The 16 zones have their underside at 1.5 - 1 = 0.5, clear of the
    /// track top at 0, so the track does not become a seventeenth collider. The nineteen obstacles
    /// repeat the same star positions and still pass, so overlap is not added up across templates.
    /// Water beside the track spans x 2.6 to 14.6 and ends exactly at z = 60, and water beside the
    /// finish floor starts at x = 18 - 6 = 12, outside 11.5.
    /// </summary>
    public static TheoryData<string, string> AcceptedLevels() => new()
    {
        { "a thousand entries", Level(Many(999, Decoration)) },
        { "16 zones stacked clear of the track", Level(Many(16, i => $$"""{ "kind": "zone", "tag": "up", "position": [{{F(i * 0.1f)}}, 1.5, -60], "size": [5, 2, 5] }""")) },
        { "a hundred stars in a row", Level(Many(100, i => Star(-100 + i * 1.5f))) },
        { "fifty stars in each of nineteen obstacles", Level(Obstacles(Many(19, _ => Template(Many(50, i => Star(-5 - i * 0.5f)))))) },
        { "water beside the track up to the finish line", Level("""{ "kind": "water", "position": [8.6, -1.6, -25], "size": [12, 2, 170] }""") },
        { "water beside the finish floor", Level("""{ "kind": "water", "position": [18, -1.6, 70], "size": [12, 2, 24] }""") },
        { "spikes just before the line", Level("""{ "kind": "hazard", "position": [1, 0.3, 59.5] }""") },
    };

    /// <summary>
    /// Guards against checks that grow too strict: IsSound must hold, and any problem found is
    /// printed with the case name.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedLevels))]
    public void AFileWithinTheLimitsIsAccepted(string name, string json)
    {
        var result = LevelLoader.Parse(json, "level05.json", 5);

        Assert.True(result.IsSound, $"{name}: {string.Join(" | ", result.Problems)}");
    }

    /// <summary>
    /// The track covers z 0 to 100, the whole pieceLength, and the advance trigger starts at z =
    /// 100. This raw string is not interpolated, so {{CONTENT}} stays as literal text until Endless
    /// replaces it.
    /// </summary>
    private const string Piece = """
        { "path": [
            { "kind": "track", "position": [0, -0.25, 50], "size": [5, 0.5, 100] },
            { "kind": "advance", "position": [0, 1.5, 100.5], "size": [5, 3, 1] } ] {{CONTENT}} }
        """;

    /// <summary>
    /// Repeats one piece, so content lands in each of them. The content argument must bring its own
    /// leading comma, because it follows the closing bracket of the path array.
    /// </summary>
    private static string Endless(int pieces, string content = "") =>
        $$"""{ "pieceLength": 100, "pieces": [ {{string.Join(", ", Enumerable.Repeat(Piece.Replace("{{CONTENT}}", content, StringComparison.Ordinal), pieces))}} ] }""";

    /// <summary>
    /// The last two cases use two pieces, the fewest a track may have, so the piece count adds no
    /// fault of its own. Faults are expected in pieces[0], the first of the identical copies.
    /// </summary>
    public static TheoryData<string, string, string> RefusedEndless() => new()
    {
        { "21 pieces", Endless(21), "endless.json: the endless track has 21 pieces; it may have at most 20" },
        { "stars piled in a piece", Endless(2, ", \"content\": [ " + Many(17, _ => Star(40)) + " ]"), "endless.json: pieces[0].content[0] (star): more than 16 colliders overlap" },
        { "a piece over the entry limit", Endless(2, ", \"content\": [ " + Many(1001, i => Star(i * 0.05f)) + " ]"), "endless.json: 'pieces[0].content' holds 1001 entries" },
    };

    [Theory]
    [MemberData(nameof(RefusedEndless))]
    public void AnEndlessFileOverALimitIsRefused(string name, string json, string expected)
    {
        var (data, problems) = EndlessLoader.Parse(json, EndlessLoader.FileName);

        // No partial track may come back: one fault anywhere refuses the whole file.
        Assert.Null(data);
        Assert.True(problems.Any(p => p.ToString().Contains(expected, StringComparison.Ordinal)), $"{name}: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void AContentFileOverAMegabyteIsNotReadAndItsSlotPlaysThePlainCourse()
    {
        using var folder = new ContentFolder();
        // The padding is whitespace after a complete JSON object, so size is the only thing that
        // changes. 1024 * 1024 spaces are already 1048576 bytes, and the level text takes the file
        // over the limit.
        folder.Write("levels/level05.json", Level(Star(-90)) + new string(' ', 1024 * 1024));

        var library = ContentLibrary.Load(folder.Path);

        Assert.True(library.Levels[5].IsFallback);
        // Only the leading 10 and the end of the message are compared, so the exact byte count may
        // change with the level text.
        Assert.Contains(library.Problems, p => p.ToString().StartsWith("level05.json: the file has 10", StringComparison.Ordinal)
            && p.Fault.EndsWith("bytes; a content file may have at most 1048576", StringComparison.Ordinal));
    }
}
