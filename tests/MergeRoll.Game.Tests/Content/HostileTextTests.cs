/*
 * Feeds malformed or oversized text to the level, Endless and settings parsers and checks both the
 * refusal and the form of the report. Level cases are built from small JSON parts, while the other
 * two kinds edit the shipped files through Once, so that the rest of the file stays sound. The
 * parser tests end in AssertFault, which looks for the expected fault and then holds every
 * reported line to the length and character rules. A last test damages one file of a copied folder
 * and checks that only that file falls back.
 */
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

/// <summary>
/// Text in a content file that is not what a designer writes: escapes that are not characters, a field
/// given twice, values that would break or flood the log line of their fault. Each file is refused with
/// the file, the entry and the fault on one short line, and nothing throws.
/// </summary>
public class HostileTextTests
{
    /// <summary>
    /// Track and Ball are sound entries, so a case replaces only the part it wants to spoil.
    /// </summary>
    private const string Track = """{ "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170] }""";
    private const string Ball = """{ "kind": "ball", "value": 4, "position": [0, 0.24, -90] }""";

    // Longer than any fault line needs to be, far shorter than the values below.
    private const int MaxLine = 400;

    /// <summary>
    /// 100,000 characters are 250 times MaxLine, so a line that repeated the value in full could
    /// not pass.
    /// </summary>
    private static readonly string Huge = new('x', 100_000);

    /// <summary>
    /// The head is the run of fields before path and must end in a comma. Named arguments let a
    /// case change the head, the path or the content and keep the other parts sound.
    /// </summary>
    private static string Level(string content = Ball, string head = "\"slot\": 5, \"name\": \"Test\",", string path = Track) =>
        $$"""{ {{head}} "path": [ {{path}} ], "content": [ {{content}} ] }""";

    /// <summary>
    /// Surrogates are written as JSON escapes, six plain characters in the C# string, so only the
    /// JSON reader meets half a pair. Expected lines show the same escapes, because a fault must
    /// print such text in escaped form. Where the kind itself is at fault the place is content[0]
    /// with no kind after it. A cut value keeps MaxShown characters and an ellipsis; the huge
    /// number therefore shows its 1 and MaxShown - 1 zeros.
    /// </summary>
    public static TheoryData<string, string, string> LevelFiles() => new()
    {
        { "lone surrogate in the name", Level(head: "\"slot\": 5, \"name\": \"a\\ud800\","), "level05.json: 'name' \"a\\ud800\" is not text (it holds a lone surrogate)" },
        { "lone low surrogate in a kind", Level("""{ "kind": "ball\udc00", "value": 4, "position": [0, 0.24, -90] }"""), "level05.json: content[0]: 'kind' \"ball\\udc00\" is not text" },
        { "lone surrogate in a track's material", Level(path: """{ "kind": "track", "position": [0, -0.25, -25], "size": [5, 0.5, 170], "material": "\ud83d" }"""), "level05.json: path[0] (track): 'material' \"\\ud83d\" is not text" },
        { "lone surrogate in a field name", Level("""{ "kind": "ball", "va\ud800lue": 4, "position": [0, 0.24, -90] }"""), "level05.json: content[0] (ball): the field name in \"va\\ud800lue\": 4 is not text" },
        { "lone surrogate in an obstacle", Level("""{ "kind": "obstacles", "position": [0, 0, -80], "templates": [ { "entries": [ { "kind": "hazard", "position": [0, 0.3, -5], "id": "\ud800" } ] } ] }"""), "level05.json: content[0].templates[0].entries[0] (hazard): 'id' \"\\ud800\" is not text" },
        { "lone surrogate in a list", Level("""{ "kind": "ball", "value": 4, "position": [0, 0.24, "\ud800"] }"""), "level05.json: content[0].position[2]: \"\\ud800\" is not text" },
        { "a field of the file twice", Level(head: "\"slot\": 5, \"slot\": 5,"), "level05.json: field 'slot' appears more than once" },
        { "a field of an entry twice", Level("""{ "kind": "ball", "value": 4, "position": [0, 0.24, -90], "value": 8 }"""), "level05.json: content[0] (ball): field 'value' appears more than once" },
        { "an entry's kind twice", Level("""{ "kind": "ball", "value": 4, "kind": "hazard", "position": [0, 0.24, -90] }"""), "level05.json: content[0]: field 'kind' appears more than once" },
        { "a field of an obstacle twice", Level("""{ "kind": "obstacles", "position": [0, 0, -80], "templates": [ { "entries": [], "destroyer": true, "destroyer": false } ] }"""), "level05.json: content[0].templates[0]: field 'destroyer' appears more than once" },
        { "a newline in a kind", Level("""{ "kind": "x\ncontent: level00.json: forged", "position": [0, 0.24, -90] }"""), "level05.json: content[0]: unknown kind 'x\\ncontent: level00.json: forged'" },
        { "a NUL in a tag", Level("""{ "kind": "zone", "tag": "up\u0000", "position": [0, 1, -90], "size": [5, 2, 1] }"""), "level05.json: content[0] (zone): tag 'up\\u0000' is not one of the game's tags" },
        { "a quote and a backslash in a field name", Level("""{ "kind": "hazard", "position": [0, 0.3, -90], "a'b\\c": 1 }"""), "level05.json: content[0] (hazard): unknown field 'a\\'b\\\\c'" },
        { "a huge string", Level($$"""{ "kind": "decoration", "position": [9, 1, -90], "size": [1, 2, 1], "material": "{{Huge}}" }"""), "level05.json: content[0] (decoration): unknown material '" + new string('x', ContentText.MaxShown) + "…'" },
        { "a huge number", Level($$"""{ "kind": "ball", "value": 1{{new string('0', 100_000)}}, "position": [0, 0.24, -90] }"""), "level05.json: content[0] (ball): 'value' must be a whole number, not the number 1" + new string('0', ContentText.MaxShown - 1) + "…" },
    };

