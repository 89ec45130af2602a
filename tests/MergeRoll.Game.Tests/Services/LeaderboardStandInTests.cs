/*
 * Tests the desktop leaderboard service against real files in a temporary folder. A typical test
 * starts a headless host over that folder, makes an activated service on it, reports scores and
 * reads them back. To prove that something was saved, it then opens another host over the same
 * folder, after the first has been disposed. The service must be activated before it signs in,
 * takes scores or opens its screen. xUnit builds a new instance for each test case, so the folder
 * is shared by the hosts of one case but not between cases.
 */
using System.Text.RegularExpressions;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Platform;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Services;

public sealed class LeaderboardStandInTests : IDisposable
{
    private const string Board = "board-mergeroll-endless-distance";

    /// <summary>
    /// The clock of each host starts here unless a test passes another time, which makes the dates
    /// on scores and screen rows predictable.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 23, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// The GUID keeps test cases, and test runs going on at the same time, out of each other's
    /// files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mergeroll-board-" + Guid.NewGuid().ToString("N"));

    private string BoardsFolder => Path.Combine(folder, LeaderboardFile.FolderName);

    /// <summary>
    /// The name comes from the same function the service's file class offers, so the tests can
    /// plant or delete the file without repeating the naming rule.
    /// </summary>
    private string BoardFile => Path.Combine(BoardsFolder, LeaderboardFile.FileNameFor(Board));

    [Fact]
    public void TheBestOnlyRisesAndEachKeptScoreCarriesTheRuntimesDate()
    {
        using var host = Host();
        var sdk = Sdk(host);

        Assert.True(Report(sdk, 50));
        host.RunFrames(4); // a second of real time at a quarter second a frame
        Assert.True(Report(sdk, 80));
        Assert.True(Report(sdk, 60));
        host.Runtime.Time.TimeScale = 0f; // the calendar follows real time, not the game's clock
        host.RunFrames(4);
        Assert.True(Report(sdk, 80));
        Assert.True(Report(sdk, 20));

        // Higher scores come first, and of two equal scores the earlier one leads. The 50 was
        // reported at the start, 80 and 60 after one second, and the second 80 and 20 after two,
        // although the time scale was 0 during the last second.
        Assert.Equal(
            [(80L, Start.AddSeconds(1)), (80L, Start.AddSeconds(2)), (60L, Start.AddSeconds(1)), (50L, Start), (20L, Start.AddSeconds(2))],
            sdk.ScoresOf(Board).Select(e => (e.Score, e.Date)));
    }

    [Fact]
    public void OnlyTheTenBestAreKeptAndALowerReportIsAcceptedWithoutChangingThem()
    {
        using var host = Host();
        var sdk = Sdk(host);
        // Twelve reports against ten places: 11 and 12 push out 1 and 2, which leaves 3 to 12.
        for (var score = 1; score <= 12; score++)
        {
            Assert.True(Report(sdk, score));
        }

        Assert.True(Report(sdk, 3)); // equal to the lowest kept: does not rank
        Assert.True(Report(sdk, -7));

        Assert.Equal([12L, 11, 10, 9, 8, 7, 6, 5, 4, 3], sdk.ScoresOf(Board).Select(e => e.Score));
        Assert.Equal(LocalLeaderboard.MaxEntries, sdk.ScoresOf(Board).Count);
    }

    [Fact]
    public void TheScoresComeBackInTheNextRuntimeOverTheSameDataFolder()
    {
        // The block disposes the first host before the second opens the folder, so the scores can
        // reach the second only through the file.
        using (var first = Host())
        {
            var sdk = Sdk(first);
            Report(sdk, 300);
            Report(sdk, 120);
        }
        // A clock three days on tells the score added here from the loaded ones, which must keep
        // their first dates.
        using (var second = Host(Start.AddDays(3)))
        {
            var sdk = Sdk(second);
            Assert.Equal([(300L, Start), (120L, Start)], sdk.ScoresOf(Board).Select(e => (e.Score, e.Date)));
            Report(sdk, 200);
        }
        using var third = Host();

        Assert.Equal([300L, 200, 120], Sdk(third).ScoresOf(Board).Select(e => e.Score));
        Assert.Equal(Start.AddDays(3), Sdk(third).ScoresOf(Board)[1].Date);
        Assert.Equal([BoardFile], Directory.GetFiles(BoardsFolder)); // no temporary file left behind
    }

