using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Course;

/// <summary>
/// Slot 26's path is played twice: by level 26 from the ground start, with its own content, and by level 27
/// from the raised start behind it, alone. Each must light its own beacon on the way, and level 27 must
/// never meet level 26's low numbered balls.
/// </summary>
public class Level26SharedPathTests
{
    public static TheoryData<int, string, float> Beacons() => new()
    {
        // level, the object its zone reveals, how far along z the ball has rolled by then
        { 26, RevealedObjects.Level27Obj, -90f },
        { 27, RevealedObjects.Level28Obj, -215f },
        { 28, RevealedObjects.Level28Obj, -215f },
    };

    [Theory]
    [MemberData(nameof(Beacons))]
    public void EachLevelOnTheLinkedPathsLightsItsBeacon(int level, string beacon, float byZ)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, level);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        Assert.False(game.FindAny(beacon).ActiveSelf);

        game.Host.RunUntil(() => game.Ball.Transform.Position.Z > byZ, 20 * 60, $"the ball passes z = {byZ}");

        Assert.True(game.FindAny(beacon).ActiveSelf);
        foreach (var other in RevealedObjects.All)
        {
            if (other != beacon)
            {
                Assert.False(game.FindAny(other).ActiveSelf);
            }
        }
    }

    [Fact]
    public void LevelTwentySevenMeetsNoneOfLevelTwentySixsLowBalls()
    {
        var level = ContentLibrary.Load(GameAssembly.ContentDirectory).Levels[26];
        var groundStart = CourseLayout.SceneBallStart.Z;

        // Past level 26's start, the shared path holds only balls a ball from the heights can still use.
        foreach (var e in level.Path)
        {
            if (e.Kind == EntryKind.Ball && e.Position.Z > groundStart)
            {
                Assert.True(e.Value >= 256, $"{e.Describe()} of value {e.Value} lies on the shared ground");
            }
        }
        Assert.Contains(level.Content, e => e.Kind == EntryKind.Ball && e.Value == 2);
    }
}
