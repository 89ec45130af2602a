/*
 * Checks replay files by writing real ones into a temporary folder and opening them again through
 * ReplaySetup. The refusal cases write a file with one fault, or none at all, and expect Open to
 * return null with a one-line reason. The other tests record a valid run with ReplayWriter, then
 * check the header that comes back, or play the tape headless in a fresh data folder. That last
 * path shows that the saved store travels inside the header, since the replay folder is built from
 * the header alone.
 */
using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Replay;
using MergeRoll.Game;
using MergeRoll.Game.Content;

namespace MergeRoll.Desktop.Tests.App;

/// <summary>What --record keeps of a run's start and what --replay refuses, through the files themselves.</summary>
public sealed class ReplaySetupTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each one has its own folder and
    /// the shared name run.replay cannot clash.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("mergeroll-replay-test-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The first value picks the damage done in the test body, the second is a piece of the refusal
    /// it must cause.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "version", "was recorded by MergeRoll 0.0.1-old" },
        { "content", "was recorded with other content (hash 0123" },
        { "garbage", "is not a replay file" },
        { "header", "damaged header" },
        { "missing", "cannot replay" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayFromAnotherVersionOrOtherContentOrDamagedIsRefusedInOneLine(string fault, string expected)
    {
        var header = ReplaySetup.HeaderFor(7, DateTimeOffset.UnixEpoch, 540, 960, null);
        var path = Path.Combine(folder, "run.replay");
        if (fault != "missing")
        {
            // The faults "garbage" and "header" take the default arm: they start from a valid file
            // and are spoiled afterwards.
            Write(path, fault switch
            {
                "version" => header with { Version = "MergeRoll 0.0.1-old" },
                "content" => header with { ContentHash = "0123456789abcdef" },
                _ => header,
            }, _ => { });
        }
        if (fault == "garbage")
        {
            File.WriteAllText(path, "{ \"Level\": 3 }\n");
        }
        if (fault == "header")
        {
            // Relies on the header being stored as text holding "seed 7", from the 7 given to
            // HeaderFor. Were that wording to change, nothing would be replaced and the file would
            // stay valid.
            File.WriteAllText(path, File.ReadAllText(path).Replace("seed 7", "seed seven", StringComparison.Ordinal));
        }

        Assert.Null(ReplaySetup.Open(path, out var refusal));
        Assert.Contains(expected, refusal, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal);
    }

    [Fact]
    public void AReplayOfThisVersionAndContentOpensAndNamesBoth()
    {
        var header = ReplaySetup.HeaderFor(7, DateTimeOffset.UnixEpoch, 540, 960, null);
        Assert.Equal(CommandLineParser.VersionLine, header.Version);
        Assert.Equal(ContentHash.Of(GameAssembly.ContentDirectory), header.ContentHash);
        var path = Path.Combine(folder, "run.replay");
        Write(path, header, w => w.Frame(1f / 60f));

        var tape = ReplaySetup.Open(path, out var refusal);

        Assert.True(tape is not null, refusal);
        Assert.Equal(header, tape.Header);
    }

    [Fact]
    public void AReplayStartsFromTheStoreTheRecordingBeganWithAndLeavesThePlayersFolderAlone()
    {
        var data = Path.Combine(folder, "data");
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = data }))
        {
            host.Store.SetInt("Level", 3);
            host.Store.SetInt("EnteredFirstTime", 10);
            // The store must be on disk before HeaderFor is given this folder below, because the
            // header takes the starting values from there.
            Assert.True(host.Store.Save());
        }
        var path = Path.Combine(folder, "run.replay");
        Write(path, ReplaySetup.HeaderFor(7, DateTimeOffset.UnixEpoch, 540, 960, data), w =>
        {
            for (var i = 0; i < 30; i++)
            {
                w.Frame(1f / 60f);
            }
            w.Key(Key.Space, true);
            w.Frame(1f / 60f);
        });
        // Taken after recording and before playing, so a difference at the end can only come from
        // the replay.
        var before = File.ReadAllText(Path.Combine(data, "store.json"));

        var tape = ReplaySetup.Open(path, out var refusal) ?? throw new InvalidOperationException(refusal);
        var replayFolder = ReplaySetup.FreshDataFolder(tape.Header);
        var digest = HeadlessRun.Play(tape, replayFolder);
        ReplaySetup.Remove(replayFolder);

        Assert.Contains("Level=3", digest, StringComparison.Ordinal);
        Assert.Contains("EnteredFirstTime=10", digest, StringComparison.Ordinal);
        // 30 frames from the loop and one after the key press; the key itself adds no frame.
        Assert.Equal(31, tape.Frames);
        Assert.Equal(before, File.ReadAllText(Path.Combine(data, "store.json")));
        Assert.False(Directory.Exists(replayFolder));
    }

    private static void Write(string path, ReplayHeader header, Action<ReplayWriter> input)
    {
        using var writer = ReplayWriter.Create(path, header);
        input(writer);
    }
}
