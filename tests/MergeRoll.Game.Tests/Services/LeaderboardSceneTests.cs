/*
 * Plays the leaderboard through the real menu (scene 0) and game scene (scene 1), from a button
 * press to the score kept by the desktop game services. RealScenes supplies the host, the runtime
 * and the adapters, and the tests drive it by pressing named controls and running frames. The
 * screen belongs to the services object and not to a scene, so it is reached through the
 * GameServices adapter and outlives scene loads. A press or a load is mostly followed by at least
 * one frame, so that the scene can act on it before the checks.
 */
using MergeRoll.Engine.Input;
using System.Globalization;
using System.Numerics;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Platform;
using MergeRoll.Game.StandIns;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.Services;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Services;

public class LeaderboardSceneTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void AnEndlessRecordIsReportedAndTheMenusLeaderboardButtonShowsIt()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        Assert.Equal(["Sucessfully Signed In"], SignInLines(game));

        game.Press("Endless");
        // The wait is bounded at 360 frames, six seconds of play, and the text names the condition
        // that was waited for.
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
        game.Host.RunFrames(1);
        game.Press("SwipeToPlay");
        game.Host.RunFrames(3 * FramesPerSecond);

        // Steer off the track: the sea under the course ends the run, and the record check reports it.
        game.Host.Drag(new Vector2(270f, 300f), new Vector2(540f, 300f), 30);
        game.Host.RunUntil(() => game.Host.LogLines.Contains("Sucessfully Reported Score"), 20 * FramesPerSecond, "the record reported");

        // The highscore is stored as text, so it is parsed with the invariant culture to read the
        // same on a machine with any regional settings.
        var stored = game.Host.Store.GetString(StoredKeys.Highscore, "");
        var record = long.Parse(stored, CultureInfo.InvariantCulture);
        Assert.True(record > 0, $"the run's distance {stored} should be a record over nothing");
        var sdk = Assert.IsType<DesktopGameServices>(game.Adapters.GameServices);
        var boardId = game.Adapters.Content.Settings.LeaderboardHighScore;
        // Comparing with a one-element list also proves that the run was reported once, not merely
        // that the record is somewhere on the board.
        Assert.Equal([record], sdk.ScoresOf(boardId).Select(e => e.Score));
        Assert.Single(SignInLines(game)); // the sign-in at start carried the report

        // The record's own card leads back to the menu.
        game.Press("Menu");
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        game.Press("Leaderboard");

        var screen = sdk.Screen!;
        Assert.True(screen.IsOpen);
        Assert.Equal($"Your best: {record}", screen.BestText!.Value);
        // The space after the number matters: for a record of 12, a row starting "1. 120 " would
        // pass without it.
        Assert.StartsWith($"1. {record} ", screen.RowText(0), StringComparison.Ordinal);
        Assert.Equal("", screen.RowText(1));

        // The open screen sits over the menu: a press on a menu button under it does nothing.
        game.Press("Endless");
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);

        game.Press("CloseLeaderboard");
        Assert.False(screen.IsOpen);
        // The same press that was ignored under the open screen now works, and scene 2 is active
        // before another frame has run.
        game.Press("Endless");
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheMenuMakesOneSurvivingLeaderboardAndTheGameScenesButtonOpensTheSameScreen()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        var first = game.Runtime.Slots.Get<PlayGamesScript>();
        Assert.NotNull(first);
        Assert.Equal(LeaderboardObject.Name, first.Name);
        Assert.Equal(game.Adapters.Content.Settings.LeaderboardHighScore, first.leaderboard_high_score);

        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        // In the game scene the leaderboard is a control of the new-record card.
        game.FindAny("NewHighscore").SetActive(true);
        game.Press("Leaderboard");
        var sdk = (DesktopGameServices)game.Adapters.GameServices;
        Assert.True(sdk.Screen!.IsOpen);
        Assert.Equal("Your best: none yet", sdk.Screen.BestText!.Value);

        // The screen stays over the next scene until it is closed; the menu makes no second leaderboard.
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        Assert.True(sdk.Screen.IsOpen);
        // The slot and the object list are checked separately, because the slot could still hold
        // the first leaderboard while a duplicate object lived beside it.
        Assert.Same(first, game.Runtime.Slots.Get<PlayGamesScript>());
        Assert.Single(game.Runtime.Objects, o => o.GetComponent<PlayGamesScript>() is not null);
        // The menu has been loaded twice by now, yet there is one sign-in line, so coming back
        // does not sign in again.
        Assert.Single(SignInLines(game));
    }

    [Fact]
    public void EscClosesTheOpenScreenAndNothingElse()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.FindAny("NewHighscore").SetActive(true);
        game.Press("Leaderboard");
        var screen = ((DesktopGameServices)game.Adapters.GameServices).Screen!;
        Assert.True(screen.IsOpen);

        // One key press must have one effect: the open screen takes it, so the scene stays active
        // and its start card stays up.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.False(screen.IsOpen);
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
        Assert.True(game.Find("inMenuUI").ActiveInHierarchy);

        // With the screen closed the key goes back to the scene: from the start card, to the menu.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheGameWaitsBehindTheOpenScreenAndGoesOnWhenItCloses()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        game.Host.LoadScene(1);
        game.StartRun();
        game.Host.RunFrames(30);
        // The call comes from the test and not from within a frame, so the runtime is entered
        // around it.
        using (game.Runtime.Enter())
        {
            // As a control of the scene would.
            game.Runtime.FindObjectOfType<GameManager>()!.ShowLeaderboard();
        }
        // Taken after the screen has opened, so the next 60 frames must add nothing to it.
        var rolling = game.Ball.Transform.Position.Z;
        game.Host.RunFrames(60);
        Assert.Equal(rolling, game.Ball.Transform.Position.Z, 0.001f);

        game.Press("CloseLeaderboard");
        game.Host.RunFrames(30);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // The time scale alone would not show that play resumed, so the ball must also cover more
        // than 2 units in the 30 frames after closing.
        Assert.True(game.Ball.Transform.Position.Z > rolling + 2f);
    }

    /// <summary>
    /// Collects failed sign-ins as well as successful ones, so a check for a single line also rules
    /// out a failed attempt before or after the good one.
    /// </summary>
    private static List<string> SignInLines(RealScenes game) =>
        game.Host.LogLines.Where(l => l is "Sucessfully Signed In" or "Could Not Signed In").ToList();
}