    [Fact]
    public void ASaveCutShortBeforeItsRenameLeavesThePreviousScores()
    {
        using (var first = Host())
        {
            Report(Sdk(first), 300);
        }
        // Plants the state left by a write that stopped halfway: the temporary file ends in the
        // middle of a property name while the real file is still whole.
        File.WriteAllText(BoardFile + ".tmp", "{\"leaderboard\": \"" + Board + "\", \"entr");
        using var next = Host();

        Assert.Equal([300L], Sdk(next).ScoresOf(Board).Select(e => e.Score));
        Assert.False(File.Exists(BoardFile + ".tmp"));
        // The leftover is removed without being treated as damage, because the board file itself
        // was never touched.
        Assert.DoesNotContain(next.LogLines, l => l.Contains("set aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs file contents with the words expected in the log. The cases go from the outside in:
    /// unparsable text, the wrong root, a missing or foreign id, missing entries, then a bad entry.
    /// In the case with two entries the first is good, so the message must give index 1, and a
    /// score of 1.5 is refused although its date is valid.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "", "not valid JSON" },
        { "{\"leaderboard\": \"" + Board + "\", \"entries\": [", "not valid JSON" },
        { "[1, 2, 3]", "not a JSON object" },
        { "{\"entries\": []}", "no leaderboard id" },
        { "{\"leaderboard\": \"another-board\", \"entries\": []}", "it holds leaderboard 'another-board'" },
        { "{\"leaderboard\": \"" + Board + "\"}", "no list of entries" },
        { "{\"leaderboard\": \"" + Board + "\", \"entries\": [{\"score\": 5}]}", "entry 0 is not a score with a date" },
        { "{\"leaderboard\": \"" + Board + "\", \"entries\": [{\"score\": 5, \"date\": \"2026-01-01T00:00:00.0000000+00:00\"}, {\"score\": 1.5, \"date\": \"2026-01-01T00:00:00.0000000+00:00\"}]}", "entry 1 is not a score with a date" },
        { "{\"leaderboard\": \"" + Board + "\", \"entries\": [{\"score\": 5, \"date\": \"yesterday\"}]}", "entry 0 is not a score with a date" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideLoggedAndTheBoardStartsAfresh(string content, string fault)
    {
        Directory.CreateDirectory(BoardsFolder);
        File.WriteAllText(BoardFile, content);
        // Only the last extension is dropped, so a board file "x.json" is expected to end up as
        // "x.damaged.json" beside it.
        var setAside = Path.Combine(BoardsFolder, Path.GetFileNameWithoutExtension(BoardFile) + ".damaged.json");

        using (var host = Host())
        {
            var sdk = Sdk(host);
            Assert.Empty(sdk.ScoresOf(Board));
            var line = Assert.Single(host.LogLines, l => l.StartsWith(DesktopGameServices.LogPrefix + "leaderboard file", StringComparison.Ordinal));
            Assert.Contains(fault, line, StringComparison.Ordinal);
            Assert.Contains("set aside as '" + setAside + "'", line, StringComparison.Ordinal);
            // Setting the file aside must keep its content unchanged, so nothing a player had is
            // destroyed by the fresh start.
            Assert.Equal(content, File.ReadAllText(setAside));
            Assert.True(Report(sdk, 9));
        }
        // A second host shows that the new file is readable and that the file set aside does not
        // raise the same log line again.
        using var next = Host();

        Assert.Equal([9L], Sdk(next).ScoresOf(Board).Select(e => e.Score));
        Assert.DoesNotContain(next.LogLines, l => l.Contains("set aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives byte arrays and not strings, so that raw bytes which are not valid UTF-8 can be
    /// spliced between the pieces of JSON.
    /// </summary>
    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Carries its own quotes, so it goes into the JSON as a complete value. It makes entry 0
    /// valid, which moves the expected fault to entry 1.
    /// </summary>
    private const string GoodDate = "\"2026-01-01T00:00:00.0000000+00:00\"";

    /// <summary>Files whose strings are not text: the parser passes them, reading them as text throws.</summary>
    public static TheoryData<string, byte[], string> FilesThatAreNotText() => new()
    {
        { "invalid UTF-8 in the id", [.. Bytes("{\"leaderboard\": \"board-"), 0xc3, 0x28, .. Bytes("\", \"entries\": []}")], "its leaderboard id is not text" },
        { "a lone surrogate in the id", Bytes("{\"leaderboard\": \"" + Board + "\\ud800\", \"entries\": []}"), "its leaderboard id is not text" },
        { "invalid UTF-8 in a date", [.. Bytes("{\"leaderboard\": \"" + Board + "\", \"entries\": [{\"score\": 5, \"date\": \"2026"), 0xff, .. Bytes("\"}]}")], "entry 0 is not a score with a date" },
        { "a lone surrogate in a date", Bytes("{\"leaderboard\": \"" + Board + "\", \"entries\": [{\"score\": 5, \"date\": " + GoodDate + "}, {\"score\": 4, \"date\": \"\\udc00\"}]}"), "entry 1 is not a score with a date" },
        { "a newline in another board's id", Bytes("{\"leaderboard\": \"other\\ngame services: forged\", \"entries\": []}"), "it holds leaderboard 'other\\ngame services: forged'" },
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNotText))]
    public void AFileThatIsNotTextIsSetAsideTheScreenOpensAndANewRecordIsKept(string name, byte[] content, string fault)
    {
        Directory.CreateDirectory(BoardsFolder);
        File.WriteAllBytes(BoardFile, content);
        var setAside = Path.Combine(BoardsFolder, Path.GetFileNameWithoutExtension(BoardFile) + ".damaged.json");

        using (var host = Host())
        {
            var sdk = Sdk(host);
            // The screen is opened before any report, so showing the board has to cope with the
            // bad file by itself.
            sdk.ShowLeaderboardUI(Board);
            Assert.True(sdk.Screen?.IsOpen, name);
            // The case name is passed as the failure message, because the raw bytes would not tell
            // which case broke.
            Assert.True(Report(sdk, 250), name);
            var line = Assert.Single(host.LogLines, l => l.StartsWith(DesktopGameServices.LogPrefix + "leaderboard file", StringComparison.Ordinal));
            Assert.Contains(fault, line, StringComparison.Ordinal);
            Assert.Contains("set aside as '" + setAside + "'", line, StringComparison.Ordinal);
            // Compared as bytes, since decoding to text would replace the invalid ones and hide a
            // change.
            Assert.Equal(content, File.ReadAllBytes(setAside));
        }
        using var next = Host();

        Assert.Equal([250L], Sdk(next).ScoresOf(Board).Select(e => e.Score));
    }

    /// <summary>
    /// Ids that would do harm or fail as file names: steps to a parent folder, absolute paths,
    /// separators of both kinds, Windows device names, a NUL character, letters outside ASCII, and
    /// 300 characters, longer than common file systems allow for one name.
    /// </summary>
    public static TheoryData<string> UnsafeIds() => new()
    {
        "../../outside",
        "..",
        "/etc/passwd",
        "a/b\\c",
        "C:\\Windows\\win.ini",
        "CON",
        "nul",
        "board\0name",
        "ünïcødé board",
        new string('x', 300),
    };

    [Theory]
    [MemberData(nameof(UnsafeIds))]
    public void NoIdBecomesAPathEveryBoardLivesInOneFileOfTheLeaderboardsFolder(string id)
    {
        using (var host = Host())
        {
            Assert.True(Report(Sdk(host), 42, id));
        }
        using var next = Host();

        // Searches the whole data folder, so a file in the wrong subfolder is found too. An id
        // that led outside the folder would leave no file here and fail the next check.
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        var file = Assert.Single(files);
        Assert.Equal(BoardsFolder, Path.GetDirectoryName(file));
        // The name is a readable part of 1 to 40 lower-case letters, digits or hyphens, then a
        // hyphen and 16 hexadecimal digits. Even an id such as ".." must give at least one
        // readable character.
        Assert.Matches(new Regex("^[a-z0-9-]{1,40}-[0-9a-f]{16}\\.json$"), Path.GetFileName(file));
        Assert.Equal([42L], Sdk(next).ScoresOf(id).Select(e => e.Score));
    }

    /// <summary>
    /// The three ids look alike once case and punctuation are ignored. Each must still get its own
    /// file, or the last report would mix with or replace the others.
    /// </summary>
    [Fact]
    public void IdsThatDifferOnlyInCaseOrPunctuationKeepTheirOwnScores()
    {
        using (var host = Host())
        {
            var sdk = Sdk(host);
            Report(sdk, 1, "Endless.Board");
            Report(sdk, 2, "endless-board");
            Report(sdk, 3, "ENDLESS_BOARD");
        }
        using var next = Host();
        var again = Sdk(next);

        Assert.Equal(3, Directory.GetFiles(BoardsFolder).Length);
        Assert.Equal([1L], again.ScoresOf("Endless.Board").Select(e => e.Score));
        Assert.Equal([2L], again.ScoresOf("endless-board").Select(e => e.Score));
        Assert.Equal([3L], again.ScoresOf("ENDLESS_BOARD").Select(e => e.Score));
    }

    [Fact]
    public void AReportThatCannotBeSavedFailsAndTheBoardKeepsWhatWasSaved()
    {
        using var host = Host();
        var sdk = Sdk(host);
        // This first report also creates the leaderboards folder, which the deletion below needs
        // to find.
        Assert.True(Report(sdk, 10));

        // The folder's place is taken by a file: nothing can be written there any more.
        Directory.Delete(BoardsFolder, recursive: true);
        File.WriteAllText(BoardsFolder, "in the way");

        Assert.False(Report(sdk, 20));
        // A failed save must not show in memory either, or the player would see a score that is
        // gone at the next start.
        Assert.Equal([10L], sdk.ScoresOf(Board).Select(e => e.Score));
        Assert.Contains(host.LogLines, l => l.StartsWith(DesktopGameServices.LogPrefix + "scores not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void AReportThatCannotBeSavedOnAFullBoardLeavesTheScoreItWouldHavePushedOut()
    {
        using var host = Host();
        var sdk = Sdk(host);
        for (var score = 1; score <= LocalLeaderboard.MaxEntries; score++)
        {
            Assert.True(Report(sdk, score));
        }
        // ToArray takes a copy, so the comparison at the end is against the board as it was before
        // the failed reports.
        var kept = sdk.ScoresOf(Board).ToArray();
        Directory.Delete(BoardsFolder, recursive: true);
        File.WriteAllText(BoardsFolder, "in the way");

        // With 1 to 10 kept, 6 would enter in the middle and 50 at the top, and either would push
        // out the 1. Both insertions must be undone when the save fails.
        Assert.False(Report(sdk, 6));
        Assert.False(Report(sdk, 50));

        Assert.Equal(kept, sdk.ScoresOf(Board));
    }

    [Fact]
    public void TheGamesBoardIsReadAtActivationAndARecordInPlayWritesTheFile()
    {
        using (var first = Host())
        {
            Report(Sdk(first), 300);
        }
        using var host = Host();
        // Built with the board's id, unlike the services from Sdk, because this test is about the
        // board that is read during activation.
        var sdk = new DesktopGameServices(host.Runtime, Board);
        sdk.SetDebugLogging(true);

        // Read when activated: the file gone afterwards changes nothing of what the board holds.
        sdk.Activate();
        File.Delete(BoardFile);
        Assert.True(Report(sdk, 120));

        Assert.Equal([300L, 120], sdk.ScoresOf(Board).Select(e => e.Score));
        // Reads the file with a separate LeaderboardFile. Finding 300 there shows that the save
        // writes the whole board, not just the new score, since the old file had been deleted.
        Assert.Equal([300L, 120], new LeaderboardFile(folder, Board, host.Runtime.Log).Load().Entries.Select(e => e.Score));
        Assert.Contains(DesktopGameServices.LogPrefix + "score kept on '" + Board + "' at rank 2", host.LogLines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void ABlankIdIsRefusedWithALogLine(string id)
    {
        using var host = Host();
        var sdk = Sdk(host);

        Assert.False(Report(sdk, 10, id));
        sdk.ShowLeaderboardUI(id);

        // The id is refused before a screen is made or a folder created. The two log lines are one
        // for the report and one for the attempt to show the board.
        Assert.Null(sdk.Screen);
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith(DesktopGameServices.LogPrefix + "no leaderboard id given", StringComparison.Ordinal)));
        Assert.False(Directory.Exists(BoardsFolder));
    }

    [Fact]
    public void BeforeActivationNothingWorks()
    {
        using var host = Host();
        var sdk = new DesktopGameServices(host.Runtime);
        // Starts as null so that false can only come from the callback: Assert.False fails on
        // null, which would mean that no answer came.
        bool? signedIn = null;

        sdk.Authenticate(ok => signedIn = ok);
        var reported = Report(sdk, 10);
        sdk.ShowLeaderboardUI(Board);

        Assert.False(signedIn);
        Assert.False(sdk.IsSignedIn);
        Assert.False(reported);
        Assert.Null(sdk.Screen);

        // The same object is used again, which shows that the earlier refusals leave nothing
        // behind that blocks it once activated.
        sdk.Activate();
        sdk.Authenticate(ok => signedIn = ok);
        Assert.True(signedIn);
        Assert.True(sdk.IsSignedIn);
    }

    [Fact]
    public void WithoutADataFolderTheScoresLiveInMemory()
    {
        // The options name no data folder, so the board has nowhere to save, and reports must
        // still succeed and rank.
        var sdk = new DesktopGameServices(new Engine.Core.Runtime(new Engine.Core.RuntimeOptions { ClockStartUtc = Start }));
        sdk.Activate();

        Assert.True(Report(sdk, 7));
        Assert.True(Report(sdk, 9));

        Assert.Equal([9L, 7], sdk.ScoresOf(Board).Select(e => e.Score));
        Assert.False(Directory.Exists(BoardsFolder));
    }

    [Fact]
    public void TheScreenShowsTheBestAndTheKeptScoresWithTheirDatesUntilClosed()
    {
        using var host = Host();
        var sdk = Sdk(host);
        Report(sdk, 80);
        Report(sdk, 60);

        sdk.ShowLeaderboardUI(Board);
        var screen = sdk.Screen!;

        Assert.True(screen.IsOpen);
        Assert.Equal("Your best: 80", screen.BestText!.Value);
        Assert.Equal("1. 80 23 Dec 2026", screen.RowText(0));
        Assert.Equal("2. 60 23 Dec 2026", screen.RowText(1));
        // Rows past the last kept score are blank text, and the message for an empty board stays
        // hidden while there is at least one score.
        Assert.Equal("", screen.RowText(2));
        Assert.False(screen.EmptyText!.GameObject.ActiveSelf);
        Assert.Contains(screen.GetComponent<Engine.UI.Canvas>()!, host.Runtime.UI.Canvases);

        host.Click(FindButton(host, "CloseLeaderboard"));
        Assert.False(screen.IsOpen);

        // The new best moves 60 from the second row to the third, so the check below proves that
        // reopening refills the existing screen.
        Report(sdk, 95);
        sdk.ShowLeaderboardUI(Board);
        Assert.Same(screen, sdk.Screen);
        Assert.True(screen.IsOpen);
        Assert.Equal("Your best: 95", screen.BestText.Value);
        Assert.Equal("3. 60 23 Dec 2026", screen.RowText(2));
    }

    /// <summary>
    /// xUnit calls this after each test case. Some tests leave a plain file where the leaderboards
    /// folder was, and some write nothing, so existence is checked first: deleting a missing
    /// directory throws.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (File.Exists(BoardsFolder))
            {
                File.Delete(BoardsFolder);
            }
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// At a quarter second a frame, four frames move the clock on by exactly one second. Without a
    /// start time the host uses the fixed Start.
    /// </summary>
    private HeadlessHost Host(DateTimeOffset? start = null) =>
        new(new HeadlessHostOptions { DataDirectory = folder, ClockStartUtc = start ?? Start, FrameTime = 0.25f });

    /// <summary>
    /// Debug logging is switched on before activation, so messages from activation itself can be
    /// logged as well.
    /// </summary>
    private static DesktopGameServices Sdk(HeadlessHost host)
    {
        var sdk = new DesktopGameServices(host.Runtime);
        sdk.SetDebugLogging(true);
        sdk.Activate();
        return sdk;
    }

    /// <summary>
    /// Relies on the callback running before ReportScore returns. A missing answer throws, so it
    /// cannot be mistaken for a refused report.
    /// </summary>
    private static bool Report(DesktopGameServices sdk, long score, string id = Board)
    {
        bool? result = null;
        sdk.ReportScore(score, id, ok => result = ok);
        return result ?? throw new InvalidOperationException("the stand-in did not answer the report");
    }

    private static Engine.UI.Button FindButton(HeadlessHost host, string name)
    {
        foreach (var o in host.Runtime.Objects)
        {
            // Inactive objects are skipped, so a button on a closed screen is not found and a test
            // cannot click something the player could not reach.
            if (o.Name == name && o.ActiveInHierarchy && o.GetComponent<Engine.UI.Button>() is { } button)
            {
                return button;
            }
        }
        throw new InvalidOperationException($"no active button '{name}'");
    }
}
