using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// Runs one visit of the game scene: reads the stored progress, chooses Classic or Endless, activates the
/// current level's objects and places the ball and camera (or switches on the endless track), cycles the
/// Endless colours and counts the distance, shows the new-record banner and answers the scene's UI commands.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>The live level manager of this runtime, or null.</summary>
    public static GameManager? instance
    {
        get => Runtime.Current.Slots.Get<GameManager>();
        set => Runtime.Current.Slots.Set(value);
    }

    public GameObject? SwipeToPlay;
    public AudioSource? Background;
    public GameObject? finishLine;
    public GameObject? endlessPath;
    public bool isEndless;
    public float rateOfIncreaseInSpeed;
    public Color[] environmentColors = [];
    public Color[] fogColors = [];
    public Material? environmentMaterial;
    public float transitionTime = 1f;
    public float changeColorIn = 5f;
    public float timeLeftToChange;
    private float timeLeft;
    private Color targetColor;
    private Color fogTargetColor;
    public float score;
    public GameObject[] LevelPath = [];
    public GameObject[] LevelContent = [];
    public GameObject? Player;
    public GameObject? Camera;
    public Text? ScoreText;
    public Text? LevelText;
    public GameObject? newHighscoreContainer;
    public Text? newHighscoreText;
    public Texture[] pathTextures = [];
    public Material? pathMaterial;

    // Resolved at start so the Endless frame reads no component lists and builds no strings it has shown.
    private Player? ball;

    // Waits hold no state: one serves every banner.
    private static readonly WaitForSeconds BannerValueDelay = new(1f);

    // Made with the manager, so that the frame of a record starts the banner without making a routine.
    private readonly StepRoutine newHighscoreSequence;

    public GameManager() => newHighscoreSequence = new StepRoutine(this, nameof(NewHighscoreSequence), NewHighscoreSequence);

    protected override void Awake()
    {
        StartColors();
        if (!instance.IsAlive())
        {
            instance = this;
        }

        var store = Runtime.Store;
        isEndless = store.GetInt(StoredKeys.EndlessMode, StoredKeys.IntDefault) == 1;
        finishLine?.SetActive(!isEndless);

        if (store.GetInt(StoredKeys.Level, StoredKeys.IntDefault) == 30)
        {
            store.SetInt(StoredKeys.Level, 0);
            store.Save();
        }
        if (store.GetInt(StoredKeys.FakeLevel, StoredKeys.IntDefault) == 0)
        {
            store.SetInt(StoredKeys.FakeLevel, 1);
            store.Save();
        }
    }

    protected override void Start()
    {
        if (Runtime.Store.GetInt(StoredKeys.Audio, StoredKeys.IntDefault) == StoredKeys.AudioOn)
        {
            Background?.Play();
        }

        if (isEndless)
        {
            SetEndlessLevel();
        }
        else
        {
            SetLevel();
        }

        if (pathTextures.Length > 0 && pathMaterial is not null)
        {
            pathMaterial.MainTexture = pathTextures[Random.Range(0, pathTextures.Length)];
        }

        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.ShowBanner();
        }

        ball = Player?.GetComponent<Player>();
    }

    protected override void Update()
    {
        if (!isEndless)
        {
            return;
        }
        var dt = Time.DeltaTime;
        StepColors(dt);

        if (ball is not null)
        {
            score += dt * ball.ForwardSpeed;
        }
        // Digits, not a string: past a few thousand points the distance changes every frame.
        ScoreText?.SetNumber((int)score);
    }
}
