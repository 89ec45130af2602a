using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Support;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>
/// Play frames of the real game scene that make and remove objects, a Classic level's merges and spawns and
/// the Endless track's recycles, allocate nothing, inside Jitter2's steps or out: what they copy comes from
/// pools prepared during the load, and the lists and the physics engine's storage have grown then. Each
/// plays once to warm the code, reloads the scene and counts the second play: a Classic level from the start
/// card through the finish sequence (line, hole, card, the store's save to disk at the line) to the frame
/// before the next level loads, and an Endless run to the frame that beats the stored record and the banner's
/// second after it. Sound is on. A frame in which a collection ran is left out: one that another thread sets
/// off moves this thread's byte count without an allocation here.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class PooledPlayFrameTests
{
    private const int Level = 12; // spawn points, and travelling balls that merge with each other and with lying ones

    [Fact]
    public void AClassicLevelWithMergesAndSpawnsAllocatesNothingInItsPlayFrames()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, Level);
        game.Host.Store.SetInt(StoredKeys.Audio, StoredKeys.AudioOn);
        PlayClassic(game, out _, out _, out _, out _, out _);
        // The finish moved the stored level on: the counted play is the same level again.
        game.Host.Store.SetInt(StoredKeys.Level, Level);
        var sounds = game.Host.AudioPlays.Count + game.Host.AudioBackend.ForgottenPlays;

        var (allocated, frames) = PlayClassic(game, out var made, out var merged, out var finishFrames, out var built, out var saves);

        Assert.True(finishFrames > 60, $"the automatic player finished the level and its finish sequence ran to the next load ({finishFrames} frames)");
        Assert.True(saves > 0, "the finish wrote the store to disk in a counted frame");
        Assert.True(game.Host.AudioPlays.Count + game.Host.AudioBackend.ForgottenPlays > sounds, "the run played sounds");
        Assert.True(made > 0 && merged > 0, $"the level spawned and merged balls ({made} made, {merged} in play)");
        Assert.Equal(0, built);
        Assert.True(allocated.Game == 0 && allocated.Library == 0,
            $"{allocated.Game} B over {frames} play frames and {allocated.Library} B in Jitter2");
    }

    [Fact]
    public void AnEndlessRunThatBeatsTheRecordAllocatesNothingInTheRecordsFrames()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, 1);
        game.Host.Store.SetInt(StoredKeys.Audio, StoredKeys.AudioOn);
        PlayEndlessToRecord(game, out _);

        var (bytes, frames) = PlayEndlessToRecord(game, out var recordFrame);

        var manager = game.Runtime.FindObjectOfType<GameManager>()!;
        Assert.True(recordFrame > 0, "the run beat the stored record");
        Assert.True(game.Host.Store.TryGetNumberString(StoredKeys.Highscore, out var record) && record > Record,
            $"the record rose from {Record}");
        Assert.True(manager.newHighscoreContainer!.ActiveSelf && manager.newHighscoreText!.GameObject.ActiveSelf, "the banner shows the record");
        Assert.Equal(record.ToString(CultureInfo.InvariantCulture), manager.newHighscoreText.Characters.ToString());
        Assert.True(bytes == 0, $"{bytes} B over {frames} frames, the record's in frame {recordFrame}");
    }

    [Fact]
    public void EndlessRecyclesAllocateNothingInTheirFrames()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, 1);
        game.Host.Store.SetInt(StoredKeys.Audio, StoredKeys.AudioOn);
        PlayEndless(game, recycles: 4, out _);

        var (allocated, frames, seen) = PlayEndless(game, recycles: 7, out var built);

        Assert.Equal(7, seen);
        Assert.Equal(0, built);
        Assert.True(allocated.Game == 0 && allocated.Library == 0,
            $"{allocated.Game} B over {frames} frames and {seen} recycles and {allocated.Library} B in Jitter2");
    }

    /// <summary>The level from the start card to the frame before the next level loads, the automatic player
    /// steering up to the finish line; the bytes are those of the frames alone (the player's own look-ups run
    /// between them).</summary>
    private static ((long Game, long Library) Bytes, int Frames) PlayClassic(RealScenes game, out int made, out int merged, out int finishFrames,
        out long built, out int saves)
    {
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        var fresh = game.Runtime.FreshCopies;
        var clones = new HashSet<GameObject>();
        CountClones(game.Runtime, clones);
        var atStart = clones.Count;
        var auto = new AutoPlayer(game.Host);
        var loads = game.Runtime.Scenes.LoadCount;
        var physics = game.Runtime.Physics;
        var store = game.Host.Store;
        var storeFile = store.FilePath ?? throw new InvalidOperationException("the host's store has no file");
        long bytes = 0;
        long library = 0;
        var frames = 0;
        finishFrames = 0;
        built = 0;
        saves = 0;
        for (; frames < 120 * 60 && game.Runtime.Scenes.LoadCount == loads; frames++)
        {
            var finished = store.GetInt(StoredKeys.GameStatus, 0) == 1;
            if (!finished)
            {
                auto.Step();
            }
            var collections = GC.CollectionCount(0);
            var inLibrary = physics.SimulationAllocatedBytes;
            var written = File.GetLastWriteTimeUtc(storeFile);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrames(1);
            var after = GC.GetAllocatedBytesForCurrentThread();
            var collected = GC.CollectionCount(0) != collections;
            CountClones(game.Runtime, clones);
            finishFrames += finished ? 1 : 0;
            // The frame that loads the next level is a load, not play.
            if (game.Runtime.Scenes.LoadCount != loads)
            {
                break;
            }
            built = game.Runtime.FreshCopies - fresh;
            if (!collected)
            {
                var own = physics.SimulationAllocatedBytes - inLibrary;
                library += own;
                bytes += after - before - own;
                saves += File.GetLastWriteTimeUtc(storeFile) != written ? 1 : 0;
            }
        }
        made = clones.Count;
        merged = clones.Count - atStart;
        return ((bytes, library), frames);
    }

    // Balls a Merger made (spawned or merged) are the copies at the top of the scene named as clones.
    private static void CountClones(Runtime runtime, HashSet<GameObject> seen)
    {
        foreach (var o in runtime.Objects)
        {
            if (o.Transform.Parent is null && o.GetComponent<Balls>() is not null && o.Name.EndsWith("(Clone)", StringComparison.Ordinal))
            {
                seen.Add(o);
            }
        }
    }

    private const int Record = 5;

    /// <summary>An Endless run from a small stored record, rolling straight as it likes until a hazard ends it
    /// past the record, and the banner's second after that; the bytes over all its frames (Jitter2's
    /// included), and the frame of the record.</summary>
    private static (long Bytes, int Frames) PlayEndlessToRecord(RealScenes game, out int recordFrame)
    {
        var store = game.Host.Store;
        store.SetString(StoredKeys.Highscore, Record.ToString(CultureInfo.InvariantCulture));
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        var loads = game.Runtime.Scenes.LoadCount;
        long bytes = 0;
        var frames = 0;
        recordFrame = -1;
        for (; frames < 60 * 60 && game.Runtime.Scenes.LoadCount == loads; frames++)
        {
            if (recordFrame >= 0 && frames > recordFrame + 90)
            {
                break;
            }
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrames(1);
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (GC.CollectionCount(0) == collections && game.Runtime.Scenes.LoadCount == loads)
            {
                bytes += after - before;
            }
            if (recordFrame < 0 && (!store.TryGetNumberString(StoredKeys.Highscore, out var best) || best != Record))
            {
                recordFrame = frames;
            }
        }
        return (bytes, frames);
    }

    /// <summary>An Endless run held on its way (no hazard or water ends it, at a quick speed) until the track
    /// has recycled that many times.</summary>
    private static ((long Game, long Library) Bytes, int Frames, int Recycles) PlayEndless(RealScenes game, int recycles, out long built)
    {
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        var fresh = game.Runtime.FreshCopies;
        var chain = game.Runtime.FindObjectOfType<PathPooling>() ?? throw new InvalidOperationException("no endless track");
        var player = game.Ball.GetComponent<Player>()!;
        var rear = chain.paths[0];
        var loads = game.Runtime.Scenes.LoadCount;
        var physics = game.Runtime.Physics;
        long bytes = 0;
        long library = 0;
        var frames = 0;
        var seen = 0;
        while (seen < recycles && frames < 60 * 60)
        {
            player.ForwardSpeed = 60f;
            player.allowDecrement = false;
            game.Runtime.Time.TimeScale = 1f;
            var collections = GC.CollectionCount(0);
            var inLibrary = physics.SimulationAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrames(1);
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (GC.CollectionCount(0) == collections && game.Runtime.Scenes.LoadCount == loads)
            {
                var own = physics.SimulationAllocatedBytes - inLibrary;
                library += own;
                bytes += after - before - own;
            }
            frames++;
            if (chain.paths[0] != rear)
            {
                rear = chain.paths[0];
                seen++;
            }
        }
        built = game.Runtime.FreshCopies - fresh;
        return ((bytes, library), frames, seen);
    }
}
