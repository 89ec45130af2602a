using MergeRoll.Engine.Replay;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Replay;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;
using Xunit.Abstractions;

namespace MergeRoll.Game.Tests.Replay;

/// <summary>
/// Whole runs recorded at the engine's input boundary from the menu on, played back twice on fresh hosts: each
/// play must end where the recorded run ended, to the bit. Anything the game reads besides its seed and its
/// input (a real clock, an unordered table, another runtime's state) shows here as a digest that drifts.
/// </summary>
public class GoldenReplayTests(ITestOutputHelper output)
{
    private const int FramesPerSecond = 60;
    private const int Seed = 1414;

    [Fact]
    public void LevelZeroPlayedToItsFinishReplaysToTheSameEnd()
    {
        var (tape, recorded) = Record(game =>
        {
            game.Press("Classic");
            game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
            game.Host.RunFrames(1);
            game.Press("SwipeToPlay");
            var loads = game.Runtime.Scenes.LoadCount;
            new AutoPlayer(game.Host).PlayUntil(() => game.Runtime.Scenes.LoadCount != loads, 60 * FramesPerSecond, "the next level");
            game.Host.RunFrames(1);
            Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.Level));
        });

        AssertReplaysTo(tape, recorded);
        Assert.Contains("Level=1 FakeLevel=2", recorded, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEndlessRunToItsFailureReplaysToTheSameEnd()
    {
        var (tape, recorded) = Record(game =>
        {
            game.Press("Endless");
            game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
            game.Host.RunFrames(1);
            game.StartRun();
            // A few drags on the way, so the replay has steering to reproduce, then one held hard to the side: off
            // the track, into the water beside it.
            for (var i = 0; i < 3; i++)
            {
                game.Host.Drag(new(270f, 300f), new(i % 2 == 0 ? 330f : 210f, 300f), 12);
                game.Host.RunFrames(20);
            }
            game.Host.TouchDown(270f, 300f);
            game.Host.RunFrames(1);
            game.Host.TouchMove(530f, 300f);
            game.Host.RunUntil(() => game.Ball.GetComponent<Player>()!.EndReason is not null, 120 * FramesPerSecond, "the Endless run ends");
            Assert.Equal("Fell in the water", game.Ball.GetComponent<Player>()!.EndReason);
            game.Host.TouchUp();
            game.Host.RunFrames(30);
        });

        AssertReplaysTo(tape, recorded);
        Assert.Contains("EndlessMode=1", recorded, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayThatIsNotOneSaysSoInsteadOfPlaying()
    {
        var e = Assert.Throws<InvalidDataException>(() => ReplayTape.Parse("hello\n", "x.replay"));
        Assert.Contains("x.replay is not a replay file", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Runs the script on a fresh game with a recorder on its input and returns the file's text and the
    /// digest where the run ended.</summary>
    private static (string Tape, string Digest) Record(Action<RealScenes> script)
    {
        using var game = new RealScenes(seed: Seed);
        var text = new StringWriter();
        var writer = new ReplayWriter(text, new ReplayHeader
        {
            Version = "test",
            ContentHash = "test",
            Seed = Seed,
            ClockStartUtc = game.Runtime.Options.ClockStartUtc,
            Width = game.Host.Platform.ScreenWidth,
            Height = game.Host.Platform.ScreenHeight,
        });
        game.Runtime.Input.Tap = writer;
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        script(game);
        writer.Dispose();
        return (text.ToString(), RunDigest.Of(game.Runtime));
    }

    private void AssertReplaysTo(string tape, string recorded)
    {
        var path = Path.Combine(Path.GetTempPath(), $"mergeroll-golden-{Guid.NewGuid():N}.replay");
        File.WriteAllText(path, tape);
        try
        {
            var first = Replay(path);
            var second = Replay(path);
            output.WriteLine($"recorded: {recorded}");
            output.WriteLine($"replayed: {first}");
            Assert.Equal(recorded, first);
            Assert.Equal(first, second);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static string Replay(string path)
    {
        var tape = ReplayTape.Load(path);
        using var game = new RealScenes(seed: tape.Header.Seed);
        Assert.Equal(tape.Header.Width, game.Host.Platform.ScreenWidth);
        game.Host.LoadScene(0);
        while (tape.NextFrame(game.Runtime, out var dt))
        {
            game.Runtime.Frame(dt);
        }
        return RunDigest.Of(game.Runtime);
    }
}
