/*
 * Checks the rule that sorts log lines into warnings and ordinary messages, by its text alone. The
 * table pairs each line with the expected answer, and one theory runs them all through
 * LogSeverity.IsWarning.
 */
using MergeRoll.Desktop.Platform;

namespace MergeRoll.Desktop.Tests.Platform;

public sealed class LogSeverityTests
{
    // Lines the game and the engine really write, and whether a player without --verbose sees them.
    public static TheoryData<string, bool> Lines => new()
    {
        { "[engine] audio: no output device; the game runs silent", true },
        { "[engine] store file '/saves/store.json' is not valid JSON; set aside as '/saves/store.json.bad', starting from defaults", true },
        { "[engine] store not saved to '/saves/store.json': IOException: disk full", true },
        { "[engine] exception in Player.Update on 'Player': NullReferenceException: x", true },
        { "content: level07.json: pieces[3]: length -2 is not above zero", true },
        { "game services: leaderboard file '/saves/leaderboards/x.json' is damaged; set aside as 'x.bad', starting with no scores", true },
        { "game services: sign-in refused: the SDK was never activated", true },
        { "Merger on 'ball 8': no template in row 3 for tag \"Ball\"; nothing created", true },
        { "Player: stored Highscore \"abc\" is not a number; counted as 0", true },
        { "ads: the platform could not open \"https://example.com\"", true },
        { "[engine] desktop: 540x960, font built-in, seed 1, mmap threshold raised: True", false },
        { "[engine] screenshot written to shots/last.png", false },
        { "[engine] sound off (--mute)", false },
        { "game services: active as the social and leaderboard provider", false },
        { "game services: signed in the local player", false },
        { "game services: score 120 kept on 'endless'; best 120", false },
        { "this is level:3", false },
        { "ORIENTATION: Portrait", false },
        { "Sucessfully Signed In", false },
        { "Could Not Signed In", false },
        { "Finish Line reached", false },
        { "16", false },
        { "demo: back", false },
    };

    /// <summary>
    /// A prefix does not settle the answer: lines that start with "[engine]" or "game services:"
    /// appear on both sides of the table, so the rule has to look at what follows. "Could Not
    /// Signed In" is expected to be no warning, although it sounds like a failure. Whoever changes
    /// the rule or adds a new kind of message should add a row here for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void FaultsAreWarningsAndTheGamesStoryIsNot(string line, bool warning)
    {
        // Comparing the value catches both mistakes, a fault that goes unseen and a plain line
        // raised to a warning.
        Assert.Equal(warning, LogSeverity.IsWarning(line));
    }
}
