/*
 * Presses the buttons of the main menu and the game scene and checks what follows: the active
 * scene, the visible panel, the stored values, or the links and leaderboard calls that leave the
 * game. Tests that only need the game scene start from GameScene, which leaves its menu panel up.
 * The others prepare the platform, store or services first, since those must be in place before
 * LoadScene.
 */
using System.Numerics;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.GameFlow;
using MergeRoll.Game.Tests.Services;

namespace MergeRoll.Game.Tests.Scenes;

public class GameSceneUiTests
{
    /// <summary>
    /// Stores no level or mode, unlike a test that needs a certain one. The single frame lets the
    /// scene settle before buttons are looked up; the caller disposes the game.
    /// </summary>
    private static RealScenes GameScene()
    {
        var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        return game;
    }

    [Fact]
    public void ADragThatBeginsBesideTheMenuButtonsSteersAndOneThatBeginsOnAButtonDoesNot()
    {
        using var game = GameScene();
        var play = game.Find("Play").GetComponent<Engine.UI.Button>()!.GetScreenRect();
        var panel = game.Find("inMenuUI").GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        // The menu panel stays up, so the ball is handed to the player directly: steering needs control.
        game.Ball.GetComponent<Game.Ball.Player>()!.canControl = true;

        var x = game.Ball.Transform.Position.X;
        // This drag is twice as long as the second one, yet it may not move the ball, because it
        // begins on a button. Where a press begins decides who gets it.
        game.Host.Drag(play.Center, play.Center + new Vector2(120f, 0f), 10);
        game.Host.RunFrames(30);
        Assert.Equal(x, game.Ball.Transform.Position.X, 0.01f);
        Assert.True(game.Find("inMenuUI").ActiveInHierarchy, "the press that left the button did not click it");

        // A point 8 inside the panel's YMax edge: still on the panel, but clear of its buttons.
        var besides = new Vector2(panel.Center.X, panel.YMax - 8f);
        game.Host.Drag(besides, besides + new Vector2(60f, 0f), 10);
        game.Host.RunFrames(30);
        Assert.True(game.Ball.Transform.Position.X > x + 0.3f, $"the ball moved right (x = {game.Ball.Transform.Position.X})");
    }

    [Fact]
    public void TheRestartPopUpAnswersWhileTheClockIsStopped()
    {
        using var game = GameScene();
        game.FindAny("RestartPopup").SetActive(true);
        game.Runtime.Time.TimeScale = 0f;
        // The active index is 1 both before and after a retry, so only the load count can show
        // that the scene was loaded again.
        var loads = game.Runtime.Scenes.LoadCount;

        game.Press("TryAgain");

        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
        Assert.False(game.FindAny("RestartPopup").ActiveSelf);

        // The reload replaced the scene and its pop-up came back hidden, so it is raised and the
        // clock stopped once more for the second button.
        game.FindAny("RestartPopup").SetActive(true);
        game.Runtime.Time.TimeScale = 0f;
        game.Press("Menu");
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Two ways out of the menu panel; each must show its own panel and hide the menu.
    /// </summary>
    [Theory]
    [InlineData("GiveUp", "gameOverUI")]
    [InlineData("Play", "inGameUI")]
    public void TheMenuStateButtonsSwitchTheUiState(string button, string shown)
    {
        using var game = GameScene();

        game.Press(button);

        Assert.True(game.FindAny(shown).ActiveInHierarchy);
        Assert.False(game.FindAny("inMenuUI").ActiveInHierarchy);
    }

    [Fact]
    public void GameOverOffersRetryAndTheMainMenu()
    {
        using var game = GameScene();
        game.Press("GiveUp");

        game.Press("Retry");
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
        // Lets the reloaded scene run a frame before its buttons are pressed.
        game.Host.RunFrames(1);
        game.Press("GiveUp");
        game.Press("Menu");
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void ResetProgressPlaysTheFirstLevelAgain()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        // Level 7 counts from zero and its partner 8 from one, which gives "Level 8" on screen.
        // After the reset the same label must read "Level 1" with the trees of slot 0.
        game.Host.Store.SetInt(StoredKeys.Level, 7);
        game.Host.Store.SetInt(StoredKeys.FakeLevel, 8);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        Assert.Equal("Level 8", game.TextOf("LevelText"));

        game.Press("ResetProgress");
        game.Host.RunFrames(1);

        Assert.Equal("Level 1", game.TextOf("LevelText"));
        Assert.True(game.FindAny("Level00 Path").ActiveSelf);
    }

    /// <summary>
    /// Scene, button and expected link. A null link marks the rows where the leaderboard must be
    /// called instead.
    /// </summary>
    public static TheoryData<int, string, string?> Forwarding() => new()
    {
        { 1, "Rate", AdsRig.StoreAddress + "com.mergeroll.game" },
        { 1, "MoreGames", AdsRig.MoreGamesLink(0) },
        { 1, "Privacy", AdsRig.PrivacyLink(0) },
        { 1, "Leaderboard", null },
        { 0, "Leaderboard", null },
    };

    [Theory]
    [MemberData(nameof(Forwarding))]
    public void ServiceButtonsReachTheAdManagerAndTheLeaderboard(int scene, string button, string? link)
    {
        using var game = new RealScenes(platformName: "Android");
        game.SkipPrompt();
        AdsRig.Install(game.Runtime);
        var board = FakeLeaderboard.Install(game.Runtime);
        // The fake is installed before the scene is loaded, so it has to be kept alive across the
        // load or the button would have nothing to reach.
        game.Runtime.DontDestroyOnLoad(board.GameObject);
        game.Host.LoadScene(scene);
        game.Host.RunFrames(1);

        game.Press(button);

        if (link is null)
        {
            // Compares the whole list, so a second call from one press would fail as well.
            Assert.Equal(["ShowLeaderboard"], board.Calls);
        }
        else
        {
            Assert.Contains(link, game.Host.LinksOpened);
        }
    }

    [Fact]
    public void TheMenusPrivacyControlOpensTheConfiguredAddress()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);

        game.Press("Privacy");

        Assert.Equal(["https://mergeroll.example/privacy"], game.Host.LinksOpened);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheSoundSwitchStoresTheChoiceAndShowsIt(int scene)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(scene);
        game.Host.RunFrames(1);

        game.Press("Soundon");
        game.Host.RunFrames(1);
        // The stored value is 1 for sound off and 0 for sound on. Soundon is the button visible
        // while sound is on, so pressing it stores 1 and hides it, and Soundoff reverses both.
        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.Audio, 0));
        Assert.False(game.FindAny("Soundon").ActiveSelf);

        game.Press("Soundoff");
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Host.Store.GetInt(StoredKeys.Audio, 0));
        Assert.True(game.FindAny("Soundon").ActiveSelf);
    }
}
