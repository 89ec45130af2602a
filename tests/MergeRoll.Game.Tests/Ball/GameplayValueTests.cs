/*
 * Checks what happens to the ball's value when it hits a hazard, by calling BallDecrement on a
 * GameplayBallRig directly. Above row 0 the value drops one row and the run goes on; at row 0 the
 * run fails, with a pop-up in classic play and a record check in endless play. The rig sets the
 * starting row, level, mode and sound setting, and exposes the value row, played sounds, ads, log
 * and saved values for the assertions. A frame is run before the first call so the scene has
 * started.
 */
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Ball;

public class GameplayValueTests
{
    /// <summary>
    /// Row 1 is left out because the step from 1 to 0 does not touch the highlight; it has its own
    /// test below.
    /// </summary>
    public static TheoryData<int> StepDownRows => [10, 9, 5, 2];

    [Theory]
    [MemberData(nameof(StepDownRows))]
    public void AHazardStepsTheValueDownOneRowAndHighlightsTheNewModelLater(int startRow)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = startRow });
        rig.Host.RunFrames(1);
        // The outline is switched on beforehand so that finding it off after the step proves the
        // step turned it off.
        rig.Player.Players[startRow - 1].GetComponent<MergeRoll.Engine.Rendering.Outline>()!.Enabled = true;

        rig.Player.BallDecrement();

        Assert.Equal(startRow - 1, rig.ValueRow);
        Assert.False(rig.IsHighlighted(startRow - 1));
        Assert.Equal(1, rig.Plays(3));
        // The highlight is still off at 0.6 seconds and on by 0.7, which brackets the delay from
        // both sides.
        rig.Host.RunSeconds(0.6f);
        Assert.False(rig.IsHighlighted(startRow - 1));
        rig.Host.RunSeconds(0.1f);
        Assert.True(rig.IsHighlighted(startRow - 1));
        Assert.False(rig.Player.Players[startRow].ActiveSelf);
        Assert.Equal(4f, rig.Player.ForwardSpeed);
    }

    [Fact]
    public void AHazardAtFourStepsDownToTwoWithoutHighlightAndTheRunGoesOn()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 1 });
        rig.Host.RunFrames(1);
        // Switched on so the test can tell "left alone" from "turned off": a step to a higher row
        // would clear it at once.
        rig.Player.Players[0].GetComponent<MergeRoll.Engine.Rendering.Outline>()!.Enabled = true;

        rig.Player.BallDecrement();
        rig.Host.RunSeconds(1f);

        Assert.Equal(0, rig.ValueRow);
        Assert.True(rig.IsHighlighted(0)); // the value-2 model's highlight is left as it was
        Assert.Equal(4f, rig.Player.ForwardSpeed);
        Assert.False(rig.Player.RestartPopup!.ActiveSelf);
        Assert.False(rig.Player.allowDecrement);
    }

    [Fact]
    public void WithoutLeavingATriggerASecondHazardOnlyPlaysItsSound()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 6 });
        rig.Host.RunFrames(1);

        // Both calls come with no trigger exit between them. The first moves row 6 to 5 and clears
        // allowDecrement, so the second plays sound 3 but leaves the row at 5.
        rig.Player.BallDecrement();
        rig.Player.BallDecrement();

        Assert.Equal(5, rig.ValueRow);
        Assert.Equal(2, rig.Plays(3));
    }

    /// <summary>
    /// The logged parity is the level modulo 2: 4 gives "0", while 5 and 7 give "1". The even level
    /// brings an interstitial and a paused clock, the odd ones neither.
    /// </summary>
    public static TheoryData<int, string, int, bool> ClassicFailures => new()
    {
        // stored level, parity line, interstitials, paused
        { 4, "0", 1, true },
        { 5, "1", 0, false },
        { 7, "1", 0, false },
    };

    [Theory]
    [MemberData(nameof(ClassicFailures))]
    public void AHazardAtTwoEndsAClassicRunAtOnce(int level, string parity, int interstitials, bool paused)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 0, Level = level });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);
        // Counted after the start frame, so that Skip leaves only the lines the hazard itself
        // writes.
        var linesBefore = rig.Host.LogLines.Count;

        rig.Player.BallDecrement();

        // The parity is logged twice, once by the step down and once by the pop-up call; the
        // endless test below sees only the first.
        Assert.Equal([parity, parity], rig.Host.LogLines.Skip(linesBefore));
        Assert.Equal(interstitials, rig.Ads!.Interstitials);
        Assert.True(rig.Player.RestartPopup!.ActiveSelf);
        Assert.Equal(paused ? 0f : 1f, rig.Runtime.Time.TimeScale);
        Assert.Equal(0f, rig.Player.ForwardSpeed);
        Assert.False(rig.Ball.GetComponent<MergeRoll.Game.Ball.QuorDragTranslate>()!.Enabled);
        // GameOver stays false although the run has ended. The end shows in the zero speed and the
        // disabled drag component instead.
        Assert.False(rig.Player.GameOver);
        Assert.Equal(0, rig.ValueRow);
        Assert.Equal(1, rig.Plays(3));
    }

    [Fact]
    public void AHazardAtTwoInEndlessRunsTheRecordCheckInsteadOfThePopUpCall()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 0, Level = 2, Endless = true });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);
        // The record is stored as text. The label's 57 beats 10, so it must be saved as "57" and
        // reported to the leaderboard as the number 57.
        rig.Host.Store.SetString(StoredKeys.Highscore, "10");
        rig.ScoreLabel.Value = "57";
        var linesBefore = rig.Host.LogLines.Count;

        rig.Player.BallDecrement();

        // Only the step down's own parity line, then the leaderboard's answer to the record's report.
        Assert.Equal(["0", "Sucessfully Reported Score"], rig.Host.LogLines.Skip(linesBefore));
        Assert.Equal("57", rig.Host.Store.GetString(StoredKeys.Highscore));
        Assert.Equal([57L], rig.Leaderboard!.Reported);
        Assert.Equal(1, rig.Ads!.Interstitials);
        Assert.False(rig.Player.RestartPopup!.ActiveSelf);
        // An ad was shown, yet the clock keeps running, unlike a classic failure on an even level.
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void WithSoundOffTheStepDownAndTheFailureAreSilent()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 1, Audio = 1 });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);

        rig.Player.BallDecrement();
        // Stands in for leaving the trigger. Without it the second call would be ignored at row 0
        // and the failure would never be reached.
        rig.Player.allowDecrement = true;
        rig.Player.BallDecrement();

        Assert.Equal(0, rig.ValueRow);
        Assert.True(rig.Player.RestartPopup!.ActiveSelf);
        Assert.Empty(rig.SoundIndices());
    }

    [Fact]
    public void TheFinishEffectsShowTheOnesOfTheCurrentValueOnly()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = 3 });
        rig.Host.RunFrames(1);

        rig.Player.SparkleFunc();
        rig.Player.OrbitEffectFunc();

        for (var row = 0; row < 11; row++)
        {
            Assert.Equal(row == 3, rig.Player.SparkleEffect[row].ActiveSelf);
            Assert.Equal(row == 3, rig.Player.OrbitEffect[row].ActiveSelf);
        }
    }
}
