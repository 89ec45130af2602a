/*
 * Turns the text of the endless track into an EndlessData, or into a list of problems and no data.
 * Load fetches the text and decides whether the deep checks are needed; it and the public Parse
 * both end in the private Parse, which reads the pieces through ReadPiece and EntryReader and puts
 * them through CheckPiece only if nothing was wrong so far. The private Parse and its helpers
 * share one problem list, so a single fault in any piece refuses the whole file, while the other
 * faults of that stage are still gathered.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace MergeRoll.Game.Content;

/// <summary>
/// Reads <c>endless.json</c>: the piece length and at least two pieces, each a track that runs the whole
/// length on the ground with exactly one trigger that moves the chain on, and content to make afresh.
/// </summary>
public static class EndlessLoader
{
    public const string FileName = "endless.json";

    /// <summary>Reads and checks the endless file of a content folder. With <paramref name="trustShipped"/>, a
    /// file that is byte for byte the shipped one (which the test suite checks) is read without walking its
    /// pieces again.</summary>
    public static (EndlessData? Data, IReadOnlyList<ContentProblem> Problems) Load(string contentDirectory, bool trustShipped = false)
    {
        var problems = new List<ContentProblem>();
        var file = Path.Combine(contentDirectory, FileName);
        var text = ContentJson.Read(file, problems);
        // Null means there is nothing to parse. This list is handed back only here, since Parse
        // starts one of its own.
        if (text is null)
        {
            return (null, problems);
        }
        // The comparison with the shipped file runs only when trustShipped is set. A match skips
        // CheckPiece alone: the fields are still read, and a field or count fault still refuses
        // the file.
        return Parse(text, FileName, check: !trustShipped || !ShippedContent.Holds(FileName, file));
    }

    /// <summary>
    /// Text given directly gets the full checks whatever its name; fileName only labels the
    /// problems and the result's Source.
    /// </summary>
    public static (EndlessData? Data, IReadOnlyList<ContentProblem> Problems) Parse(string json, string fileName) =>
        Parse(json, fileName, check: true);

    private static (EndlessData? Data, IReadOnlyList<ContentProblem> Problems) Parse(string json, string fileName, bool check)
    {
        var problems = new List<ContentProblem>();
        using var document = ContentJson.ParseObject(json, fileName, "the endless file", problems);
        if (document is null)
        {
            return (null, problems);
        }
        var root = document.RootElement;
        var f = new FieldReader(root, fileName, null, problems);
        var length = f.Float("pieceLength", required: true);
        var pieces = new List<EndlessPiece>();
        if (!f.TryGet("pieces", out var list))
        {
            f.Fail("missing field 'pieces'");
        }
        else if (list.ValueKind != JsonValueKind.Array)
        {
            f.Fail($"'pieces' must be a list, not {FieldReader.Describe(list)}");
        }
        else
        {
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                pieces.Add(ReadPiece(item, fileName, $"pieces[{i.ToString(CultureInfo.InvariantCulture)}]", problems));
                i++;
            }
        }
        // Must come after both fields have been asked for, or the reader would take them for
        // unknown ones.
        f.RejectUnknownFields();
        // A length that could not be read is null and skips this test; zero is refused along with
        // negative lengths.
        if (length is { } l && l <= 0f)
        {
            f.Fail("pieceLength must be above zero");
        }
        // The kind test keeps a 'pieces' that is not a list from being reported a second time as
        // too short. Broken pieces count here too, as ReadPiece returns an empty one for them.
        if (pieces.Count < 2 && list.ValueKind == JsonValueKind.Array)
        {
            f.Fail("the endless track needs at least two pieces");
        }
        if (pieces.Count > ContentLimits.MaxEndlessPieces)
        {
            f.Fail($"the endless track has {pieces.Count.ToString(CultureInfo.InvariantCulture)} pieces; it may have at most {ContentLimits.MaxEndlessPieces.ToString(CultureInfo.InvariantCulture)}");
        }
        // CheckPiece relies on a usable length and fully read entries, so it waits until reading
        // has left no problem.
        if (problems.Count == 0 && check)
        {
            for (var i = 0; i < pieces.Count; i++)
            {
                CheckPiece(pieces[i], length ?? 0f, fileName, $"pieces[{i.ToString(CultureInfo.InvariantCulture)}]", problems);
            }
        }
        // All or nothing: pieces that did read well are dropped as soon as the list holds one
        // problem.
        return problems.Count == 0
            ? (new EndlessData { PieceLength = length ?? CourseLayout.EndlessPieceLength, Pieces = pieces, Source = fileName }, problems)
            : (null, problems);
    }

    private static EndlessPiece ReadPiece(JsonElement item, string file, string where, List<ContentProblem> problems)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new ContentProblem(file, where, $"a piece must be an object, not {FieldReader.Describe(item)}"));
            return new EndlessPiece();
        }
        var f = new FieldReader(item, file, where, problems);
        var path = f.TryGet("path", out var p) ? EntryReader.ReadTree(p, file, where + ".path", problems) : null;
        // Content may be left out and is then empty; a missing path is a fault, reported just
        // below.
        var content = f.TryGet("content", out var c) ? EntryReader.ReadTree(c, file, where + ".content", problems) : [];
        if (path is null)
        {
            f.Fail("missing field 'path'");
        }
        f.RejectUnknownFields();
        return new EndlessPiece { Path = path ?? [], Content = content };
    }

    private static void CheckPiece(EndlessPiece piece, float length, string file, string where, List<ContentProblem> problems)
    {
        // Both trees are measured before either result is tested, so one pass reports both. A tree
        // that does not fit stops the piece here, before the checks that go through its entries.
        var pathFits = ContentLimits.CheckTree(piece.Path, file, where + ".path", problems);
        var contentFits = ContentLimits.CheckTree(piece.Content, file, where + ".content", problems);
        if (!pathFits || !contentFits)
        {
            return;
        }
        LevelValidator.CheckEntries(piece.Path, file, problems, endless: true);
        LevelValidator.CheckEntries(piece.Content, file, problems, endless: true);
        LevelValidator.CheckOverlaps(piece.Path, piece.Content, file, problems);
        ContentLimits.CheckColliders(piece.Path, piece.Content, file, problems);
        var advances = 0;
        // Track boxes from both trees go in here, so a track in the content can help carry the
        // ball along the piece.
        var solids = new List<LevelEntry>();
        foreach (var e in piece.Path)
        {
            advances += e.Kind == EntryKind.Advance ? 1 : 0;
            if (e.Kind is EntryKind.Floater or EntryKind.Forward || e.Destroyer)
            {
                // The path is moved ahead and reused as it is; only the content is made afresh each time.
                problems.Add(new ContentProblem(file, e.Describe(),
                    "the path of a piece is moved ahead and reused: floaters, forward movers and destroyers belong in its content"));
            }
            if (e.Kind == EntryKind.Track)
            {
                solids.Add(e);
            }
        }
        foreach (var e in piece.Content)
        {
            if (e.Kind == EntryKind.Advance)
            {
                problems.Add(new ContentProblem(file, e.Describe(), "the trigger that moves the chain on belongs in the piece's path, not its content"));
            }
            if (e.Kind == EntryKind.Track)
            {
                solids.Add(e);
            }
        }
        if (advances != 1)
        {
            problems.Add(new ContentProblem(file, where, $"a piece needs exactly one 'advance' trigger in its path, not {advances.ToString(CultureInfo.InvariantCulture)}"));
        }
        // Positions are relative to the piece, so the walk starts at z = 0 with the ball's centre
        // one radius above the ground, at y = 0 + 0.23, and has to reach z = length at ground
        // height. That lets any piece follow any other.
        var start = new Vector3(0f, CourseLayout.GroundHeight + CourseLayout.BallRadius, 0f);
        if (CourseCheck.Walk(solids, start, length, CourseLayout.GroundHeight) is { } fault)
        {
            problems.Add(new ContentProblem(file, where, "the piece's track does not run its whole length: " + fault));
        }
    }
}
