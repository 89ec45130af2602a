/*
 * Runs two checks over the real scenes: one compares the tags found on a fixture course with the
 * game's tag table, the other goes from the menu through level 0 to the load of the next level.
 * Both advance the game by frames, and one more frame follows each load before the scene is read.
 */
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Course;

/// <summary>The course that carries every tag the ball and its zones react to (a fixture in level 0's place), and
/// level 0 as it ships played by the automatic player from the menu.</summary>
public class LevelZeroPlayTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void TheFirstLevelCarriesEveryTagTheBallAndItsZonesReactTo()
    {
        using var content = CourseFixtures.EveryTag();
        using var game = new RealScenes(content.Path);
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);

        var present = new HashSet<string>();
        foreach (var o in game.Runtime.Objects)
        {
            // The end points wait inactive until the finish line shows the one of the ball's value.
            if (o.ActiveInHierarchy || o.Transform.Parent?.Name.StartsWith("EndPoint", StringComparison.Ordinal) == true)
            {
                present.Add(o.Tag);
            }
        }
        // Finished is left out, so a course without it passes; any other tag of the table must sit
        // on at least one collected object, or the message names it.
        var missing = GameTags.Table.Where(t => t != GameTags.Finished && !present.Contains(t)).ToList();
        Assert.True(missing.Count == 0, "level 0 lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void TheAutomaticPlayerFinishesTheFirstLevelAndTheGameMovesOnToTheSecond()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        game.Press("Classic");
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
        game.Host.RunFrames(1);
        game.Press("SwipeToPlay");
        Assert.Equal("Level 1", game.TextOf("LevelText"));

        var player = new AutoPlayer(game.Host);
        // Taken before play because the active index cannot show the change: the next level loads
        // into scene 1 as well, so the index is 1 before and after.
        var loads = game.Runtime.Scenes.LoadCount;
        player.PlayUntil(() => game.Runtime.Scenes.LoadCount != loads, 60 * FramesPerSecond, "the next level");
        game.Host.RunFrames(1);

        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
        // Level counts from zero and FakeLevel from one, so finishing level 0 leaves 1 and 2.
        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.Level, 0));
        Assert.Equal(2, game.Host.Store.GetInt(StoredKeys.FakeLevel, 0));
        Assert.Equal("Level 2", game.TextOf("LevelText"));
        Assert.Contains("Finish Line reached", game.Host.LogLines);
        var sounds = game.Host.AudioPlays.Select(p => p.ClipName).ToList();
        // Each of the ten piano clips must have played at least once; order and repeats do not
        // matter.
        for (var n = 1; n <= 10; n++)
        {
            Assert.Contains(GameTags.Piano(n), sounds);
        }
        Assert.Contains("merge", sounds);
        Assert.Contains("finish", sounds);
    }
}
