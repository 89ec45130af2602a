/*
 * Checks the loaders of the Endless track and of the settings, with broken input and with the
 * shipped files. Broken Endless files are written out in full, whereas broken settings are made by
 * editing the shipped text in one place. Both kinds go through Parse, which returns either data or
 * the problems that refused it. The remaining tests call Load on the shipped folder and pin values
 * that the game's data must keep.
 */
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

public class EndlessAndSettingsTests
{
    /// <summary>
    /// A sound piece for a pieceLength of 100: its track runs from z = 0 to 100 and it has exactly
    /// one advance trigger.
    /// </summary>
    private const string Piece = """
        { "path": [
            { "kind": "track", "position": [0, -0.25, 50], "size": [5, 0.5, 100] },
            { "kind": "advance", "position": [0, 1.5, 50], "size": [5, 3, 1] } ] }
        """;

    /// <summary>
    /// Cases combine the sound piece with one change. With pieceLength 120 the same piece becomes
    /// too short, as its track box stops at 50 + 50 = 100. The last case also has an empty path,
    /// yet the ball's fault must still be reported.
    /// </summary>
    public static TheoryData<string, string> BrokenEndless() => new()
    {
        { $$"""{ "pieceLength": 0, "pieces": [ {{Piece}}, {{Piece}} ] }""", "endless.json: pieceLength must be above zero" },
        { $$"""{ "pieceLength": 100, "pieces": [ {{Piece}} ] }""", "endless.json: the endless track needs at least two pieces" },
        { $$"""{ "pieceLength": 100, "pieces": [ {{Piece}}, { "path": [ { "kind": "track", "position": [0, -0.25, 50], "size": [5, 0.5, 100] } ] } ] }""", "endless.json: pieces[1]: a piece needs exactly one 'advance' trigger in its path, not 0" },
        { $$"""{ "pieceLength": 120, "pieces": [ {{Piece}}, {{Piece}} ] }""", "endless.json: pieces[0]: the piece's track does not run its whole length: the track ends at z = 100.25" },
        { $$"""{ "pieceLength": 100, "pieces": [ {{Piece}}, { "path": [], "content": [ { "kind": "ball", "value": 3, "position": [0, 0.2, 5] } ] } ] }""", "endless.json: pieces[1].content[0] (ball): value 3 is not a ball value" },
    };

    [Theory]
    [MemberData(nameof(BrokenEndless))]
    public void ABrokenEndlessFileNamesItsFault(string json, string expected)
    {
        var (data, problems) = EndlessLoader.Parse(json, EndlessLoader.FileName);

        Assert.Null(data);
        // Expected texts are beginnings of lines, so they fix the file, the place and the fault
        // but leave the rest open.
        Assert.True(problems.Any(p => p.ToString().StartsWith(expected, StringComparison.Ordinal)), string.Join(" | ", problems));
    }

    [Fact]
    public void TheShippedEndlessTrackHasThreePiecesOfTheRecycledLength()
    {
        var (data, problems) = EndlessLoader.Load(GameAssembly.ContentDirectory);

        Assert.Empty(problems);
        // After Assert.Empty the data is present, hence the null-forgiving operator.
        Assert.Equal(233.1f, data!.PieceLength);
        Assert.Equal(3, data.Pieces.Count);
    }

    /// <summary>
    /// Hands the shipped settings text to an edit. An edit whose search text is not found leaves
    /// the file sound, and the Assert.Null of the broken cases then fails.
    /// </summary>
    private static string Settings(Func<string, string> edit) =>
        edit(File.ReadAllText(Path.Combine(GameAssembly.ContentDirectory, SettingsLoader.FileName)));

