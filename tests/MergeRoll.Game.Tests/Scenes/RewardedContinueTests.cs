/*
 * Plays failed Classic runs in the real scenes and checks what the rewarded ad gives back. Each
 * test builds its own StandInGame, whose two fill rates decide whether an ad is ready, and starts
 * the run through StartClassicLevelTwo, directly or by way of FailInTheWater. After a failure,
 * CloseTheInterstitialThenWaitForThePopUp has to run before the restart pop-up can be used. The
 * tests that watch an ad then press WatchAd, let it play and press AdClose; the time played
 * decides whether the run may go on.
 */
using System.Numerics;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Platform;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>"Watch an ad to continue" on a failed Classic run, through the real scenes and the desktop ad
/// stand-ins: the run goes on only when the rewarded video reports its reward, once per visit.</summary>
public class RewardedContinueTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void AWatchedAdPutsTheBallBackBehindTheWaterAndTheRunGoesOnButOnlyOnce()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        var player = FailInTheWater(game);
        var failedAt = player.Transform.Position;
        // Read after the failure and before the ad, so that the later comparison shows a continue
        // keeps the ball's merged value.
        var value = ValueRow(player);

        Assert.True(game.ButtonNamed("WatchAd").Interactable);
        Assert.Equal("Watch an ad to continue", CaptionOf(game, "WatchAd"));
        game.Press("WatchAd");
        // Six seconds is enough for the ad to report its reward; closed after two, as in
        // AnAdClosedBeforeItsEndGrantsNothing, it still offers only a skip.
        game.Host.RunSeconds(6f);
        game.Press("AdClose");
        game.Host.RunFrames(1);

        Assert.False(game.FindAny("RestartPopup").ActiveInHierarchy);
        Assert.True(game.Find("PauseCard").ActiveInHierarchy, "the run waits for the player behind the pause card");
        Assert.Null(player.EndReason);
        Assert.Equal(value, ValueRow(player));
        var back = player.Transform.Position;
        // Z grows along the run, so a ball put back behind its failure gives a positive
        // difference: one that failed at Z 50 has to return between 38 and 48.
        Assert.InRange(failedAt.Z - back.Z, 2f, 12f);
        // The probe point is half a unit above the ball; null would mean the ball was put back
        // where there is no track to land on.
        Assert.NotNull(game.TrackTopUnder(back + new Vector3(0f, 0.5f, 0f)));

        game.Press("Resume");
        game.Host.RunSeconds(2.5f);
        Assert.True(player.Transform.Position.Z > back.Z + 2f, "the ball rolls on");
        Assert.Null(player.EndReason);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // A second failure: the control is dimmed, and a reward from another ad grants nothing.
        game.Host.Drag(new Vector2(270f, 300f), new Vector2(540f, 300f), 30);
        CloseTheInterstitialThenWaitForThePopUp(game);
        game.Host.RunSeconds(3f);
        Assert.False(game.ButtonNamed("WatchAd").Interactable);
        Assert.Equal(0.5f, game.FindAny("WatchAd").GetComponent<Image>()!.Color.A);
        // The dimmed button cannot start this ad, so the test calls the manager itself, inside
        // Runtime.Enter() like the direct BallDecrement calls in the next test.
        using (game.Runtime.Enter())
        {
            ads.Manager.ShowRewardedAd("");
        }
        game.Host.RunSeconds(6f);
        game.Press("AdClose");
        game.Host.RunFrames(2);
        Assert.True(game.FindAny("RestartPopup").ActiveInHierarchy);
        Assert.Equal("Fell in the water", player.EndReason);
    }

    [Fact]
    public void AfterSpikesAtTwoTheWatchedAdGivesTheBallItsSpeedAndSteeringBack()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        var player = StartClassicLevelTwo(game);
        using (game.Runtime.Enter())
        {
            // Steps down until a decrement ends the run. One call for each row is enough from any
            // starting value, and the bound makes a run that never ends fail the next assertion
            // instead of looping for ever.
            for (var i = 0; i < Player.ValueCount && player.EndReason is null; i++)
            {
                player.BallDecrement();
            }
        }
        Assert.Equal("Spikes at 2", player.EndReason);
        CloseTheInterstitialThenWaitForThePopUp(game);
        // The failure has to leave the speed at zero, or the check for a speed above zero after
        // the ad would prove nothing.
        Assert.Equal(0f, player.ForwardSpeed);

        game.Press("WatchAd");
        game.Host.RunSeconds(6f);
        game.Press("AdClose");
        game.Host.RunFrames(1);
        game.Press("Resume");
        // Taken after Resume with no frame in between, so the two units of progress checked below
        // come from resumed play alone.
        var back = player.Transform.Position;
        game.Host.RunSeconds(2f);

        Assert.Null(player.EndReason);
        Assert.True(player.ForwardSpeed > 0f);
        Assert.True(player.GetComponent<QuorDragTranslate>()!.Enabled, "the ball steers again");
        Assert.True(player.Transform.Position.Z > back.Z + 2f, "the ball rolls on");
    }

    [Fact]
    public void AnAdClosedBeforeItsEndGrantsNothing()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        var player = FailInTheWater(game);
        var failedAt = player.Transform.Position;

        game.Press("WatchAd");
        game.Host.RunSeconds(2f);
        Assert.Equal("Skip (no reward)", CaptionOf(game, "AdClose"));
        game.Press("AdClose");
        game.Host.RunSeconds(2f);

        Assert.True(game.FindAny("RestartPopup").ActiveInHierarchy);
        Assert.Equal("Fell in the water", player.EndReason);
        // A granted continue moves the ball back by at least 2 units, so a tolerance of 0.5 tells
        // a ball left in place from one put back.
        Assert.Equal(failedAt.Z, player.Transform.Position.Z, 0.5f);
        Assert.True(game.ButtonNamed("WatchAd").Interactable, "the offer still stands");
    }

    [Fact]
    public void WithNoAdReadyTheControlSaysSoAndCannotBePressed()
    {
        // Both rates are zero because an ad from either source would be enough to light the
        // control.
        using var ads = new StandInGame(primaryFill: 0f, mediationFill: 0f);
        var game = ads.Game;
        FailInTheWater(game);

        Assert.False(game.ButtonNamed("WatchAd").Interactable);
        Assert.Equal("No ad ready to continue", CaptionOf(game, "WatchAd"));
    }

    /// <summary>Classic level 2 (stored 1, not paused behind its card), steered off into the water after two seconds.</summary>
    private static Player FailInTheWater(RealScenes game)
    {
        StartClassicLevelTwo(game);
        // Dragging 270 units to the right takes the ball off the side of the track.
        game.Host.Drag(new Vector2(270f, 300f), new Vector2(540f, 300f), 30);
        CloseTheInterstitialThenWaitForThePopUp(game);
        return game.Ball.GetComponent<Player>()!;
    }

    /// <summary>
    /// Loads the menu first, as that scene makes the ad manager, which lives on into the game
    /// scene. The mode and level are stored before scene 1 loads, because that scene picks its
    /// level from them. The two seconds at the end let the ball get under way before a caller makes
    /// it fail.
    /// </summary>
    private static Player StartClassicLevelTwo(RealScenes game)
    {
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        game.Host.Store.SetInt(StoredKeys.EndlessMode, 0);
        game.Host.Store.SetInt(StoredKeys.Level, 1);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        game.Host.RunSeconds(2f);
        return game.Ball.GetComponent<Player>()!;
    }

    // The failure asks for an interstitial a second in; the pop-up waits behind it.
    private static void CloseTheInterstitialThenWaitForThePopUp(RealScenes game)
    {
        // Either screen ends the wait: with no ad to show, the pop-up comes up without an
        // interstitial, and waiting for the ad alone would time out after 600 frames.
        game.Host.RunUntil(() => game.FindAny("RestartPopup").ActiveInHierarchy || game.FindAny("AdFullScreen").ActiveSelf,
            10 * FramesPerSecond, "the interstitial or the restart pop-up");
        if (game.FindAny("AdFullScreen").ActiveSelf)
        {
            game.Press("AdClose");
        }
        game.Host.RunUntil(() => game.FindAny("RestartPopup").ActiveInHierarchy, 10 * FramesPerSecond, "the restart pop-up");
        game.Host.RunSeconds(1f);
    }

    private static string CaptionOf(RealScenes game, string button) =>
        game.ButtonNamed(button).GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Finds the ball's value as the index of its first active child. It relies on the first
    /// ValueCount children being the value models in row order, and gives -1 when none of them is
    /// showing.
    /// </summary>
    private static int ValueRow(Player player)
    {
        for (var i = 0; i < Player.ValueCount; i++)
        {
            if (player.Transform.GetChild(i).GameObject.ActiveSelf)
            {
                return i;
            }
        }
        return -1;
    }
}