    /// <summary>
    /// The expected fault may stand among others, but the limits on length and characters apply to
    /// each line reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void AHostileLevelFileIsRefusedOnShortSingleLines(string name, string json, string expected)
    {
        var result = LevelLoader.Parse(json, "level05.json", 5);

        Assert.Null(result.Level);
        AssertFault(name, result.Problems, expected);
    }

    /// <summary>
    /// Gives the shipped Endless text to an edit; the cases edit through Once, which fails if its
    /// search text is gone.
    /// </summary>
    private static string Endless(Func<string, string> edit) =>
        edit(File.ReadAllText(Path.Combine(GameAssembly.ContentDirectory, EndlessLoader.FileName)));

    /// <summary>
    /// Must equal the first track's text in the shipped file, spaces and decimals included, since
    /// Once compares ordinally.
    /// </summary>
    private const string FirstTrack = "{\"kind\": \"track\", \"position\": [0, -0.25, 116.55], \"size\": [5.0, 0.5, 233.1], \"material\": \"path\"}";

    /// <summary>
    /// In the doubled size case the only closing brace of FirstTrack is its last character, so the
    /// second size lands inside the same object. For the colour, the # takes one of the MaxShown
    /// characters, which leaves MaxShown - 1 for the x run. The line breaks in the field name must
    /// come back as \r\n escapes; printed raw, the text after them would look like a log line of
    /// its own.
    /// </summary>
    public static TheoryData<string, string, string> EndlessFiles() => new()
    {
        { "lone surrogate in a piece's track", Endless(s => Once(s, "\"material\": \"path\"", "\"material\": \"pa\\udfffth\"")), "endless.json: pieces[0].path[0] (track): 'material' \"pa\\udfffth\" is not text" },
        { "lone surrogate in a field name", Endless(s => Once(s, "\"pieceLength\"", "\"\\ud800\": 1, \"pieceLength\"")), "endless.json: the field name in \"\\ud800\": 1 is not text" },
        { "the piece length twice", Endless(s => Once(s, "\"pieceLength\": 233.1,", "\"pieceLength\": 233.1, \"pieceLength\": 100,")), "endless.json: field 'pieceLength' appears more than once" },
        { "a field of a piece's entry twice", Endless(s => Once(s, FirstTrack, FirstTrack.Replace("}", ", \"size\": [5, 0.5, 10]}", StringComparison.Ordinal))), "endless.json: pieces[0].path[0] (track): field 'size' appears more than once" },
        { "a newline in a field name", Endless(s => Once(s, "\"pieceLength\"", "\"note\\r\\ncontent: forged\": 1, \"pieceLength\"")), "endless.json: unknown field 'note\\r\\ncontent: forged'" },
        { "a huge colour", Endless(s => Once(s, "\"material\": \"path\"", "\"color\": \"#" + Huge + "\"")), "endless.json: pieces[0].path[0] (track): 'color' \"#" + new string('x', ContentText.MaxShown - 1) + "…\" is not a colour" },
    };

