/*
 * Works the cards with key presses and follows which button has the focus, since Enter or Space
 * acts on that one. The tests cover a card opened over another, the return of the focus when it
 * closes, and play itself, where no button may take the keys. Focus must also work with the time
 * scale at 0, as on the first prompt and the restart pop-up.
 */
using MergeRoll.Engine.Input;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>The real scenes' cards driven by the keys alone.</summary>
public class KeyboardMenuTests
{
    [Fact]
    public void TheMainMenuAndTheLeaderboardOverItArePlayedFromTheKeyboard()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        Assert.Equal("Classic", Focused(game));

        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        // The menu runs Classic, Endless, Leaderboard from the top, so two steps down reach the
        // third.
        Assert.Equal("Leaderboard", Focused(game));
        game.Host.PressKey(Key.Enter);
        var screen = ((DesktopGameServices)game.Adapters.GameServices).Screen!;
        Assert.True(screen.IsOpen);
        Assert.Equal("CloseLeaderboard", Focused(game));

        // Space must close the leaderboard and do nothing else: the menu below stays in scene 0,
        // and its focus begins again at Classic, not at the button that opened the screen.
        game.Host.PressKey(Key.Space);
        Assert.False(screen.IsOpen);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        Assert.Equal("Classic", Focused(game));

        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Enter);
        // One step down from Classic is the Endless entry, recognised by scene 2 and the stored
        // mode of 1.
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.EndlessMode, 0));
    }

    [Fact]
    public void TheFirstPlayPromptStartsOnEnterAndThenThePlayingKeysPressNothing()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal("SwipeToPlay", Focused(game));

        game.Host.PressKey(Key.Enter);
        game.Host.RunFrames(1);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);

        // Without an active focus group the keys have no button to act on, so the keys pressed
        // next must leave Pause unclicked and the clock running.
        Assert.Null(game.Runtime.UI.ActiveFocusGroup);
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Tab, Key.Up, Key.Left })
        {
            game.Host.PressKey(key);
        }
        game.Host.RunFrames(1);
        Assert.Equal(0, game.ButtonNamed("Pause").ClickCount);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheRestartPopUpOverThePauseCardTakesTheKeysWithTheClockStopped()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.Equal("Resume", Focused(game));

        // The pause card is left open underneath, so the focus has to move from its Resume button
        // to the card that came up last.
        game.FindAny("RestartPopup").SetActive(true);
        game.Runtime.Time.TimeScale = 0f;
        game.Host.RunFrames(1);
        Assert.Equal("TryAgain", Focused(game));
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Enter);

        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        // The Enter that loaded the menu must not also press the button focused there.
        Assert.Equal(0, game.ButtonNamed("Classic").ClickCount);
    }

    /// <summary>
    /// Gives null when no button has the focus.
    /// </summary>
    private static string? Focused(RealScenes game) => game.Runtime.UI.FocusedButton?.Name;
}
