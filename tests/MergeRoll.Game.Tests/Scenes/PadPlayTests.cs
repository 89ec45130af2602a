/*
 * Drives the start card, first-play prompt, pause card and main menu with pad presses and the
 * stick, then reads the result from the focused button, the active objects and the scene index.
 * Most tests begin at OnStartCard, which loads the game scene with the prompt already marked as
 * seen and the world held. One button can mean different things by state, so each test first
 * brings the game to the state it is about.
 */
using MergeRoll.Engine.Input;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>The real scenes played from a fake game pad alone.</summary>
public class PadPlayTests
{
    /// <summary>
    /// Each name except Stick must be a PadButton member, because the test parses it and an unknown
    /// name would throw.
    /// </summary>
    public static TheoryData<string> StartInputs => new() { "A", "Start", "DPadRight", "Stick" };

    [Theory]
    [MemberData(nameof(StartInputs))]
    public void APadPressOrSteerOnTheStartCardStartsTheRun(string how)
    {
        using var game = OnStartCard();
        if (how == "Stick")
        {
            game.Host.Stick(-1f, 0f);
            game.Host.RunFrames(1);
        }
        else
        {
            game.Host.PressPad(Enum.Parse<PadButton>(how));
        }

        game.Host.RunUntil(() => !game.Runtime.Hold.IsHeld, 5, $"the run started on the pad's {how}");
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(PadButton.A)]
    [InlineData(PadButton.Start)]
    public void OnTheVeryFirstEntryThePromptTakesAOrStartOnceAndTheRunStarts(PadButton button)
    {
        // Built without OnStartCard, whose SkipPrompt call would keep this prompt from showing.
        using var game = new RealScenes();
        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        var prompt = game.ButtonNamed("SwipeToPlay");
        Assert.True(prompt.IsFocused);

        game.Host.PressPad(button);
        game.Host.RunFrames(1);

        // A is the focused press, which the UI answers; Start is the starter's, which runs the prompt's command.
        Assert.Equal(button == PadButton.A ? 1 : 0, prompt.ClickCount);
        Assert.False(prompt.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);
        // Start also pauses a run under way, so the press that starts the run must not be taken a
        // second time as a pause.
        Assert.Null(game.Runtime.Find("PauseCard"));
    }

    [Theory]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.B)]
    public void StartOrBPausesTheRunAndTheSameButtonResumesIt(PadButton button)
    {
        using var game = OnStartCard();
        // The run must be under way first: on the start card Start would begin it and B would
        // leave for the menu.
        game.StartRun();

        game.Host.PressPad(button);
        game.Host.RunFrames(1);
        Assert.True(game.Find("PauseCard").ActiveInHierarchy);
        Assert.Equal("Resume", game.Runtime.UI.FocusedButton?.Name);
        Assert.True(game.Runtime.Hold.IsHeld);

        game.Host.PressPad(button);
        game.Host.RunFrames(1);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);
        Assert.Null(game.Runtime.Find("PauseCard"));
    }

    [Fact]
    public void OnThePauseCardTheDPadAndAPickACommand()
    {
        using var game = OnStartCard();
        game.StartRun();
        game.Host.PressPad(PadButton.Start);
        game.Host.RunFrames(1);

        // Focus opens on Resume, and two steps down bring it to MainMenu.
        game.Host.PressPad(PadButton.DPadDown);
        game.Host.PressPad(PadButton.DPadDown);
        Assert.Equal("MainMenu", game.Runtime.UI.FocusedButton?.Name);
        game.Host.PressPad(PadButton.A);
        game.Host.RunFrames(1);

        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void BLeavesTheStartCardForTheMenuAndClosesTheLeaderboardThere()
    {
        using var game = OnStartCard();
        game.Host.PressPad(PadButton.B);
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        // The menu gets one more frame after its load before its focus is read.
        game.Host.RunFrames(1);
        Assert.Equal("Classic", game.Runtime.UI.FocusedButton?.Name);

        game.Host.Stick(0f, -1f);
        game.Host.RunFrames(1);
        // Centring the stick ends the first step down, so the D-pad press that follows is a
        // separate second step from Classic to Leaderboard.
        game.Host.Stick(0f, 0f);
        game.Host.RunFrames(1);
        game.Host.PressPad(PadButton.DPadDown);
        Assert.Equal("Leaderboard", game.Runtime.UI.FocusedButton?.Name);
        game.Host.PressPad(PadButton.A);
        var screen = ((DesktopGameServices)game.Adapters.GameServices).Screen!;
        Assert.True(screen.IsOpen);

        game.Host.PressPad(PadButton.B);
        game.Host.RunFrames(1);
        Assert.False(screen.IsOpen);
        // B closed the leaderboard only; the menu scene is still the active one.
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static RealScenes OnStartCard()
    {
        var game = new RealScenes();
        // Has to be stored before the load, as the scene would otherwise open on the first-play
        // prompt.
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        // Confirms the world starts out held, so a later check that the hold is gone proves that
        // the input released it.
        Assert.True(game.Runtime.Hold.IsHeld);
        return game;
    }
}
