using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Cameras;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Ball;

/// <summary>
/// The player's ball: rolls forward by itself, spins its value models, eases the game camera's field of
/// view and stops spinning once the finish run has arrived. Its value, course events and the end of a run
/// live in the other parts of this class.
/// </summary>
public partial class Player : Behaviour, IRunEnd
{
    /// <summary>How many value models the ball carries (values 2 to 2048), as children 0 to 10.</summary>
    public const int ValueCount = 11;

    private const float WaterFieldOfView = 85f;
    private const float WaterFieldOfViewStep = 0.5f;
    private const float WideFieldOfView = 82f;
    private const float WideFieldOfViewStep = 0.3f;
    private const float NormalFieldOfView = 60f;
    private const float NarrowingStep = 0.2f;
    private const float FinishFieldOfView = 50f;
    private const float ArrivalDistance = 1f;

    public GameObject? RestartPopup;
    public GameObject? sceneManager;
    public float playerSpeed = 1500f;
    public float directionalSpeed = 10f;
    public AudioClip? scoreUp;
    public AudioClip? damage;
    public AudioClip? highscoreClip;
    public bool canControl;
    public bool GameOver;
    public bool BallRotate;
    public GameObject[] Players = [];
    public Transform[] Endpoints = [];
    public GameObject? QuorTouch;
    public bool allowDecrement = true;
    public NavMeshAgent? agent;
    public Transform? destination;
    public Transform? CameraParent;
    public GameObject? Cam1;
    public GameObject? Cam2;
    public GameObject? Cam;
    public Transform? FinishLine;
    public GameObject? ConfettiLeft;
    public GameObject? Confetitright;
    public AudioSource[] Sounds = [];
    public float ForwardSpeed;
    public float RotateSpeed;
    public GameObject? MagicRing;
    public GameObject? QuorObj;
    public GameObject? FinishPanel;
    public AudioSource? aSource;
#pragma warning disable CS0414, IDE0044, IDE0052 // declared for scene compatibility; nothing reads them
    private float moveHorizontal = 0f;
    private float touch = 0f;
    private Vector3 targetPos = Vector3.Zero;
#pragma warning restore CS0414, IDE0044, IDE0052
    public SwipeControl? swipeControls;
    public EndCameraFollow? f;
    public Animator? anim;
    public Animator? anim2;
    public Animator? anim4;
    public Animator? anim8;
    public Animator? anim16;
    public Animator? anim32;
    public Animator? anim64;
    public Animator? anim128;
    public Animator? anim256;
    public Animator? anim512;
    public Animator? anim1024;
    public Animator? anim2048;
    public bool AllowEndFocus;
    public bool Allowoffset;
    public bool WaterAway;
    public GameObject[] SparkleEffect = [];
    public GameObject[] OrbitEffect = [];
    public bool upbool;
    public float yOffset;
    public GameObject? CamParent;
    public GameObject? Level17Obj;
    public GameObject? Level27Obj;
    public GameObject? Level28Obj;
    public bool allowright;
    public bool allowDown;
    public bool allowUp;
    public GameObject? ScoreText;
    private bool canFail;

    /// <summary>What ended the run ("Fell in the water", "Spikes at 2"), for the card it ends on; null while it goes on.</summary>
    public string? EndReason { get; private set; }


    private bool isLevelFailed;

    // Resolved once at start so the frame reads no component lists.
    private Camera? camCamera;
    private NavMeshAgent? ownAgent;

    protected override void Awake()
    {
        // The restart pop-up may have left the clock stopped, the finish at double speed.
        Time.TimeScale = 1f;
        canFail = true;
    }

    protected override void Start()
    {
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.ShowBanner();
        }
        upbool = false;
        AllowEndFocus = false;

        // Re-enables steering, and flushes whatever the last visit left pending.
        Runtime.Store.SetInt(StoredKeys.GameStatus, 0);
        Runtime.Store.Save();

        GameOver = false;
        BallRotate = true;
        ForwardSpeed = 4f;
        RotateSpeed = -550f;

        anim = Cam?.GetComponent<Animator>();
        anim2 = ModelAnimator(0);
        anim4 = ModelAnimator(1);
        anim8 = ModelAnimator(2);
        anim16 = ModelAnimator(3);
        anim32 = ModelAnimator(4);
        anim64 = ModelAnimator(5);
        anim128 = ModelAnimator(6);
        anim256 = ModelAnimator(7);
        anim512 = ModelAnimator(8);
        anim1024 = ModelAnimator(9);
        anim2048 = ModelAnimator(10);

        camCamera = Cam?.GetComponent<Camera>();
        ownAgent = GetComponent<NavMeshAgent>();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;

        var manager = GameManager.instance;
        // A failed run stands still: its speed, and with it the Endless distance, grows no more.
        if (manager.IsAlive() && manager.isEndless && canFail)
        {
            ForwardSpeed += dt * manager.rateOfIncreaseInSpeed;
        }

        // The field-of-view steps are fixed amounts per frame: they follow the frame rate on purpose.
        var view = camCamera;
        if (view is not null)
        {
            if (WaterAway && view.FieldOfView <= WaterFieldOfView)
            {
                view.FieldOfView += WaterFieldOfViewStep;
            }
            if (Allowoffset)
            {
                if (view.FieldOfView <= WideFieldOfView)
                {
                    view.FieldOfView += WideFieldOfViewStep;
                }
            }
            else if (view.FieldOfView >= NormalFieldOfView)
            {
                view.FieldOfView -= NarrowingStep;
            }
        }

        if (BallRotate)
        {
            var angle = dt * RotateSpeed;
            var models = Math.Min(ValueCount, Transform.ChildCount);
            for (var i = 0; i < models; i++)
            {
                Transform.GetChild(i).Rotate(Vector3.UnitX, angle, Space.Self);
            }
        }

        if (!GameOver)
        {
            Transform.Translate(new Vector3(0f, 0f, dt * ForwardSpeed), Space.Self);
        }

        if (ownAgent is not null && ownAgent.Enabled && agent is not null && agent.RemainingDistance < ArrivalDistance)
        {
            BallRotate = false;
        }

        if (AllowEndFocus && view is not null && view.FieldOfView >= FinishFieldOfView)
        {
            view.FieldOfView -= NarrowingStep;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var manager = GameManager.instance;
        var endless = manager.IsAlive() && manager.isEndless;
        if (!endless && collision.GameObject.CompareTag(GameTags.Untagged))
        {
            ForwardSpeed = 7f;
        }
    }

    /// <summary>Schedules the two speed-ups, 10 s and 20 s of scaled time from now.</summary>
    public void tapFunc()
    {
        Invoke(nameof(FirstSpeedup), 10f);
        Invoke(nameof(SecondSpeedup), 20f);
    }

    /// <summary>The first speed-up: speed 5, spin −1000.</summary>
    public void FirstSpeedup()
    {
        ForwardSpeed = 5f;
        RotateSpeed = -1000f;
    }

    /// <summary>The second speed-up: speed 7, spin −1005.</summary>
    public void SecondSpeedup()
    {
        ForwardSpeed = 7f;
        RotateSpeed = -1005f;
    }

    // The end view hands the camera back to the follow (a failed run given a second chance, Player.Continue.cs).
    private void CameraFollowsAgain()
    {
        f?.Enabled = false;
        Cam?.GetComponent<CameraFollow>()?.FollowAgain();
    }

        private Animator? ModelAnimator(int row) =>
        row < Players.Length ? Players[row]?.GetComponent<Animator>() : null;
}
