using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Course;

/// <summary>
/// Every shipped level slot, designed or generated, can be played to its hole by steering alone, and played
/// well it grows the ball to 2048 and earns all three stars. The slots
/// are dealt round-robin to <see cref="Shares"/> test classes: xunit runs the classes side by side and the
/// cases of one class one after another, so each class plays only its share.
/// </summary>
public abstract class EveryLevelPlaysTests
{
    /// <summary>How many classes share the slots.</summary>
    public const int Shares = 6;

    private const int FramesPerSecond = 60;

    /// <summary>The slots of one share: 1 to 29, every <see cref="Shares"/>th from the share's number.</summary>
    public static TheoryData<int> Slots(int share)
    {
        var data = new TheoryData<int>();
        for (var slot = 1; slot < 30; slot++)
        {
            if (slot % Shares == share)
            {
                data.Add(slot);
            }
        }
        return data;
    }

    protected static void TheAutomaticPlayerFinishes(int slot)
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

        Assert.Equal(3, game.Host.Store.GetInt(FinishGrade.KeyOf(slot), 0));
        // The reloaded scene maps the 30th level back to the first.
        Assert.Equal((slot + 1) % 30, game.Host.Store.GetInt(StoredKeys.Level, -1));
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
    }
}
