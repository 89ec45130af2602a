using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Course;

/// <summary>
/// The level measure on the shipped files. A plain run measures the first and the last level; with
/// MERGEROLL_LEVEL_TABLE naming a file, every level is measured and the table written there (the designer's
/// view of the curve: weak players' fails, spares, seconds to the finish line), or only the levels that
/// MERGEROLL_LEVEL_TABLE_LEVELS lists (comma-separated).
/// </summary>
public class LevelMeasureTests
{
    [Fact]
    public void TheMeasureTabulatesTheShippedLevelsFromTheirFiles()
    {
        var target = Environment.GetEnvironmentVariable("MERGEROLL_LEVEL_TABLE");
        var only = Environment.GetEnvironmentVariable("MERGEROLL_LEVEL_TABLE_LEVELS");
        var levels = string.IsNullOrEmpty(target) ? new[] { 0, 29 }
            : string.IsNullOrEmpty(only) ? Enumerable.Range(0, 30).ToArray()
            : only.Split(',').Select(l => int.Parse(l, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        var rows = LevelMeasure.Measure(levels, PlayerSkill.Weakened);

        if (!string.IsNullOrEmpty(target))
        {
            File.WriteAllText(target, LevelMeasure.Table(rows));
        }
        foreach (var row in rows)
        {
            Assert.False(float.IsNaN(row.Seconds), $"the full player did not reach the finish line of level {row.Level}");
            Assert.InRange(row.Stars, 0f, 3f);
            Assert.True(row.Spares >= 2, $"level {row.Level} has {row.Spares} spare balls");
            Assert.InRange(row.Fails, 0, row.Players);
            Assert.NotEqual("", row.Name);
        }
        // The first level is the gentlest, gentler than the finale.
        var firstAndLast = levels[0] == 0 && levels[^1] == 29;
        Assert.True(!firstAndLast || (rows[0].Fails <= rows[^1].Fails && rows[0].Stars > rows[^1].Stars), LevelMeasure.Table(rows));
    }

    [Fact]
    public void AWeakerPlayerNeverDoesBetterThanTheFullOneOnALevelBuiltToTrip()
    {
        var full = LevelMeasure.Play(29, PlayerSkill.Full, null, out _);
        var weakest = LevelMeasure.Play(29, new PlayerSkill(4f, 2f, 30, 1f), null, out _);

        Assert.True(full.Finished);
        Assert.False(weakest.Finished && weakest.Value >= full.Value, $"the weakest player finished with {weakest.Value}");
    }
}
