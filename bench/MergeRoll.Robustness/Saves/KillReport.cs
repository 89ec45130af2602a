using System.Globalization;

namespace MergeRoll.Robustness.Saves;

/// <summary>What the kill-mid-save harness saw: kills, how many left a save half done, how many saves the
/// children reported, and every time a file was not the old or the new save.</summary>
public sealed class KillReport
{
    private readonly Lock gate = new();
    private readonly List<string> failures = [];

    public int Kills { get; private set; }

    /// <summary>Kills after which a temporary file was left: the child died inside a save.</summary>
    public int KillsMidSave { get; private set; }

    /// <summary>Kills after which the file held a save the child had not yet reported: it died between the
    /// rename and its report.</summary>
    public int KillsAfterUnreportedSave { get; private set; }

    public long SavesReported { get; private set; }

    public IReadOnlyList<string> Failures => failures;

    internal void Kill(bool midSave, bool unreported, long saves)
    {
        lock (gate)
        {
            Kills++;
            KillsMidSave += midSave ? 1 : 0;
            KillsAfterUnreportedSave += unreported ? 1 : 0;
            SavesReported += saves;
        }
    }

    internal void Fail(string what)
    {
        lock (gate)
        {
            failures.Add(what);
        }
    }

    public void WriteTo(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Kills} kills, {failures.Count} failures; {KillsMidSave} kills left a save half done, {KillsAfterUnreportedSave} came right after an unreported save; {SavesReported} saves reported"));
        foreach (var f in failures)
        {
            output.WriteLine("  FAIL " + f);
        }
    }
}
