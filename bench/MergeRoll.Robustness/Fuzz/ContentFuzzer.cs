using System.Diagnostics;
using CsCheck;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Storage;
using MergeRoll.Game;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Robustness.Fuzz;

/// <summary>
/// Mutates the shipped content files, a leaderboard file and a store file, and runs each through the loader
/// the game runs it through. Nothing may escape a loader; a damaged leaderboard or store must leave the game
/// able to keep a new score; and a level file the checks accept is played for a game second, which must not
/// throw and (when timed) must not cost more than the budget. Cases come from one seeded stream, so the same
/// seed and count always try the same files.
/// </summary>
public sealed class ContentFuzzer
{
    private const string Board = "board-mergeroll-endless-distance";

    private static readonly Gen<FuzzCase> Cases = Gen.Select(Gen.Int[0, 9], Gen.Int[0, LevelSlots.Count - 1], Gen.ULong, Gen.Int[1, 4],
        static (kind, slot, seed, mutations) => new FuzzCase(KindOf(kind), slot, seed, mutations));

    private readonly string[] levels = new string[LevelSlots.Count];
    private readonly string endless;
    private readonly string settings;
    private readonly byte[] leaderboard;
    private readonly byte[] store;
    private readonly string scratch;

    public ContentFuzzer()
    {
        var content = GameAssembly.ContentDirectory;
        for (var slot = 0; slot < levels.Length; slot++)
        {
            levels[slot] = File.ReadAllText(Path.Combine(content, "levels", LevelLoader.FileNameOf(slot)));
        }
        endless = File.ReadAllText(Path.Combine(content, EndlessLoader.FileName));
        settings = File.ReadAllText(Path.Combine(content, SettingsLoader.FileName));
        var start = new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero);
        leaderboard = LeaderboardFile.Encode(new LocalLeaderboard(Board, [new(1200, start), new(800, start.AddDays(1)), new(95, start.AddDays(2))]));
        store = StoreFormat.Encode(new Dictionary<string, StoredValue>
        {
            ["Level"] = StoredValue.Of(12), ["FakeLevel"] = StoredValue.Of(43), ["Audio"] = StoredValue.Of(0), ["Highscore"] = StoredValue.Of("1200"),
        });
        scratch = Path.Combine(Path.GetTempPath(), "mergeroll-fuzz-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>When set, an accepted level's game second that costs longer than this is a failure.</summary>
    public TimeSpan? GameSecondBudget { get; init; }

    /// <summary>Where the files of failed cases are written, to replay them by hand; none when null.</summary>
    public string? FailureFolder { get; init; }

    /// <summary>Tries <paramref name="count"/> cases of the stream of <paramref name="seed"/> on
    /// <paramref name="threads"/> threads.</summary>
    public FuzzReport Run(int count, ulong seed, int threads)
    {
        var pcg = new PCG(1, seed);
        var cases = new FuzzCase[count];
        for (var i = 0; i < count; i++)
        {
            cases[i] = Cases.Generate(pcg, null, out _);
        }
        var report = new FuzzReport();
        try
        {
            Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = threads }, c => Try(c, report));
        }
        finally
        {
            TryDelete(scratch);
        }
        return report;
    }

    /// <summary>The mutated bytes of one case, as the run writes them.</summary>
    public byte[] BytesOf(FuzzCase c)
    {
        var random = new Random(unchecked((int)c.Seed ^ (int)(c.Seed >> 32)));
        return c.Kind switch
        {
            FileKind.Level => System.Text.Encoding.UTF8.GetBytes(Mutator.MutateText(levels[c.Slot], random, c.Mutations)),
            FileKind.Endless => System.Text.Encoding.UTF8.GetBytes(Mutator.MutateText(endless, random, c.Mutations)),
            FileKind.Settings => System.Text.Encoding.UTF8.GetBytes(Mutator.MutateText(settings, random, c.Mutations)),
            FileKind.Leaderboard => Mutator.MutateBytes(leaderboard, random, c.Mutations),
            _ => Mutator.MutateBytes(store, random, c.Mutations),
        };
    }

    // Levels are most of what a designer writes, so most cases are level files.
    private static FileKind KindOf(int draw) => draw switch
    {
        < 5 => FileKind.Level,
        5 => FileKind.Endless,
        6 => FileKind.Settings,
        7 or 8 => FileKind.Leaderboard,
        _ => FileKind.Store,
    };

    private void Try(FuzzCase c, FuzzReport report)
    {
        var bytes = BytesOf(c);
        var folder = Path.Combine(scratch, c.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(folder);
        try
        {
            var accepted = c.Kind switch
            {
                FileKind.Level => TryLevel(c, bytes, folder, report),
                FileKind.Endless => TryContentFile(EndlessLoader.FileName, bytes, folder, static d => EndlessLoader.Load(d).Data is not null),
                FileKind.Settings => TryContentFile(SettingsLoader.FileName, bytes, folder, static d => SettingsLoader.Load(d).Settings is not null),
                FileKind.Leaderboard => TryLeaderboard(c, bytes, folder, report),
                _ => TryStore(c, bytes, folder, report),
            };
            report.Count(c.Kind, accepted);
        }
        catch (Exception e)
        {
            report.Count(c.Kind, wasAccepted: false);
            report.Fail(c, $"{e.GetType().Name} escaped: {e.Message}");
            Keep(c, bytes);
        }
        finally
        {
            TryDelete(folder);
        }
    }

    private static bool TryContentFile(string name, byte[] bytes, string folder, Func<string, bool> load)
    {
        File.WriteAllBytes(Path.Combine(folder, name), bytes);
        // The library as the game reads it at start, then the one loader alone.
        ContentLibrary.Load(folder);
        return load(folder);
    }

    private bool TryLevel(FuzzCase c, byte[] bytes, string folder, FuzzReport report)
    {
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        File.WriteAllBytes(Path.Combine(folder, "levels", LevelLoader.FileNameOf(c.Slot)), bytes);
        var result = LevelLoader.LoadSlot(Path.Combine(folder, "levels"), c.Slot);
        if (!result.IsSound)
        {
            return false;
        }
        var seconds = PlayOneSecond(folder, c.Slot);
        report.GameSecond(seconds);
        if (GameSecondBudget is { } budget && seconds > budget.TotalSeconds)
        {
            report.Fail(c, $"an accepted level's game second cost {seconds * 1000:F0} ms, over the {budget.TotalMilliseconds:F0} ms budget");
            Keep(c, bytes);
        }
        return true;
    }

    // The slot's level in the real game scene: loaded, then one second of game time at 60 frames a second.
    private static double PlayOneSecond(string contentFolder, int slot)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = Path.Combine(contentFolder, "data") });
        GameScenes.Register(host.Runtime, DesktopAdapters.Create(host.Runtime, contentFolder));
        host.Store.SetInt(StoredKeys.EnteredFirstTime, 10);
        host.Store.SetInt(StoredKeys.Level, slot);
        host.LoadScene(1);
        // The run starts on the player's first input, as a player would start it.
        host.PressKey(Key.Space);
        host.RunFrames(2);
        var clock = Stopwatch.StartNew();
        host.RunFrames(60);
        return clock.Elapsed.TotalSeconds;
    }

    private static bool TryLeaderboard(FuzzCase c, byte[] bytes, string folder, FuzzReport report)
    {
        var log = new Log();
        var file = new LeaderboardFile(folder, Board, log);
        Directory.CreateDirectory(file.Directory);
        File.WriteAllBytes(file.Path, bytes);
        var board = file.Load();
        var accepted = log.Lines.Count == 0;
        // Whatever the file was, a new record must be kept and come back.
        var best = (board.Best ?? 0) + 1;
        board.Add(best, DateTimeOffset.UnixEpoch, out _);
        if (!file.Save(board) || new LeaderboardFile(folder, Board, new Log()).Load().Best != best)
        {
            report.Fail(c, "a new record was not kept after the file was read: " + string.Join(" | ", log.Lines));
        }
        return accepted;
    }

    private static bool TryStore(FuzzCase c, byte[] bytes, string folder, FuzzReport report)
    {
        File.WriteAllBytes(Path.Combine(folder, "store.json"), bytes);
        var log = new Log();
        var opened = KeyValueStore.Open(folder, log);
        var accepted = log.Lines.Count == 0;
        opened.SetInt("Level", 7);
        if (!opened.Save() || KeyValueStore.Open(folder, new Log()).GetInt("Level") != 7)
        {
            report.Fail(c, "progress was not kept after the store was opened: " + string.Join(" | ", log.Lines));
        }
        return accepted;
    }

    private void Keep(FuzzCase c, byte[] bytes)
    {
        if (FailureFolder is null)
        {
            return;
        }
        Directory.CreateDirectory(FailureFolder);
        File.WriteAllBytes(Path.Combine(FailureFolder, $"{c.Kind}-{c.Slot}-{c.Seed}-{c.Mutations}.bin"), bytes);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left in the temp folder harms no later run.
        }
    }
}
