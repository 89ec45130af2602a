/*
 * Covers what happens when a run ends: the record check, the failure sequence with its ad request
 * and restart pop-up, and the reload that starts a new run. The record tests set the score label
 * and call ProcessHighscore directly, while the failure tests call LevelFail and let frames pass,
 * since its effects are spread over time. Results are read from the rig's store, leaderboard,
 * sound plays, log lines and fake ads. Most setups run one frame first, so the scene is live
 * before the game is called.
 */
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Ball;

public class GameplayRunEndTests
{
    public static TheoryData<string?, string, bool> RecordChecks => new()
    {
        // stored "Highscore" (null: never stored), score text, is it a record
        { null, "0", false },
        { "120", "121", true },
        { "121", "121", false },
        { "500", "121", false },
        { null, "3", true },
    };

    /// <summary>
    /// A missing record acts as zero: "0" is then no record but "3" is. An equal distance does not
    /// count either, so 121 against a stored 121 changes nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordChecks))]
    public void TheRecordCheckStoresAnnouncesAndReportsOnlyABetterDistance(string? stored, string score, bool record)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Endless = true, Level = 3, StartRow = 4 });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);
        if (stored is not null)
        {
            rig.Host.Store.SetString(StoredKeys.Highscore, stored);
        }
        // Row 4 is the active model because the rig starts with StartRow 4. Its outline is
        // switched on by hand so that the test can see whether the check clears it.
        rig.Player.Players[4].GetComponent<Outline>()!.Enabled = true;
        rig.ScoreLabel.Value = score;

        rig.Player.ProcessHighscore();

        // Without a record the stored text must stay as it was; a key that was never stored reads
        // back as an empty string.
        Assert.Equal(record ? score : stored ?? "", rig.Host.Store.GetString(StoredKeys.Highscore));
        Assert.Equal(record ? [long.Parse(score, System.Globalization.CultureInfo.InvariantCulture)] : [], rig.Leaderboard!.Reported);
        Assert.Equal(record, rig.Manager!.newHighscoreContainer!.ActiveSelf);
        Assert.Equal(record ? 1 : 0, rig.Host.AudioPlays.Count(p => p.ClipName == "record"));
        // The two outcomes exclude each other: a record shows its own container and clears the
        // outline, while anything else shows the restart pop-up and leaves the outline on.
        Assert.Equal(!record, rig.Player.RestartPopup!.ActiveSelf);
        Assert.Equal(!record, rig.IsHighlighted(4));
        // The check itself asks for no ad; that request belongs to the failure sequence that
        // precedes it.
        Assert.Equal(0, rig.Ads!.Interstitials);
    }

    [Fact]
    public void ANewRecordSoundsEvenWithSoundOff()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Endless = true, Audio = 1 });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);
        rig.ScoreLabel.Value = "40";

        rig.Player.ProcessHighscore();

        // Audio = 1 means sound off, yet the record clip must still play exactly once.
        Assert.Single(rig.Host.AudioPlays, p => p.ClipName == "record");
    }

    [Fact]
    public void ANewRecordWithoutALeaderboardIsStillStoredAndShown()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Endless = true, WithLeaderboard = false });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);
        rig.ScoreLabel.Value = "40";

        rig.Player.ProcessHighscore();

        Assert.Equal("40", rig.Host.Store.GetString(StoredKeys.Highscore));
        Assert.True(rig.Manager!.newHighscoreContainer!.ActiveSelf);
    }

    [Fact]
    public void AScoreTextThatIsNoNumberIsReportedAndCountsAsNoRecord()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Endless = true });
        using var scope = rig.Runtime.Enter(); // the test calls the game's commands directly
        rig.Host.RunFrames(1);
        rig.ScoreLabel.Value = "Endless";

        rig.Player.ProcessHighscore();

        // The parse failure must leave a log line and then follow the ordinary no-record path: the
        // pop-up appears and nothing is reported.
        Assert.Contains("Player: score text \"Endless\" is not a number; no record", rig.Host.LogLines);
        Assert.True(rig.Player.RestartPopup!.ActiveSelf);
        Assert.Empty(rig.Leaderboard!.Reported);
    }

    public static TheoryData<int, bool> WaterLevels => new()
    {
        { 6, true },
        { 7, false },
    };

    [Theory]
    [MemberData(nameof(WaterLevels))]
    public void AFailureInClassicRequestsAnInterstitialAfterOneSecondAndThePopUpAfterTwoAndAHalf(int level, bool paused)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = level });
        rig.Host.RunFrames(1);
        // Taken in scaled time, the same clock that stamps the ad requests, so the two can be
        // subtracted.
        var failedAt = rig.Runtime.Time.ScaledTime;

        rig.Player.LevelFail();
        rig.Host.RunUntil(() => rig.Ads!.Interstitials > 0, 200, "an interstitial request");
        Assert.Equal(1.0, rig.Ads!.InterstitialTimes[0] - failedAt, 0.02);
        Assert.False(rig.Player.RestartPopup!.ActiveSelf);

        var frames = rig.Host.RunUntil(() => rig.Player.RestartPopup!.ActiveSelf, 200, "the restart pop-up");
        // The count starts at the ad request, one second after the failure, so 1.5 s more puts the
        // pop-up at 2.5 s. The tolerance of 0.02 s leaves room for about one frame.
        Assert.Equal(1.5, frames * GameplayBallRig.FrameTime, 0.02);
        // Level 6 stops time when the pop-up appears, level 7 leaves it running.
        Assert.Equal(paused ? 0f : 1f, rig.Runtime.Time.TimeScale);
        // The last log line follows the parity of the level: "0" for level 6, "1" for level 7.
        Assert.Equal(level % 2 == 0 ? "0" : "1", rig.Host.LogLines[^1]);
        Assert.Equal(1, rig.Ads.Interstitials);
    }

    [Fact]
    public void AFailureInEndlessRequestsAnInterstitialThenChecksTheRecord()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Endless = true, Level = 1 });
        rig.Host.RunFrames(1);
        // A stored record far beyond what one second of rolling can reach forces the no-record
        // path.
        rig.Host.Store.SetString(StoredKeys.Highscore, "100000");

        rig.Player.LevelFail();
        // Just past the one-second delay; the pop-up is already due here, without the further 1.5
        // s that classic mode waits.
        rig.Host.RunSeconds(1.05f);

        Assert.Equal(1, rig.Ads!.Interstitials);
        Assert.True(rig.Player.RestartPopup!.ActiveSelf); // no record: the pop-up, at once, not paused
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ASecondFailureInTheSameRunDoesNothing()
    {
        // Level 7 does not pause at the pop-up, so a wrongly started second sequence would have
        // time to finish and show up as another request and another "1" in the log.
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = 7 });
        rig.Host.RunFrames(1);

        rig.Player.LevelFail();
        rig.Host.RunSeconds(0.5f);
        rig.Player.LevelFail();
        rig.Host.RunSeconds(4f);

        Assert.Equal(1, rig.Ads!.Interstitials);
        Assert.Single(rig.Host.LogLines, l => l == "1");
    }

    [Fact]
    public void WithoutAnAdManagerAFailureStillShowsThePopUp()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = 6, WithAds = false });
        rig.Host.RunFrames(1);

        rig.Player.LevelFail();
        // Just past the 2.5 s at which the pop-up is due, so a missing ad manager may neither stop
        // nor delay the sequence.
        rig.Host.RunSeconds(2.6f);

        Assert.True(rig.Player.RestartPopup!.ActiveSelf);
    }

    [Fact]
    public void RestartWhilePausedReloadsTheGameSceneAndPlayResumes()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = 4 });
        rig.Host.RunFrames(1);
        // Here this call serves to pause the game, as the time scale of 0 on the next line
        // confirms.
        rig.Player.ReloadGame();
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        // Kept before the restart, because the rig's Ball is read again afterwards to reach the
        // ball of the reloaded scene.
        var oldBall = rig.Ball;
        var loads = rig.Runtime.Scenes.LoadCount;

        rig.Player.RestartGame();
        rig.Host.RunFrames(1);

        Assert.Equal(loads + 1, rig.Runtime.Scenes.LoadCount);
        Assert.Equal(1, rig.Runtime.Scenes.ActiveIndex);
        Assert.True(oldBall.IsDestroyed);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        var z = rig.Ball.Transform.Position.Z;
        // A time scale left at 0 would hold the new ball still, so movement proves that play has
        // really resumed.
        rig.Host.RunFrames(30);
        Assert.True(rig.Ball.Transform.Position.Z > z, "the new ball rolls");
    }
}
