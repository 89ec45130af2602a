using System.Diagnostics;
using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;
using MergeRoll.Game.Platform;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Robustness.Saves;

/// <summary>
/// Starts a child process that saves the store and a leaderboard file in a loop (<see cref="SaveLoop"/>),
/// kills it at a random moment, and checks what is on disk: each file must read cleanly and hold the last
/// save the child reported or the one it was making, whole, never a mix and never nothing. The next child
/// goes on from there, so each kill is checked against the one before.
/// </summary>
public static class KillSaveHarness
{
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Kills <paramref name="count"/> children, spread over <paramref name="workers"/> data folders at once.</summary>
    public static KillReport Run(int count, ulong seed, int workers)
    {
        var report = new KillReport();
        var root = Path.Combine(Path.GetTempPath(), "mergeroll-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                var share = count / workers + (w < count % workers ? 1 : 0);
                var random = new Random(unchecked((int)seed * 31 + w));
                var folder = Path.Combine(root, w.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                var saved = (Store: 0, Board: 0L);
                for (var i = 0; i < share; i++)
                {
                    saved = KillOnce(folder, saved, random, report);
                }
            });
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temp folder; no later run reads it.
            }
        }
        return report;
    }

    // One child: started, left to save for a random while, killed; then both files read back. Returns the
    // counts the two files now hold.
    private static (int Store, long Board) KillOnce(string folder, (int Store, long Board) before, Random random, KillReport report)
    {
        var lastStore = before.Store;
        var lastBoard = before.Board;
        // What the save being made when the child died would hold: the one after the last reported, and
        // before the child reports any, the one after the count it starts from (the higher of the two files:
        // a kill between the store's save and the board's leaves the store one ahead, and the child then
        // goes on from the store's count for both).
        var nextStore = before.Store + 1;
        var nextBoard = before.Board + 1;
        var saves = 0L;
        var ready = new ManualResetEventSlim();
        var childLog = new List<string>();
        using var child = new Process { StartInfo = ChildStart(folder) };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var word = space < 0 ? line : line[..space];
            _ = int.TryParse(space < 0 ? "" : line[(space + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n);
            switch (word)
            {
                case "ready":
                    nextStore = n + 1;
                    nextBoard = n + 1;
                    ready.Set();
                    break;
                case "store":
                    lastStore = n;
                    nextStore = n + 1;
                    saves++;
                    break;
                case "board":
                    lastBoard = n;
                    nextBoard = n + 1;
                    saves++;
                    break;
                default:
                    lock (childLog)
                    {
                        childLog.Add(line);
                    }
                    break;
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        if (!ready.Wait(ReadyTimeout))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            report.Fail($"{folder}: the child never became ready: {string.Join(" | ", childLog)}");
            return before;
        }
        Thread.Sleep(random.Next(0, 60));
        child.Kill(entireProcessTree: true);
        // Without a timeout this also waits until every line the child wrote has been handled.
        child.WaitForExit();
        lock (childLog)
        {
            foreach (var line in childLog)
            {
                report.Fail($"{folder}: the child said: {line}");
            }
        }

        var midSave = HasTemporaryFile(folder);
        var held = CheckStore(folder, lastStore, nextStore, report);
        var best = CheckBoard(folder, lastBoard, nextBoard, report);
        CheckNothingSetAside(folder, report);
        report.Kill(midSave, held == lastStore + 1 || best == lastBoard + 1, saves);
        return (held, best);
    }

    private static int CheckStore(string folder, int lastReported, int next, KillReport report)
    {
        var log = new Log();
        var store = KeyValueStore.Open(folder, log);
        foreach (var line in log.Lines)
        {
            report.Fail($"{folder}: reading the store after a kill: {line}");
        }
        var held = store.GetInt("Save");
        if (held != lastReported && held != next)
        {
            report.Fail($"{folder}: the store holds save {held}; the child had reported {lastReported} and was making {next}, so it must hold one of them");
        }
        for (var k = 0; k < SaveLoop.Keys; k++)
        {
            var key = "k" + k.ToString(CultureInfo.InvariantCulture);
            if (held > 0 && store.GetInt(key) != held)
            {
                report.Fail($"{folder}: the store mixes saves: '{key}' holds {store.GetInt(key)} beside save {held}");
                break;
            }
        }
        if (held > 0 && !store.GetString("Check").StartsWith(held.ToString(CultureInfo.InvariantCulture) + "p", StringComparison.Ordinal))
        {
            report.Fail($"{folder}: the store's text does not belong to save {held}");
        }
        return held;
    }

    private static long CheckBoard(string folder, long lastReported, long next, KillReport report)
    {
        var log = new Log();
        var best = new LeaderboardFile(folder, SaveLoop.Board, log).Load().Best ?? 0;
        foreach (var line in log.Lines)
        {
            report.Fail($"{folder}: reading the leaderboard after a kill: {line}");
        }
        if (best != lastReported && best != next)
        {
            report.Fail($"{folder}: the leaderboard's best is {best}; the child had reported {lastReported} and was making {next}, so it must be one of them");
        }
        return best;
    }

    private static bool HasTemporaryFile(string folder) =>
        Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories).Any();

    private static void CheckNothingSetAside(string folder, KillReport report)
    {
        foreach (var damaged in Directory.EnumerateFiles(folder, "*damaged*", SearchOption.AllDirectories))
        {
            report.Fail($"{folder}: a file was set aside as damaged: {damaged}");
        }
    }

    // The harness's own assembly run in save-loop mode, through the same dotnet host that runs this process
    // (a test host or the harness itself).
    private static ProcessStartInfo ChildStart(string folder)
    {
        var assembly = typeof(SaveLoop).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(SaveLoop.Mode);
        start.ArgumentList.Add(folder);
        return start;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
        {
            return host;
        }
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