    /// <summary>
    /// Search texts must match the shipped file to the letter. One added x makes the key 86 + 1 =
    /// 87 characters. Profile 6 normally gives only moreGames; giving it a privacy policy of its
    /// own is refused. A leaderboard id of a single space counts as empty, and profile 8 is just
    /// past the last index, 7.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings() => new()
    {
        { Settings(s => s.Replace("\"privacyPolicy\": \"https://mergeroll.example/privacy\"", "\"privacyPolicy\": \"file:///etc/passwd\"", StringComparison.Ordinal)), "settings.json: 'privacyPolicy' \"file:///etc/passwd\" is not an http or https address" },
        { Settings(s => s.Replace("\"mediationSdkKey\": \"", "\"mediationSdkKey\": \"x", StringComparison.Ordinal)), "settings.json: mediationSdkKey must be 86 letters, digits, '-' or '_' (it has 87 characters)" },
        { Settings(s => s.Replace("\"primaryBanner\": \"desktop-primary-banner-0001\",", "", StringComparison.Ordinal)), "settings.json: adUnits: missing field 'primaryBanner'" },
        { Settings(s => s.Replace("{ \"moreGames\": \"https://ios-store.example/developer/mergeroll-publisher-6\" }", "{ \"privacyPolicy\": \"https://other.example/p\", \"moreGames\": \"https://ios-store.example/d\" }", StringComparison.Ordinal)), "settings.json: publisher.profiles[6]: profile 6 shares the privacy policy of profile 0" },
        { Settings(s => s.Replace("\"profile\": 0", "\"profile\": 8", StringComparison.Ordinal)), "settings.json: publisher: profile 8 is not one of the publisher profiles 0 to 7" },
        { Settings(s => s.Replace("\"leaderboard_high_score\": \"board-mergeroll-endless-distance\"", "\"leaderboard_high_score\": \" \"", StringComparison.Ordinal)), "settings.json: leaderboard_high_score must not be empty" },
        { Settings(s => s.Replace("\"primaryFillRate\": 0.85", "\"primaryFillRate\": 1.5", StringComparison.Ordinal)), "settings.json: adPolicy: primaryFillRate 1.5 must be between 0 and 1" },
        { Settings(s => s.Replace("\"loadDelay\": 1.5", "\"loadDelay\": -1", StringComparison.Ordinal)), "settings.json: adPolicy: loadDelay -1 must be between 0 and 60 seconds" },
        { Settings(s => s.Replace("\"seed\": 7", "\"seed\": 7, \"fill\": 1", StringComparison.Ordinal)), "settings.json: adPolicy: unknown field 'fill'" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void BrokenSettingsNameTheirFault(string json, string expected)
    {
        var (settings, problems) = SettingsLoader.Parse(json, SettingsLoader.FileName);

        Assert.Null(settings);
        // Looks for the expected fault among all problems, because one edit may cause several.
        Assert.True(problems.Any(p => p.ToString().StartsWith(expected, StringComparison.Ordinal)), string.Join(" | ", problems));
    }

    [Fact]
    public void TheShippedSettingsGiveProfileSixTheFirstProfilesPrivacyPolicy()
    {
        var (settings, problems) = SettingsLoader.Load(GameAssembly.ContentDirectory);

        Assert.Empty(problems);
        // The file leaves the policy out of profile 6, so the equal value comes from the loader
        // filling in that of profile 0.
        Assert.Equal(settings!.Profiles[0].PrivacyPolicy, settings.Profiles[6].PrivacyPolicy);
        Assert.Equal(86, settings.MediationSdkKey.Length);
        Assert.Equal("https://mergeroll.example/privacy", settings.PrivacyPolicy);
    }

    [Fact]
    public void TheAdPolicyIsReadAndHasItsDefaultsWhenLeftOut()
    {
        var (shipped, _) = SettingsLoader.Load(GameAssembly.ContentDirectory);
        var withoutPolicy = Settings(s =>
        {
            // Cuts from the comma before adPolicy through the first closing brace after it. Taking
            // the comma along keeps the JSON valid, and the cut relies on a line feed, an indent
            // of two spaces and no nested object inside adPolicy.
            var start = s.IndexOf(",\n  \"adPolicy\"", StringComparison.Ordinal);
            return s[..start] + s[(s.IndexOf('}', start) + 1)..];
        });
        var (bare, problems) = SettingsLoader.Parse(withoutPolicy, SettingsLoader.FileName);

        Assert.Equal((7, 1.5f, 0.85f, 0.85f), (shipped!.AdPolicy.Seed, shipped.AdPolicy.LoadDelay, shipped.AdPolicy.PrimaryFillRate, shipped.AdPolicy.MediationFillRate));
        Assert.Empty(problems);
        // Leaving the block out is no fault: the problems are empty and the policy takes its
        // default constants.
        Assert.Equal((AdPolicy.DefaultSeed, AdPolicy.DefaultLoadDelay, AdPolicy.DefaultFillRate), (bare!.AdPolicy.Seed, bare.AdPolicy.LoadDelay, bare.AdPolicy.PrimaryFillRate));
    }
}
