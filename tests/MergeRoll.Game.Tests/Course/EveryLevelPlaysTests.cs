using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Course;

/// <summary>Every shipped level slot, designed or generated, can be played to its hole by steering alone.</summary>
public class EveryLevelPlaysTests
{
    private const int FramesPerSecond = 60;

    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        for (var slot = 1; slot < 30; slot++)
        {
            data.Add(slot);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, slot);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();

        var loads = game.Runtime.Scenes.LoadCount;
        new AutoPlayer(game.Host).PlayUntil(() => game.Runtime.Scenes.LoadCount != loads, 90 * FramesPerSecond,
            $"the end of level slot {slot}");
        game.Host.RunFrames(1);

        // The reloaded scene maps the 30th level back to the first.
        Assert.Equal((slot + 1) % 30, game.Host.Store.GetInt(StoredKeys.Level, -1));
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
    }
}
