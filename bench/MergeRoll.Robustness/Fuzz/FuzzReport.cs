/*
 * Gathers the results of fuzz cases that ContentFuzzer runs on several threads at once. Each case
 * is counted once by kind, an accepted level also adds the time its game second took, and any case
 * may add failure texts; these three writers share one lock. WriteTo turns the totals into text
 * and is meant for after the run, since reading takes no lock.
 */
using System.Globalization;

namespace MergeRoll.Robustness.Fuzz;

/// <summary>What a fuzzing run found: how many files of each kind were tried and accepted, the slowest game
/// second an accepted level cost, and every failure with the case that replays it.</summary>
public sealed class FuzzReport
{
    private readonly Lock gate = new();
    /// <summary>
    /// Indexed by the numeric value of FileKind, which has five members; a sixth would need longer
    /// arrays, or Count would throw.
    /// </summary>
    private readonly int[] tried = new int[5];
    private readonly int[] accepted = new int[5];
    private readonly List<string> failures = [];

    public int Cases { get; private set; }

    public int GameSecondsPlayed { get; private set; }

    public double SlowestGameSecond { get; private set; }

    public double TotalGameSeconds { get; private set; }

    public IReadOnlyList<string> Failures => failures;

    internal void Count(FileKind kind, bool wasAccepted)
    {
        lock (gate)
        {
            Cases++;
            tried[(int)kind]++;
            accepted[(int)kind] += wasAccepted ? 1 : 0;
        }
    }

    internal void GameSecond(double seconds)
    {
        lock (gate)
        {
            GameSecondsPlayed++;
            TotalGameSeconds += seconds;
            SlowestGameSecond = Math.Max(SlowestGameSecond, seconds);
        }
    }

    internal void Fail(FuzzCase fuzzCase, string what)
    {
        lock (gate)
        {
            // Leaves the counts alone: an accepted level that runs over budget is both accepted
            // and a failure. The order is that in which threads get here, so it can differ between
            // runs.
            failures.Add($"{fuzzCase}: {what}");
        }
    }

    public int TriedOf(FileKind kind) => tried[(int)kind];

    public int AcceptedOf(FileKind kind) => accepted[(int)kind];

    public void WriteTo(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Cases} mutated files, {failures.Count} failures"));
        foreach (var kind in Enum.GetValues<FileKind>())
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind,-12} {TriedOf(kind),6} tried, {AcceptedOf(kind),6} accepted"));
        }
        // With no level played the mean would divide zero by zero. Four plays totalling 0.2 s
        // print a mean of 50 ms.
        if (GameSecondsPlayed > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  game seconds of accepted levels: {GameSecondsPlayed}, mean {TotalGameSeconds / GameSecondsPlayed * 1000:F0} ms, slowest {SlowestGameSecond * 1000:F0} ms"));
        }
        foreach (var f in failures)
        {
            output.WriteLine("  FAIL " + f);
        }
    }
}
