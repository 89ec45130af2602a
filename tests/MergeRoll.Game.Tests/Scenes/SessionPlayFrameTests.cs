using System.Globalization;
using System.Numerics;
using System.Text;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>
/// Play frames of a player's session allocate nothing: the menu loads first and makes the leaderboard and the
/// ad manager, which live on across loads, and the game scene comes through the loading scene. An Endless run
/// beats a stored record (the leaderboard keeps the score and writes its file) and ends in the water, where
/// the interstitial covers the screen, comes up and is closed, and the ads load again behind it; a Classic
/// level runs to its finish and its hand-over's interstitial, shown over the next level's start card and
/// closed. Each session plays once to warm the code, goes back to the menu and counts the second play. The
/// frames of a scene load and the one after it (its starts) are not play; a frame in which a collection ran is
/// left out, as one that another thread sets off moves this thread's count without an allocation here.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class SessionPlayFrameTests
{
    private const int Record = 5;

    [Fact]
    public void AnEndlessRunFromTheMenuThatBeatsTheRecordAndEndsInTheWaterAllocatesNothing()
    {
        using var game = Session();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, 1);
        PlayEndless(game, new FrameCount(game));

        var count = new FrameCount(game);
        var reported = game.Host.LogLines.Count(static l => l == "Sucessfully Reported Score");
        var (player, closed) = PlayEndless(game, count);

        var sdk = (DesktopGameServices)game.Adapters.GameServices;
        Assert.Equal("Fell in the water", player.EndReason);
        Assert.True(game.Host.Store.TryGetNumberString(StoredKeys.Highscore, out var record) && record > Record, $"the record rose from {Record}");
        Assert.Equal(reported + 1, game.Host.LogLines.Count(static l => l == "Sucessfully Reported Score"));
        Assert.Contains(sdk.ScoresOf(game.Adapters.Content.Settings.LeaderboardHighScore), e => e.Score == record);
        Assert.True(closed, "the interstitial came up over the end of the run and was closed");
        Assert.True(count.Bytes == 0 && count.Library == 0, count.Describe());
    }

    [Fact]
    public void AClassicLevelFromTheMenuToItsFinishAndItsInterstitialAllocatesNothing()
    {
        using var game = Session();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, 0);
        game.Host.Store.SetInt(StoredKeys.Level, 0);
        PlayClassic(game, new FrameCount(game));
        game.Host.Store.SetInt(StoredKeys.Level, 0);

        var count = new FrameCount(game);
        var closed = PlayClassic(game, count);

        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.Level));
        Assert.True(closed, "the hand-over's interstitial came up over the next level and was closed");
        Assert.True(count.Bytes == 0 && count.Library == 0, count.Describe());
    }

    private static RealScenes Session()
    {
        var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Audio, StoredKeys.AudioOn);
        return game;
    }

    /// <summary>From the menu through the loading scene to the game scene's start card.</summary>
    private static void FromTheMenu(RealScenes game, string mode)
    {
        game.Host.LoadScene(SceneIndices.Menu);
        game.Host.RunFrames(2);
        game.Press(mode);
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == SceneIndices.Game, 20 * 60, "the game scene loaded through the loading scene");
        game.Host.RunFrames(2);
    }

    /// <summary>The run from its first input: rolling straight past the stored record's distance, then a drag off the track
    /// into the water, the interstitial up and closed, and three seconds after (the next ads' loads, the app-open
    /// gate). True when the interstitial was shown and closed.</summary>
    private static (Player Ball, bool Closed) PlayEndless(RealScenes game, FrameCount count)
    {
        game.Host.Store.SetString(StoredKeys.Highscore, Record.ToString(CultureInfo.InvariantCulture));
        FromTheMenu(game, "Endless");
        var player = game.Ball.GetComponent<Player>()!;
        count.Start();
        Press(game, count);
        var manager = game.Runtime.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no level manager");
        count.Until(() => manager.score > Record + 3, 60 * 60, "a distance past the stored record");
        // Steer off the side: a finger down, dragged across half the screen, and held there.
        game.Host.TouchDown(270f, 300f, 3);
        count.Frame();
        for (var i = 1; i <= 30 && !player.WaterAway; i++)
        {
            game.Host.TouchMove(270f + 9f * i, 300f, 3);
            count.Frame();
        }
        count.Until(() => player.WaterAway, 10 * 60, $"the ball in the water {player.EndReason} {player.Transform.Position} {game.Host.Store.GetString(StoredKeys.Highscore, "")}");
        game.Host.TouchUp(3);
        var closed = ShowAndClose(game, count);
        return (player, closed);
    }

    /// <summary>The level from its first input, steered by the automatic player to the finish and its hand-over,
    /// then the next level's start card with the hand-over's interstitial, closed. True when it was.</summary>
    private static bool PlayClassic(RealScenes game, FrameCount count)
    {
        FromTheMenu(game, "Classic");
        var auto = new AutoPlayer(game.Host);
        count.Start();
        Press(game, count);
        var loads = game.Runtime.Scenes.LoadCount;
        count.Until(() =>
        {
            if (game.Host.Store.GetInt(StoredKeys.GameStatus, 0) != 1)
            {
                auto.Step();
            }
            return game.Runtime.Scenes.LoadCount != loads;
        }, 120 * 60, "the level finished and the next one loaded");
        return ShowAndClose(game, count);
    }

    /// <summary>Waits for the interstitial, closes it by its control, and runs three seconds more.</summary>
    private static bool ShowAndClose(RealScenes game, FrameCount count)
    {
        var screen = game.Runtime.FindObjectOfType<DesktopAdScreen>() ?? throw new InvalidOperationException("no ad screen");
        var shown = count.Until(() => screen.Current is not null, 5 * 60, null);
        if (shown)
        {
            count.Seconds(1f);
            var centre = screen.CloseButton.GetScreenRect().Center;
            game.Host.TouchDown(centre.X, centre.Y);
            count.Frame();
            game.Host.TouchUp();
            count.Frame();
        }
        var closed = shown && screen.Current is null;
        count.Seconds(3f);
        return closed;
    }

    /// <summary>The player's first input on the start card, Space, over the frames of its press.</summary>
    private static void Press(RealScenes game, FrameCount count)
    {
        game.Host.KeyDown(Engine.Input.Key.Space);
        count.Frame();
        game.Host.KeyUp(Engine.Input.Key.Space);
        count.Until(() => !game.Runtime.Hold.IsHeld, 5, "the run started on the first input");
    }

    /// <summary>Runs frames one at a time and adds up what each play frame allocated, Jitter2's bytes apart.</summary>
    private sealed class FrameCount(RealScenes game)
    {
        private readonly List<(int Frame, long Bytes)> allocating = [];
        private int afterLoad;
        private int loads;

        public long Bytes { get; private set; }

        public long Library { get; private set; }

        public int Frames { get; private set; }

        public int Counted { get; private set; }

        public void Start() => loads = game.Runtime.Scenes.LoadCount;

        public void Frame()
        {
            var physics = game.Runtime.Physics;
            var collections = GC.CollectionCount(0);
            var inLibrary = physics.SimulationAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Runtime.Frame(game.Host.FrameTime);
            var after = GC.GetAllocatedBytesForCurrentThread();
            Frames++;
            var loaded = game.Runtime.Scenes.LoadCount != loads;
            loads = game.Runtime.Scenes.LoadCount;
            if (loaded)
            {
                // The load's frame and the next one, whose starts finish the load.
                afterLoad = 2;
            }
            if (afterLoad > 0)
            {
                afterLoad--;
                return;
            }
            if (GC.CollectionCount(0) != collections)
            {
                return;
            }
            var own = physics.SimulationAllocatedBytes - inLibrary;
            var bytes = after - before - own;
            Library += own;
            Bytes += bytes;
            Counted++;
            if (bytes != 0 || own != 0)
            {
                allocating.Add((Frames, bytes + own));
            }
        }

        /// <summary>Frames until the condition holds; false (or a failure naming <paramref name="what"/>) when
        /// it never did.</summary>
        public bool Until(Func<bool> condition, int maxFrames, string? what)
        {
            using var scope = game.Runtime.Enter();
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition())
                {
                    return true;
                }
                Frame();
            }
            return condition() || (what is null ? false : throw new TimeoutException($"after {maxFrames} frames, this never happened: {what}"));
        }

        public void Seconds(float seconds)
        {
            var n = (int)MathF.Ceiling(seconds / game.Host.FrameTime);
            for (var i = 0; i < n; i++)
            {
                Frame();
            }
        }

        public string Describe()
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{Bytes} B and {Library} B in Jitter2 over {Counted} counted frames of {Frames}");
            foreach (var (frame, bytes) in allocating.Take(20))
            {
                text.Append(CultureInfo.InvariantCulture, $"; frame {frame}: {bytes} B");
            }
            return text.ToString();
        }
    }
}
