using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    private const float Column = 350f;

    private GameObject finishPanel = null!;

    /// <summary>
    /// The HUD (level texts, the sound switch, the record banner, and the three UI states), the restart
    /// pop-up above it and the first-play prompt above all. The menu state is a bottom panel that leaves the
    /// track in view; only buttons catch a press, so a drag anywhere else steers.
    /// </summary>
    private void BuildUi()
    {
        var hud = UiKit.Canvas(runtime, "HUD", 0).Transform;
        // The top 100 reference pixels stay clear for the banner the level manager shows.
        levelText = UiKit.Label(runtime, hud, "LevelText", "", UiPlace.At(0.5f, 1f, 0f, -110f, 480f, 80f), 54f, UiKit.Ink);
        scoreText = UiKit.Label(runtime, hud, "ScoreText", "", UiPlace.At(0.5f, 1f, 0f, -200f, 560f, 120f), 96f, UiKit.Ink);
        manager.LevelText = levelText;
        manager.ScoreText = scoreText;
        SoundSwitch.Build(runtime, hud, UiPlace.At(1f, 1f, -30f, -110f, 240f, 100f));

        // The star count and its record, in the corner under the pause button.
        starCount.scoreEndUI = UiKit.Label(runtime, hud, "StarScore", "", UiPlace.At(0f, 1f, 40f, -270f, 300f, 110f), 40f,
            UiKit.Ink, TextAlignment.MiddleLeft);
        starCount.highScoreUI = UiKit.Label(runtime, hud, "StarRecord", "", UiPlace.At(0f, 1f, 40f, -380f, 300f, 100f), 34f,
            UiKit.Secondary, TextAlignment.MiddleLeft);

        var banner = UiKit.Panel(runtime, hud, "NewHighscore", UiPlace.At(0.5f, 1f, 0f, -380f, 760f, 240f), UiKit.Quiet);
        UiKit.Label(runtime, banner.Transform, "Caption", "New record!", UiPlace.At(0.5f, 1f, 0f, -60f, 700f, 90f), 72f, UiKit.Primary);
        var record = UiKit.Label(runtime, banner.Transform, "Value", "", UiPlace.At(0.5f, 0f, 0f, 60f, 700f, 90f), 72f, UiKit.Ink);
        record.GameObject.SetActive(false);
        banner.SetActive(false);
        manager.newHighscoreContainer = banner;
        manager.newHighscoreText = record;

        var states = runtime.CreateObject("UiStates");
        uiStates = states.AddComponent<App_Initialize>();
        uiStates.player = ball;
        uiStates.inMenuUI = MenuState(hud);
        uiStates.inGameUI = PlayingState(hud);
        uiStates.gameOverUI = GameOverState(hud);
        // Authored as the state the switcher opens in, so nothing else shows before its start step.
        uiStates.inGameUI.SetActive(false);
        uiStates.gameOverUI.SetActive(false);

        var back = states.AddComponent<BackKey>();
        back.PlayingState = uiStates.inGameUI;
        back.WhilePlaying.AddBinding(uiStates, nameof(App_Initialize.PauseButton));
        back.Otherwise.AddBinding(manager, nameof(GameManager.GotoMainMenu));

        finishPanel = FinishPanel(hud);
        player.RestartPopup = RestartPopup();
        manager.SwipeToPlay = Prompt();
    }

    private GameObject MenuState(Transform hud)
    {
        var panel = UiKit.Panel(runtime, hud, "inMenuUI", UiPlace.Bottom(560f), UiKit.Quiet).Transform;
        panel.GameObject.AddComponent<FocusGroup>();
        (string Name, string Caption, Behaviour Target, string Command)[] buttons =
        [
            ("Play", "Play", uiStates, nameof(App_Initialize.PlayButton)),
            ("GiveUp", "Give up", uiStates, nameof(App_Initialize.GameOverButton)),
            ("Restart", "Restart", manager, nameof(GameManager.ReloadGame)),
            ("MainMenu", "Main menu", manager, nameof(GameManager.GotoMainMenu)),
            ("ResetProgress", "Reset progress", manager, nameof(GameManager.ResetGame)),
            ("Leaderboard", "Leaderboard", manager, nameof(GameManager.ShowLeaderboard)),
            ("Rate", "Rate", manager, nameof(GameManager.RateUs)),
            ("MoreGames", "More games", manager, nameof(GameManager.MoreGames)),
            ("Privacy", "Privacy", manager, nameof(GameManager.Privacy)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, target, command) = buttons[i];
            var x = (i % 3 - 1) * Column;
            var y = 380f - i / 3 * 170f;
            UiKit.Button(runtime, panel, name, caption, UiPlace.At(0.5f, 0f, x, y, 320f, 140f),
                i == 0 ? UiKit.Primary : Color.White, (target, command));
        }
        return panel.GameObject;
    }

    private GameObject PlayingState(Transform hud)
    {
        var state = UiKit.Panel(runtime, hud, "inGameUI", UiPlace.Fill());
        UiKit.Button(runtime, state.Transform, "Pause", "II", UiPlace.At(0f, 1f, 110f, -100f, 140f, 140f), UiKit.Quiet,
            (uiStates, nameof(App_Initialize.PauseButton)));
        return state;
    }

    private GameObject GameOverState(Transform hud)
    {
        var panel = UiKit.Panel(runtime, hud, "gameOverUI", UiPlace.At(0.5f, 0.5f, 0f, -120f, 820f, 460f), UiKit.Quiet).Transform;
        panel.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, panel, "Caption", "Game over", UiPlace.At(0.5f, 1f, 0f, -90f, 760f, 120f), 90f, UiKit.Ink);
        UiKit.Button(runtime, panel, "Retry", "Retry", UiPlace.At(0.5f, 0f, -190f, 110f, 340f, 150f), UiKit.Primary,
            (manager, nameof(GameManager.ReloadGame)));
        UiKit.Button(runtime, panel, "Menu", "Menu", UiPlace.At(0.5f, 0f, 190f, 110f, 340f, 150f), Color.White,
            (uiStates, nameof(App_Initialize.RestartGame)));
        return panel.GameObject;
    }

    /// <summary>The level-complete panel the finish shows (hidden until then); the next level follows by
    /// itself, so it has nothing to press.</summary>
    private GameObject FinishPanel(Transform hud)
    {
        var panel = UiKit.Panel(runtime, hud, "FinishPanel", UiPlace.At(0.5f, 1f, 0f, -430f, 860f, 320f), UiKit.Quiet);
        UiKit.Label(runtime, panel.Transform, "Caption", "Level complete!", UiPlace.At(0.5f, 1f, 0f, -40f, 800f, 140f), 92f,
            UiKit.Primary);
        UiKit.Label(runtime, panel.Transform, "Next", "On to the next one…", UiPlace.At(0.5f, 0f, 0f, 40f, 800f, 90f), 52f, UiKit.Ink);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The pop-up after a failed run. Its buttons answer while the clock is stopped.</summary>
    private GameObject RestartPopup()
    {
        var canvas = UiKit.Canvas(runtime, "Popups", 10).Transform;
        var popup = UiKit.Panel(runtime, canvas, "RestartPopup", UiPlace.Fill(), UiKit.Veil);
        var card = UiKit.Panel(runtime, popup.Transform, "Card", UiPlace.At(0.5f, 0.5f, 0f, 0f, 820f, 520f), UiKit.Quiet).Transform;
        card.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, card, "Caption", "Out of the run", UiPlace.At(0.5f, 1f, 0f, -100f, 760f, 120f), 84f, UiKit.Ink);
        UiKit.Button(runtime, card, "TryAgain", "Try again", UiPlace.At(0.5f, 0f, -190f, 120f, 340f, 150f), UiKit.Primary,
            (player, nameof(Player.RestartGame)));
        UiKit.Button(runtime, card, "Menu", "Menu", UiPlace.At(0.5f, 0f, 190f, 120f, 340f, 150f), Color.White,
            (manager, nameof(GameManager.GotoMainMenu)));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The first-play prompt: a full-screen press that hides it, lets the clock run and shows the
    /// playing state.</summary>
    private GameObject Prompt()
    {
        var canvas = UiKit.Canvas(runtime, "Prompt", 20).Transform;
        var prompt = UiKit.Button(runtime, canvas, "SwipeToPlay", "", UiPlace.Fill(), UiKit.Veil,
            (manager, nameof(GameManager.StartGame)), (uiStates, nameof(App_Initialize.PlayButton))).GameObject;
        prompt.AddComponent<FocusGroup>();
        UiKit.Label(runtime, prompt.Transform, "Hint", "Drag to steer — tap to play", UiPlace.At(0.5f, 0.5f, 0f, 0f, 1000f, 160f), 72f, Color.White);
        prompt.SetActive(false);
        return prompt;
    }
}
