using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The game scene's cards around the UI switcher: the menu state shows the start card before a run and
/// the pause card once a run was paused; the playing state shows "Ready" while a resumed run still waits
/// out its second and hides the pause control once the run has ended. Esc goes back (see <see cref="Back"/>),
/// the pad's Start pauses and resumes (see <see cref="PauseKey"/>), and losing the focus in play pauses.
/// </summary>
public sealed class GameCards : Behaviour
{
    public App_Initialize? States;
    public GameManager? Manager;
    public IRunEnd? Ball;
    public GameObject? StartFace;
    public GameObject? PauseFace;
    public GameObject? ReadyNotice;
    public GameObject? PauseControl;

    /// <summary>The HUD's score and its backdrop, shown once there is a score to show (Endless counts from the run's start).</summary>
    public MergeRoll.Engine.UI.Text? Score;
    public GameObject? ScoreBackdrop;

    /// <summary>HUD pieces that belong to a run under way (the star count), hidden on the start card.</summary>
    public GameObject[] RunOnly = [];

    /// <summary>The first-play prompt, shown on the very first entry in place of the start card.</summary>
    public GameObject? Prompt;

    /// <summary>The cards a run ends on (the restart pop-up, the new-record card).</summary>
    public GameObject[] EndCards = [];

    public override bool RunsWhileWorldHeld => true;

    /// <summary>True while the pause card is up.</summary>
    public bool IsPaused => PauseFace is not null && PauseFace.ActiveInHierarchy;

    protected override void Update()
    {
        if (States is null)
        {
            return;
        }
        if (Runtime.Input.WasPadButtonPressed(PadButton.Start))
        {
            PauseKey();
        }
        var started = States.HasGameStarted;
        // On the very first entry the first-play prompt is the start card.
        var prompting = Prompt is not null && Prompt.ActiveInHierarchy;
        StartFace?.SetActive(!started && !prompting);
        PauseFace?.SetActive(started);
        var playing = States.inGameUI is not null && States.inGameUI.ActiveInHierarchy;
        ReadyNotice?.SetActive(playing && States.IsHoldingWorld);
        PauseControl?.SetActive(!RunIsOver);
        // One level label at a time: the start card's title stands in for the HUD's until the run starts.
        var onStartCard = StartFace is not null && StartFace.ActiveInHierarchy;
        // A score the finish put away takes its backdrop with it.
        var scoreShown = Score is not null && Score.GameObject.ActiveSelf && Score.Characters.Length > 0;
        ScoreBackdrop?.SetActive(scoreShown && !onStartCard && !prompting);
        for (var i = 0; i < RunOnly.Length; i++)
        {
            RunOnly[i]?.SetActive(!onStartCard && !prompting);
        }
    }

    /// <summary>Esc: in a run it pauses, on the pause card it resumes, and from every card that ends or waits
    /// for a run (the start card, game over, the end cards) it leaves for the main menu.</summary>
    public void Back()
    {
        var playing = States?.inGameUI is { ActiveInHierarchy: true };
        if (playing && !RunIsOver)
        {
            States!.PauseButton();
        }
        else if (IsPaused)
        {
            States?.PlayButton();
        }
        else
        {
            Manager?.GotoMainMenu();
        }
    }

    /// <summary>The pad's Start: in a run it pauses, on the pause card it resumes; elsewhere it leaves the cards
    /// alone (on the start card it starts the run, which is the run starter's).</summary>
    public void PauseKey()
    {
        if (States?.inGameUI is { ActiveInHierarchy: true } && !RunIsOver)
        {
            States.PauseButton();
        }
        else if (IsPaused)
        {
            States?.PlayButton();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && States is not null && States.inGameUI is { ActiveInHierarchy: true } && !RunIsOver)
        {
            States.PauseButton();
        }
    }

    private bool RunIsOver
    {
        get
        {
            if (Ball?.EndReason is not null)
            {
                return true;
            }
            for (var i = 0; i < EndCards.Length; i++)
            {
                if (EndCards[i] is { ActiveInHierarchy: true })
                {
                    return true;
                }
            }
            return false;
        }
    }
}
