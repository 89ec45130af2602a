using MergeRoll.CliFuzz;

namespace MergeRoll.Desktop.Tests.CommandLine;

/// <summary>A fixed share of the command-line fuzzer; the full run is tools/MergeRoll.CliFuzz.</summary>
public sealed class CommandLineFuzzTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void RandomCommandLinesGiveOptionsOrOneCleanRefusal(int seed)
    {
        var report = CommandLineFuzzer.Run(seed, lines: 400);

        Assert.True(report.Traces.Count == 0, report.Describe());
        // The share must reach every kind of answer, or it checks less than it seems to.
        Assert.True(report.Refused > 0 && report.Ran > 0 && report.Answered > 0, report.Describe());
    }
}