    [Theory]
    [MemberData(nameof(EndlessFiles))]
    public void AHostileEndlessFileIsRefusedOnShortSingleLines(string name, string json, string expected)
    {
        var (data, problems) = EndlessLoader.Parse(json, EndlessLoader.FileName);

        // A field given twice must refuse the file, not let one of the two values win.
        Assert.Null(data);
        AssertFault(name, problems, expected);
    }

    /// <summary>
    /// Same pattern for the settings: the shipped text with one edit, so the edit is the cause of
    /// the fault.
    /// </summary>
    private static string Settings(Func<string, string> edit) =>
        edit(File.ReadAllText(Path.Combine(GameAssembly.ContentDirectory, SettingsLoader.FileName)));

    /// <summary>
    /// Serves both as the text to find and as an anchor after which a case can add another field.
    /// </summary>
    private const string Privacy = "\"privacyPolicy\": \"https://mergeroll.example/privacy\"";

    /// <summary>
    /// The leaderboard case adds one id next to the policy, and the shipped one makes it the
    /// second. The ad unit case replaces the single shipped field with two. The NUL and newline
    /// addresses pass as text and are refused only as addresses, so they show that this message
    /// escapes its value too.
    /// </summary>
    public static TheoryData<string, string, string> SettingsFiles() => new()
    {
        { "lone surrogate in an address", Settings(s => Once(s, Privacy, "\"privacyPolicy\": \"https://mergeroll.example/\\ud800\"")), "settings.json: 'privacyPolicy' \"https://mergeroll.example/\\ud800\" is not text" },
        { "lone surrogate in an ad unit", Settings(s => Once(s, "desktop-primary-banner-0001", "\\udbff")), "settings.json: adUnits: 'primaryBanner' \"\\udbff\" is not text" },
        { "lone surrogate in a profile's link", Settings(s => Once(s, "mergeroll-publisher-7\"", "\\ud800\"")), "settings.json: publisher.profiles[7]: 'moreGames'" },
        { "an ad unit twice", Settings(s => Once(s, "\"primaryBanner\": \"desktop-primary-banner-0001\",", "\"primaryBanner\": \"a\", \"primaryBanner\": \"b\",")), "settings.json: adUnits: field 'primaryBanner' appears more than once" },
        { "the leaderboard id twice", Settings(s => Once(s, Privacy, Privacy + ", \"leaderboard_high_score\": \"other\"")), "settings.json: field 'leaderboard_high_score' appears more than once" },
        { "a NUL in an address", Settings(s => Once(s, Privacy, "\"privacyPolicy\": \"file:///etc/\\u0000passwd\"")), "settings.json: 'privacyPolicy' \"file:///etc/\\u0000passwd\" is not an http or https address" },
        { "a newline in an address", Settings(s => Once(s, Privacy, "\"privacyPolicy\": \"x\\ncontent: settings.json: forged\"")), "settings.json: 'privacyPolicy' \"x\\ncontent: settings.json: forged\" is not an http or https address" },
        { "a huge address", Settings(s => Once(s, Privacy, "\"privacyPolicy\": \"" + Huge + "\"")), "settings.json: 'privacyPolicy' \"" + new string('x', ContentText.MaxShown) + "…\" is not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void AHostileSettingsFileIsRefusedOnShortSingleLines(string name, string json, string expected)
    {
        var (settings, problems) = SettingsLoader.Parse(json, SettingsLoader.FileName);

        Assert.Null(settings);
        AssertFault(name, problems, expected);
    }

    public static TheoryData<string, string> DamagedFilesOfAFolder() => new()
    {
        { "levels/level05.json", "level05.json: refused; slot 5 plays a plain course instead" },
        { EndlessLoader.FileName, "endless.json: refused; Endless mode runs on plain pieces instead" },
        { SettingsLoader.FileName, "settings.json: refused; the game runs without ad units, links or a leaderboard id" },
    };

    [Theory]
    [MemberData(nameof(DamagedFilesOfAFolder))]
    public void ALoneSurrogateInAShippedFileGivesItsStandInAndTheRestLoads(string file, string refusal)
    {
        using var folder = new ContentFolder();
        var path = Path.Combine(folder.Path, file);
        // The first string value of the file, whatever it is, loses its end to half a pair.
        var text = File.ReadAllText(path);
        // The search text is four characters long, so adding 4 gives the index of the first
        // character inside the value's quotes.
        var quote = text.IndexOf("\": \"", StringComparison.Ordinal) + 4;
        // Writes the escape as six characters at the front of the value, so the file on disk stays
        // plain text and still parses up to that string.
        folder.Write(file, text[..quote] + "\\ud800" + text[quote..]);

        var library = ContentLibrary.Load(folder.Path);

        Assert.Contains(library.Problems, p => p.ToString() == refusal);
        Assert.Contains(library.Problems, p => p.Fault.Contains("is not text (it holds a lone surrogate)", StringComparison.Ordinal));
        // Comparing each flag with whether its own file was damaged covers both sides: the damaged
        // file must fall back and the others must not.
        Assert.Equal(file == "levels/level05.json", library.Levels[5].IsFallback);
        Assert.False(library.Levels[4].IsFallback);
        Assert.Equal(file == EndlessLoader.FileName, library.Endless.IsFallback);
        Assert.Equal(file == SettingsLoader.FileName, library.Settings.IsFallback);
    }

    /// <summary>
    /// Checks the fault first and the form of the lines second, so a missing fault is reported with
    /// all lines listed.
    /// </summary>
    private static void AssertFault(string name, IReadOnlyList<ContentProblem> problems, string expected)
    {
        // Adds the log prefix, so length and characters are judged on the line as it would be
        // logged.
        var lines = problems.Select(p => ContentLibrary.LogPrefix + p).ToList();
        Assert.True(lines.Any(l => l.Contains(expected, StringComparison.Ordinal)), $"{name}: {string.Join(" | ", lines)}");
        Assert.All(lines, l =>
        {
            Assert.True(l.Length <= MaxLine, $"{name}: a line of {l.Length} characters");
            // Rejects surrogates even in sound pairs, and control characters such as line breaks,
            // which would split one fault over several lines.
            Assert.DoesNotContain(l, c => char.IsControl(c) || char.IsSurrogate(c));
        });
    }

    /// <summary>
    /// Replaces only the first occurrence, because the same text can occur again and the expected
    /// line names one place, such as pieces[0].path[0].
    /// </summary>
    private static string Once(string text, string what, string with)
    {
        var at = text.IndexOf(what, StringComparison.Ordinal);
        // Stops with a clear message when the shipped file has changed, where a plain Replace
        // would return the text as it was.
        Assert.True(at >= 0, $"the shipped file no longer holds {what}");
        return text[..at] + with + text[(at + what.Length)..];
    }
}
