using System.Diagnostics;
using System.Globalization;

namespace MergeRoll.Bench.Start;

/// <summary>
/// Cold start: the game run for one frame (its first menu frame) against a bare raylib window's first frame,
/// each a whole process from launch to exit, alternated round by round after a warm-up of each, with the
/// ratio taken pair by pair so a drift of the machine's speed cancels out. Run it under xvfb-run.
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
            for (var i = 0; i < rounds; i++)
            {
                // Alternate which goes first, so neither always follows the other's cache warm-up.
                double? g, b;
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
                games[i] = g.Value;
                bares[i] = b.Value;
                ratios[i] = g.Value / b.Value;
            }
            Console.WriteLine($"game to its first menu frame: {Range(games, "ms")}");
            Console.WriteLine($"bare window's first frame:    {Range(bares, "ms")}");
            Console.WriteLine($"ratio game/bare:              {Range(ratios, "")} (goal ≤ 1.50)");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Milliseconds from launch to exit, or null (with the reason on standard error) when the
    /// process failed.</summary>
    private static double? Time(string file, string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine($"start bench: {Path.GetFileName(file)} {string.Join(' ', args)} exited {process.ExitCode}: {errors.Result}{output.Result}");
            return null;
        }
        return ms;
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
