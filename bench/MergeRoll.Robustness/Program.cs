using System.Diagnostics;
using System.Globalization;
using MergeRoll.Robustness.Fuzz;
using MergeRoll.Robustness.Saves;

namespace MergeRoll.Robustness;

/// <summary>
/// Harnesses that feed the game bad input at length, one mode per run:
/// <c>fuzz-content N [seed]</c> mutates N content, leaderboard and store files and runs each through its loader;
/// <c>kill-save N [seed]</c> kills a saving child process N times and checks what it leaves;
/// <c>content-usage</c> prints what the shipped content uses of each content limit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "content-usage":
                ContentUsageReport.Run(Console.Out);
                return 0;
            case "fuzz-content":
                return FuzzContent(Count(args, 10_000), Seed(args));
            case "kill-save":
                return KillSave(Count(args, 1_000), Seed(args));
            case SaveLoop.Mode when args.Length == 2:
                return SaveLoop.Run(args[1], Console.Out);
            default:
                Console.Error.WriteLine($"unknown mode '{mode}'; modes: fuzz-content [N] [seed], kill-save [N] [seed], content-usage");
                return 2;
        }
    }

    private static int FuzzContent(int count, ulong seed)
    {
        var clock = Stopwatch.StartNew();
        var fuzzer = new ContentFuzzer
        {
            GameSecondBudget = TimeSpan.FromSeconds(1),
            FailureFolder = Path.Combine(Path.GetTempPath(), "mergeroll-fuzz-failures"),
        };
        var threads = Math.Max(1, Environment.ProcessorCount / 2);
        Console.WriteLine($"content fuzzer: {count} cases from seed {seed} on {threads} threads");
        var report = fuzzer.Run(count, seed, threads);
        report.WriteTo(Console.Out);
        Console.WriteLine($"took {clock.Elapsed.TotalSeconds:F0} s");
        return report.Failures.Count == 0 ? 0 : 1;
    }

    private static int KillSave(int count, ulong seed)
    {
        var clock = Stopwatch.StartNew();
        var workers = Math.Max(1, Environment.ProcessorCount / 4);
        Console.WriteLine($"kill-mid-save harness: {count} kills from seed {seed} in {workers} folders at once");
        var report = KillSaveHarness.Run(count, seed, workers);
        report.WriteTo(Console.Out);
        Console.WriteLine($"took {clock.Elapsed.TotalSeconds:F0} s");
        return report.Failures.Count == 0 ? 0 : 1;
    }

    private static int Count(string[] args, int fallback) =>
        args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    private static ulong Seed(string[] args) =>
        args.Length > 2 && ulong.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : 1;
}
