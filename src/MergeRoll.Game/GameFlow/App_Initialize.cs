using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The game scene's UI states: the menu overlay, the playing overlay and the game-over overlay, exactly one
/// of them shown after each command. In the menu state (the start card before the run, the pause card)
/// the world is held still, from the scene's first frame until the second step of <c>StartGame</c>, so no
/// run goes on without the player: the ball waits on its start and a paused run resumes exactly where it
/// stood.
/// </summary>
public class App_Initialize : Behaviour
{
    private const int GameFrameRate = 60;
    private const float ResumeDelay = 1f;

    public GameObject? adButton;
    public GameObject? inMenuUI;
    public GameObject? inGameUI;
    public GameObject? gameOverUI;
    public GameObject? player;
    private bool hasGameStarted;
    private Routine? starting;
    private readonly StepRoutine startGame;
    private Wait startWait = NoWait;

    // Waits hold no state: these serve every start.
    private static readonly WaitForSeconds NoWait = new(0f);
    private static readonly WaitForSeconds ResumeWait = new(ResumeDelay);
    // Set once the run's rewarded ad has paid out (RewardSeen): the ad button is then dimmed for the scene.
    private bool hasSeenRewardAd;

    public App_Initialize() => startGame = new StepRoutine(this, nameof(StartGame), StartGame);

    /// <summary>The switcher answers the player's commands while the world it holds stands still.</summary>
    public override bool RunsWhileWorldHeld => true;

    /// <summary>True once a run was under way and paused: the menu state is then the pause card, not the start.</summary>
    public bool HasGameStarted => hasGameStarted;

    /// <summary>True from the first frame until the run starts, and again on pause and game over.</summary>
    public bool IsHoldingWorld => Runtime.Hold.IsHeldBy(this);

    protected override void Awake()
    {
        Time.TargetFrameRate = GameFrameRate;
        // Held from the scene's very first frame: the ball waits on its start for the player.
        Runtime.Hold.Hold(this);
    }

    protected override void Start()
    {
        SetCanControl(false);
        ShowOnly(inMenuUI);
    }

    protected override void OnDestroy() => Runtime.Hold.Release(this);

    /// <summary>Shows the playing overlay; play resumes a second later after a pause, next frame otherwise.</summary>
    public void PlayButton()
    {
        StopCoroutine(starting);
        startWait = hasGameStarted ? ResumeWait : NoWait;
        starting = StartCoroutine(startGame);
    }

    /// <summary>Back to the menu overlay, remembering that a game was under way.</summary>
    public void PauseButton()
    {
        hasGameStarted = true;
        SetCanControl(false);
        ShowOnly(inMenuUI);
    }

    /// <summary>Loads the main menu at the end of this frame.</summary>
    public void RestartGame() => Runtime.Scenes.Load(0);

    /// <summary>Holds the ball where it is (it may still turn) and shows the game-over overlay.</summary>
    public void GameOverButton()
    {
        FreezeBallPosition();
        hasGameStarted = false;
        SetCanControl(false);
        DimAdButton();
        ShowOnly(gameOverUI);
    }

    /// <summary>The rewarded ad behind <see cref="adButton"/> has paid out: one per visit of the scene, so the
    /// button is dimmed from now on.</summary>
    public void RewardSeen()
    {
        hasSeenRewardAd = true;
        DimAdButton();
    }

    private void DimAdButton()
    {
        if (hasSeenRewardAd && adButton is not null)
        {
            var image = adButton.GetComponent<Image>();
            if (image is not null)
            {
                image.Color = new Color(1f, 1f, 1f, 0.5f);
            }
            var button = adButton.GetComponent<Button>();
            if (button is not null)
            {
                button.Interactable = false;
            }
        }
    }

    // The start's routine, one step at a time: made with the switcher, so the player's first input, a frame of
    // play, starts it without making a routine.
    private Wait? StartGame(int step)
    {
        if (step == 0)
        {
            ShowOnly(inGameUI);
            return startWait;
        }
        SetCanControl(true);
        Runtime.Hold.Release(this);
        return null;
    }

    private void ShowOnly(GameObject? shown)
    {
        if (shown != inGameUI)
        {
            // A start still waiting out its delay must not hand the run back behind a pause or game over.
            StopCoroutine(starting);
        }
        if (shown == inMenuUI)
        {
            Runtime.Hold.Hold(this);
        }
        else if (shown == gameOverUI)
        {
            // Game over holds the ball by its constraints; the world around it goes on.
            Runtime.Hold.Release(this);
        }
        inMenuUI?.SetActive(shown == inMenuUI);
        inGameUI?.SetActive(shown == inGameUI);
        gameOverUI?.SetActive(shown == gameOverUI);
    }

    private void SetCanControl(bool value)
    {
        var ball = player?.GetComponent<Player>();
        if (ball is not null)
        {
            ball.canControl = value;
        }
    }

    /// <summary>Replaces any earlier constraints: the position is held on all three axes, rotation stays free.</summary>
    private void FreezeBallPosition()
    {
        var body = player?.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = RigidbodyConstraints.FreezePosition;
        }
    }
}
