using System.Globalization;
using System.Text;

namespace MergeRoll.CliFuzz;

/// <summary>What a fuzz run saw: how the lines were answered and every line that broke a rule.</summary>
public sealed class FuzzReport
{
    private readonly List<FuzzTrace> traces = [];

    public int Seed { get; init; }

    public int Lines { get; private set; }

    /// <summary>Lines refused with exit code 2.</summary>
    public int Refused { get; private set; }

    /// <summary>Lines that --help or --version answered.</summary>
    public int Answered { get; private set; }

    /// <summary>Lines that would start the game.</summary>
    public int Ran { get; private set; }

    public IReadOnlyList<FuzzTrace> Traces => traces;

    internal void Count(Outcome outcome)
    {
        Lines++;
        switch (outcome)
        {
            case Outcome.Refused:
                Refused++;
                break;
            case Outcome.Answered:
                Answered++;
                break;
            case Outcome.Ran:
                Ran++;
                break;
        }
    }

    internal void Add(FuzzTrace trace) => traces.Add(trace);

    /// <summary>The figures in one line, then up to <paramref name="shown"/> traces.</summary>
    public string Describe(int shown = 10)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"command-line fuzz, seed {Seed}: {Lines} command lines, {Refused} refused, {Answered} answered by --help/--version, " +
            $"{Ran} would run; traces found: {traces.Count}");
        for (var i = 0; i < traces.Count && i < shown; i++)
        {
            text.Append('\n').Append(traces[i]);
        }
        return text.ToString();
    }

    internal enum Outcome
    {
        Fault,
        Refused,
        Answered,
        Ran,
    }
}
