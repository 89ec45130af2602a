using MergeRoll.Robustness.Fuzz;
using MergeRoll.Robustness.Saves;

namespace MergeRoll.Game.Tests.Robustness;

/// <summary>
/// A small, fixed-seed share of the two robustness harnesses (the long runs are commands of their own, see
/// README.md): mutated content, leaderboard and store files go through every loader without an exception
/// escaping and without losing the next record; a saving child killed at random leaves each file the old
/// save or the new one, whole.
/// </summary>
public class HarnessShareTests
{
    [Fact]
    public void MutatedFilesOfEveryKindGoThroughTheirLoadersAndNothingEscapes()
    {
        var report = new ContentFuzzer().Run(80, seed: 20261225, threads: 4);

        Assert.True(report.Failures.Count == 0, string.Join(Environment.NewLine, report.Failures));
        Assert.Equal(80, report.Cases);
        Assert.All(Enum.GetValues<FileKind>(), kind => Assert.True(report.TriedOf(kind) > 0, $"no {kind} file was tried"));
        // Some mutated levels pass the checks, so the share plays them too.
        Assert.True(report.GameSecondsPlayed > 0, "no mutated level was accepted and played");
    }

    [Fact]
    public void ASavingChildKilledAtRandomLeavesTheOldOrTheNewSaveOfEachFile()
    {
        var report = KillSaveHarness.Run(6, seed: 7, workers: 2);

        Assert.True(report.Failures.Count == 0, string.Join(Environment.NewLine, report.Failures));
        Assert.Equal(6, report.Kills);
        Assert.True(report.SavesReported > 0, "the children never saved");
    }
}
