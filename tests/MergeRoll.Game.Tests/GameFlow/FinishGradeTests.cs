/*
 * Checks the star count for given ball values, then plays a whole level to see the count reach the
 * card and the store. The expected stars come from the ball's active model at the finish, so the
 * played test holds whatever value the run ends with.
 */
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.GameFlow;

/// <summary>The finish graded for the player: stars for 512, 1024 and 2048 on the level-complete card, the best
/// kept per level under keys of the grade's own.</summary>
public class FinishGradeTests
{
    [Theory]
    [InlineData(2, 0)]
    [InlineData(256, 0)]
    [InlineData(512, 1)]
    [InlineData(1024, 2)]
    [InlineData(2048, 3)]
    public void AFinishEarnsAStarForEachOf512And1024And2048(int value, int stars)
    {
        Assert.Equal(stars, FinishGrade.StarsFor(value));
    }

    /// <summary>
    /// With 0 stored the run's own stars become the best; with 3, the maximum, the best must stay
    /// even if the run earns fewer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheCardShowsTheRunsStarsAndTheLevelKeepsItsBest(int storedBefore)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, 3);
        game.Host.Store.SetInt(FinishGrade.KeyOf(3), storedBefore);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        // Loading the level must leave the stored best alone.
        Assert.Equal(storedBefore, game.Host.Store.GetInt(FinishGrade.KeyOf(3), -1));
        game.StartRun();

        new AutoPlayer(game.Host).PlayUntil(() => game.Runtime.Find("FinishPanel") is not null, 60 * 60, "the finish card");

        var stars = FinishGrade.StarsFor(LevelMeasureValue(game));
        var best = Math.Max(stars, storedBefore);
        Assert.Contains($"{stars} of 3 stars (best {best})", game.TextOf("Grade"), StringComparison.Ordinal);
        Assert.Equal(best, game.Host.Store.GetInt(FinishGrade.KeyOf(3), -1));
        // The next level's key stays unset, so the fallback comes back.
        Assert.Equal(-1, game.Host.Store.GetInt(FinishGrade.KeyOf(4), -1));
    }

    private static int LevelMeasureValue(RealScenes game)
    {
        var player = game.Ball.GetComponent<MergeRoll.Game.Ball.Player>()!;
        for (var row = 0; row < player.Players.Length; row++)
        {
            if (player.Players[row].ActiveInHierarchy)
            {
                // Row 0 gives 2, row 8 gives 2 << 8 = 512 and row 10 gives 2048.
                return 2 << row;
            }
        }
        return 0;
    }
}
