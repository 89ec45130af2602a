using System.Diagnostics;
using System.Globalization;

namespace MergeRoll.Bench.Start;

/// <summary>
/// Cold start: the game run for one frame (its first menu frame) against a bare raylib window's first frame,
/// each timed from launch to the line it writes once that frame is swapped (and, beside it, to its exit),
/// alternated round by round after a warm-up of each, with the ratio taken pair by pair so a drift of the
/// machine's speed cancels out. Run it under xvfb-run.
/// </summary>
internal static class StartBench
{
    public static int Run(string[] args)
    {
        var rounds = 7;
        string? game = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var r) && r > 0:
                    rounds = r;
                    i++;
                    break;
                case "--game" when i + 1 < args.Length:
                    game = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"start bench: unknown or bad argument '{args[i]}'");
                    return 2;
            }
        }
        var here = AppContext.BaseDirectory;
        game ??= Path.Combine(here, OperatingSystem.IsWindows() ? "MergeRoll.exe" : "MergeRoll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"start bench: no game executable at {game} (give --game PATH)");
            return 2;
        }
        var self = Environment.ProcessPath ?? Path.Combine(here, "MergeRoll.Bench");
        // One data folder for every round: after the warm-up it holds a save and the window's settings, as a
        // player's start does.
        var data = Directory.CreateTempSubdirectory("mergeroll-start-bench-").FullName;
        try
        {
            string[] gameArgs = ["--frames", "1", "--data-dir", data];
            string[] bareArgs = ["bare-window"];
            Console.WriteLine($"start bench: {game} --frames 1 against a bare raylib window, {rounds} rounds after a warm-up");
            if (Time(game, gameArgs) is null || Time(self, bareArgs) is null)
            {
                return 1;
            }
            var games = new double[rounds];
            var bares = new double[rounds];
            var ratios = new double[rounds];
            var gameExits = new double[rounds];
            var bareExits = new double[rounds];
            for (var i = 0; i < rounds; i++)
            {
                // Alternate which goes first, so neither always follows the other's cache warm-up.
                Timing? g, b;
                if (i % 2 == 0)
                {
                    g = Time(game, gameArgs);
                    b = Time(self, bareArgs);
                }
                else
                {
                    b = Time(self, bareArgs);
                    g = Time(game, gameArgs);
                }
                if (g is null || b is null)
                {
                    return 1;
                }
                games[i] = g.Value.FirstFrame;
                bares[i] = b.Value.FirstFrame;
                ratios[i] = games[i] / bares[i];
                gameExits[i] = g.Value.Exit;
                bareExits[i] = b.Value.Exit;
            }
            Console.WriteLine($"game to its first menu frame: {Range(games, "ms")}");
            Console.WriteLine($"bare window's first frame:    {Range(bares, "ms")}");
            Console.WriteLine($"ratio game/bare:              {Range(ratios, "")} (goal ≤ 1.50)");
            Console.WriteLine($"to exit, game {Range(gameExits, "ms")}; bare {Range(bareExits, "ms")}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private readonly record struct Timing(double FirstFrame, double Exit);

    /// <summary>Milliseconds from launch to the first frame's line and to exit, or null (with the reason on
    /// standard error) when the process failed or never said its frame was up.</summary>
    private static Timing? Time(string file, string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment[Desktop.App.StartTrace.SignalVariable] = "1";
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var output = new System.Text.StringBuilder();
        double? firstFrame = null;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }
            if (line == Desktop.App.StartTrace.SignalLine)
            {
                firstFrame ??= clock.Elapsed.TotalMilliseconds;
            }
            lock (output)
            {
                output.AppendLine(line);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0 || firstFrame is null)
        {
            var why = process.ExitCode != 0 ? $"exited {process.ExitCode}" : "never wrote its first-frame line";
            Console.Error.WriteLine($"start bench: {Path.GetFileName(file)} {string.Join(' ', args)} {why}: {errors.Result}{output}");
            return null;
        }
        return new Timing(firstFrame.Value, exit);
    }

    private static string Range(double[] values, string unit)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var median = sorted.Length % 2 == 1
            ? sorted[sorted.Length / 2]
            : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        var format = unit.Length == 0 ? "0.00" : "0";
        var suffix = unit.Length == 0 ? "" : " " + unit;
        return $"median {median.ToString(format, CultureInfo.InvariantCulture)}{suffix} " +
               $"(min {sorted[0].ToString(format, CultureInfo.InvariantCulture)}, max {sorted[^1].ToString(format, CultureInfo.InvariantCulture)})";
    }
}
