using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Widgets;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    private const float CardButtonWidth = 560f;
    private const float CardButtonHeight = 140f;

    private GameObject finishPanel = null!;
    private SoundControl muteControl = null!;

    /// <summary>
    /// The HUD (the score or level, the star count, the sound switch and the pause control), the three UI
    /// states, the end cards above them and the first-play prompt above all. The menu state is the start card
    /// before a run (the level's title over the track, waiting for the player's first input) and the pause
    /// card once a run was paused; only buttons catch a press, so a drag anywhere else steers.
    /// </summary>
    private void BuildUi()
    {
        var hud = UiKit.Canvas(runtime, "HUD", 0).Transform;
        // The top 100 reference pixels stay clear for the banner the level manager shows.
        var scorePill = UiKit.Panel(runtime, hud, "ScorePill", UiPlace.At(0.5f, 1f, 0f, -190f, 460f, 120f), UiKit.Pill);
        scoreText = UiKit.Label(runtime, scorePill.Transform, "ScoreText", "", UiPlace.Fill(), 76f, Color.White);
        manager.ScoreText = scoreText;
        SoundSwitch.Build(runtime, hud, UiPlace.At(1f, 1f, -30f, -130f, 240f, 100f));

        // The star count and its record, in the corner under the pause control.
        var stars = UiKit.Panel(runtime, hud, "StarPill", UiPlace.At(0f, 1f, 40f, -360f, 300f, 170f), UiKit.Pill).Transform;
        starCount.scoreEndUI = UiKit.Label(runtime, stars, "StarScore", "", UiPlace.At(0f, 1f, 24f, -10f, 260f, 90f), 40f,
            Color.White, TextAlignment.MiddleLeft);
        starCount.highScoreUI = UiKit.Label(runtime, stars, "StarRecord", "", UiPlace.At(0f, 0f, 24f, 10f, 260f, 70f), 32f,
            UiKit.PaleGold, TextAlignment.MiddleLeft);

        var states = runtime.CreateObject("UiStates");
        uiStates = states.AddComponent<App_Initialize>();
        uiStates.player = ball;
        var cards = states.AddComponent<GameCards>();
        cards.States = uiStates;
        cards.Manager = manager;
        cards.Ball = player;
        cards.Score = scoreText;
        cards.ScoreBackdrop = scorePill;
        cards.RunOnly = [stars.GameObject];
        uiStates.inMenuUI = MenuState(hud, cards);
        uiStates.inGameUI = PlayingState(hud, cards);
        uiStates.gameOverUI = GameOverState(hud);
        // Authored as the state the switcher opens in, so nothing else shows before its start step.
        uiStates.inGameUI.SetActive(false);
        uiStates.gameOverUI.SetActive(false);

        var back = states.AddComponent<BackKey>();
        back.Otherwise.AddBinding(cards, nameof(GameCards.Back));

        var popups = UiKit.Canvas(runtime, "Popups", 10).Transform;
        finishPanel = FinishPanel(hud);
        player.RestartPopup = RestartPopup(popups);
        cards.EndCards = [player.RestartPopup, NewRecordCard(popups)];
        var prompt = Prompt();
        manager.SwipeToPlay = prompt.GameObject;
        cards.Prompt = prompt.GameObject;
        var starter = states.AddComponent<RunStarter>();
        starter.States = uiStates;
        starter.StartCard = cards.StartFace;
        starter.Prompt = prompt;
    }

    /// <summary>The menu state: the start card and the pause card, one of them shown (<see cref="GameCards"/>).</summary>
    private GameObject MenuState(Transform hud, GameCards cards)
    {
        var state = UiKit.Panel(runtime, hud, "inMenuUI", UiPlace.Fill()).Transform;

        var start = UiKit.Panel(runtime, state, "StartCard", UiPlace.Fill()).Transform;
        var title = UiKit.Panel(runtime, start, "TitlePill", UiPlace.At(0.5f, 0.5f, 0f, 330f, 760f, 190f), UiKit.Pill);
        levelText = UiKit.Label(runtime, title.Transform, "LevelText", "", UiPlace.Fill(), 110f, Color.White);
        manager.LevelText = levelText;
        // Under the ball, which the camera shows in the lower quarter of the screen.
        var hint = UiKit.Panel(runtime, start, "HintPill", UiPlace.At(0.5f, 0f, 0f, 150f, 900f, 130f), UiKit.Pill);
        UiKit.Label(runtime, hint.Transform, "Hint", "Drag, tap or press ← → to roll", UiPlace.Fill(), 54f, Color.White);
        cards.StartFace = start.GameObject;

        var pause = UiKit.Panel(runtime, state, "PauseCard", UiPlace.Fill(), UiKit.Veil).Transform;
        var card = UiKit.Panel(runtime, pause, "Card", UiPlace.At(0.5f, 0.5f, 0f, 0f, 760f, 1000f), UiKit.Quiet).Transform;
        var pauseKeys = card.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, card, "Caption", "Paused", UiPlace.At(0.5f, 1f, 0f, -60f, 700f, 130f), 96f, UiKit.Ink);
        // In the card's top corner, beside its caption, clear of the rows of buttons below.
        MuteButton(card, UiPlace.At(1f, 1f, -40f, -50f, 140f, 140f));
        pauseKeys.Default = CardButton(card, "Resume", "Resume", 3, UiKit.Primary, (uiStates, nameof(App_Initialize.PlayButton)));
        CardButton(card, "Restart", "Restart", 2, Color.White, (manager, nameof(GameManager.ReloadGame)));
        CardButton(card, "MainMenu", "Main menu", 1, Color.White, (manager, nameof(GameManager.GotoMainMenu)));
        UiKit.Button(runtime, card, "GiveUp", "Give up", UiPlace.At(0.5f, 0f, 0f, 70f, 400f, 110f), UiKit.Quiet,
            (player, nameof(Player.GiveUp)), (uiStates, nameof(App_Initialize.GameOverButton)));
        cards.PauseFace = pause.GameObject;
        pause.GameObject.SetActive(false);
        return state.GameObject;
    }

    /// <summary>The mute button (<see cref="SoundControl"/>) with its two faces; <see cref="BuildSounds"/> gives it
    /// the music source to silence. It stores its choice in the sound switch and follows the switch back.</summary>
    private void MuteButton(Transform card, UiPlace place)
    {
        var button = UiKit.Button(runtime, card, "MuteButton", "", place, Color.White);
        var control = button.GameObject.AddComponent<SoundControl>();
        control.unMuteSprite = MuteIcons.Sound();
        control.muteSprite = MuteIcons.Muted();
        button.GetComponent<Image>()!.Sprite = control.unMuteSprite;
        var agreement = button.GameObject.AddComponent<MuteFollowsSwitch>();
        agreement.Control = control;
        button.OnClick.AddBinding(control, nameof(SoundControl.MuteButton));
        button.OnClick.AddBinding(agreement, nameof(MuteFollowsSwitch.StoreChoice));
        muteControl = control;
    }

    private GameObject PlayingState(Transform hud, GameCards cards)
    {
        var state = UiKit.Panel(runtime, hud, "inGameUI", UiPlace.Fill());
        cards.PauseControl = UiKit.Button(runtime, state.Transform, "Pause", "II", UiPlace.At(0f, 1f, 110f, -190f, 140f, 140f),
            UiKit.Quiet, (uiStates, nameof(App_Initialize.PauseButton))).GameObject;
        var ready = UiKit.Panel(runtime, state.Transform, "Ready", UiPlace.At(0.5f, 0.5f, 0f, 200f, 520f, 170f), UiKit.Pill);
        UiKit.Label(runtime, ready.Transform, "Caption", "Ready…", UiPlace.Fill(), 96f, Color.White);
        ready.SetActive(false);
        cards.ReadyNotice = ready;
        return state;
    }

    /// <summary>Give up: one card, over a world that stands still.</summary>
    private GameObject GameOverState(Transform hud)
    {
        var veil = UiKit.Panel(runtime, hud, "gameOverUI", UiPlace.Fill(), UiKit.Veil).Transform;
        var card = UiKit.Panel(runtime, veil, "Card", UiPlace.At(0.5f, 0.5f, 0f, 0f, 760f, 640f), UiKit.Quiet).Transform;
        card.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, card, "Caption", "Game over", UiPlace.At(0.5f, 1f, 0f, -60f, 700f, 130f), 96f, UiKit.Ink);
        CardButton(card, "Retry", "Try again", 1, UiKit.Primary, (manager, nameof(GameManager.ReloadGame)));
        CardButton(card, "Menu", "Main menu", 0, Color.White, (uiStates, nameof(App_Initialize.RestartGame)));
        return veil.GameObject;
    }

    /// <summary>The level-complete panel the finish shows (hidden until then); the next level follows by
    /// itself, so it has nothing to press.</summary>
    private GameObject FinishPanel(Transform hud)
    {
        var panel = UiKit.Panel(runtime, hud, "FinishPanel", UiPlace.At(0.5f, 1f, 0f, -430f, 860f, 420f), UiKit.Quiet);
        UiKit.Label(runtime, panel.Transform, "Caption", "Level complete!", UiPlace.At(0.5f, 1f, 0f, -40f, 800f, 140f), 92f,
            UiKit.Primary);
        var grade = panel.AddComponent<FinishGrade>();
        grade.Ball = player;
        grade.Grade = UiKit.Label(runtime, panel.Transform, "Grade", "", UiPlace.At(0.5f, 1f, 0f, -190f, 800f, 90f), 56f, UiKit.Ink);
        UiKit.Label(runtime, panel.Transform, "Next", "On to the next one…", UiPlace.At(0.5f, 0f, 0f, 40f, 800f, 90f), 52f, UiKit.Ink);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The card after a failed run: what ended it, the level or the distance against the best, and what
    /// next: in Classic a rewarded second chance (<see cref="RewardedContinue"/>, the switcher's <c>adButton</c>),
    /// trying again or the menu. Its buttons answer while the clock is stopped.</summary>
    private GameObject RestartPopup(Transform popups)
    {
        var popup = UiKit.Panel(runtime, popups, "RestartPopup", UiPlace.Fill(), UiKit.Veil);
        var card = UiKit.Panel(runtime, popup.Transform, "Card", UiPlace.At(0.5f, 0.5f, 0f, 0f, 820f, 860f), UiKit.Quiet).Transform;
        var keys = card.GameObject.AddComponent<FocusGroup>();
        var end = popup.AddComponent<EndCard>();
        end.Ball = player;
        end.Manager = manager;
        end.Reason = UiKit.Label(runtime, card, "Caption", "Out of the run", UiPlace.At(0.5f, 1f, 0f, -60f, 780f, 130f), 84f, UiKit.Ink);
        end.Detail = UiKit.Label(runtime, card, "Detail", "", UiPlace.At(0.5f, 1f, 0f, -200f, 780f, 90f), 52f, UiKit.Ink);
        var second = uiStates.GameObject.AddComponent<RewardedContinue>();
        second.Ball = player;
        second.States = uiStates;
        second.Manager = manager;
        second.Card = popup;
        var watch = CardButton(card, "WatchAd", "Watch an ad to continue", 2, UiKit.Secondary, (second, nameof(RewardedContinue.WatchAd)));
        second.Control = watch;
        second.Caption = watch.GetComponentInChildren<EngineText>();
        uiStates.adButton = watch.GameObject;
        keys.Default = CardButton(card, "TryAgain", "Try again", 1, UiKit.Primary, (player, nameof(Player.RestartGame)));
        CardButton(card, "Menu", "Main menu", 0, Color.White, (manager, nameof(GameManager.GotoMainMenu)));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The end card of an Endless run that set a record: the new best, then what next.</summary>
    private GameObject NewRecordCard(Transform popups)
    {
        var banner = UiKit.Panel(runtime, popups, "NewHighscore", UiPlace.Fill(), UiKit.Veil);
        var card = UiKit.Panel(runtime, banner.Transform, "Card", UiPlace.At(0.5f, 0.5f, 0f, 0f, 820f, 960f), UiKit.Quiet).Transform;
        card.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, card, "Caption", "New record!", UiPlace.At(0.5f, 1f, 0f, -50f, 780f, 120f), 96f, UiKit.Primary);
        UiKit.Label(runtime, card, "Best", "Best distance", UiPlace.At(0.5f, 1f, 0f, -190f, 780f, 70f), 48f, UiKit.Ink);
        var record = UiKit.Label(runtime, card, "Value", "", UiPlace.At(0.5f, 1f, 0f, -270f, 780f, 110f), 96f, UiKit.Ink);
        CardButton(card, "TryAgain", "Try again", 2, UiKit.Primary, (player, nameof(Player.RestartGame)));
        CardButton(card, "Menu", "Main menu", 1, Color.White, (manager, nameof(GameManager.GotoMainMenu)));
        UiKit.Button(runtime, card, "Leaderboard", "Leaderboard", UiPlace.At(0.5f, 0f, 0f, 70f, 400f, 110f), UiKit.Quiet,
            (manager, nameof(GameManager.ShowLeaderboard)));
        record.GameObject.SetActive(false);
        banner.SetActive(false);
        manager.newHighscoreContainer = banner;
        manager.newHighscoreText = record;
        return banner;
    }

    /// <summary>The first-play prompt: a full-screen press that hides it, lets the clock run and starts the run.</summary>
    private Button Prompt()
    {
        var canvas = UiKit.Canvas(runtime, "Prompt", 20).Transform;
        var prompt = UiKit.Button(runtime, canvas, "SwipeToPlay", "", UiPlace.Fill(), UiKit.Veil,
            (manager, nameof(GameManager.StartGame)), (uiStates, nameof(App_Initialize.PlayButton)));
        UiKit.Label(runtime, prompt.Transform, "Hint", "Drag to steer — tap to play", UiPlace.At(0.5f, 0.5f, 0f, 0f, 1000f, 160f), 72f, Color.White);
        prompt.GameObject.AddComponent<FocusGroup>();
        prompt.GameObject.SetActive(false);
        return prompt;
    }

    /// <summary>A card's button in its row, counted up from the card's bottom (0 the lowest).</summary>
    private Button CardButton(Transform card, string name, string caption, int row, Color color, (Behaviour Target, string Command) command) =>
        UiKit.Button(runtime, card, name, caption, UiPlace.At(0.5f, 0f, 0f, 50f + row * 170f, CardButtonWidth, CardButtonHeight), color, command);
}
