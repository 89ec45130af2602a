/*
 * Supplies the scene that the flow tests load. Create makes a headless host and registers Build as
 * scene 1, so no object exists until a test loads that scene. Build creates the objects, wires
 * them into the manager, ball and cameras, and ends with the test's configure callback. Once the
 * scene starts, StartProbe writes the ball's and camera's placement back to the FlowScene, where
 * tests read it.
 */
using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Cameras;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Sounds;

namespace MergeRoll.Game.Tests.GameFlow;

/// <summary>
/// A small game scene built in code: the level manager with thirty inactive stand-in paths and contents, the
/// ball with its eleven value models, and the camera with both follow components. Each load of scene 1
/// builds it afresh; the properties always point at the latest build.
/// </summary>
internal sealed class FlowScene
{
    public static readonly Vector3 BallStart = new(0f, 0.23f, 0f);
    public static readonly Vector3 CameraStart = new(0f, 5.6f, -8f);
    /// <summary>
    /// Shared by all tests as expected values, so Build hands out copies only.
    /// </summary>
    public static readonly Color[] EnvironmentColors = [new(0.9f, 0.8f, 0.7f), new(0.2f, 0.4f, 0.6f)];
    public static readonly Color[] FogColors = [new(0.5f, 0.5f, 0.5f), new(0.1f, 0.2f, 0.3f)];

    /// <summary>
    /// Kept for the life of the FlowScene and run in each build, so a test's settings also hold
    /// after a reload.
    /// </summary>
    private readonly Action<FlowScene>? configure;

    private FlowScene(Action<FlowScene>? configure) => this.configure = configure;

    /// <summary>
    /// The object properties are null, and the arrays empty, until the first load of scene 1. Read
    /// them after that load or inside the configure callback, and do not keep an object across a
    /// reload, since the next build replaces it.
    /// </summary>
    public GameManager Manager { get; private set; } = null!;
    public Player Ball { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraFollow Follow { get; private set; } = null!;
    public EndCameraFollow EndFollow { get; private set; } = null!;
    public NavMeshAgent Agent { get; private set; } = null!;
    public GameObject[] Paths { get; private set; } = [];
    public GameObject[] Contents { get; private set; } = [];
    public GameObject FinishLine { get; private set; } = null!;
    public GameObject EndlessPath { get; private set; } = null!;
    public GameObject Prompt { get; private set; } = null!;
    public GameObject Banner { get; private set; } = null!;
    public Text BannerText { get; private set; } = null!;
    public Text ScoreText { get; private set; } = null!;
    public Text LevelText { get; private set; } = null!;
    public AudioSource Music { get; private set; } = null!;
    /// <summary>
    /// The materials and textures are made once per FlowScene and not in Build, so a colour or
    /// texture written to them is still there after a reload.
    /// </summary>
    public Material Environment { get; } = new("environment");
    public Material PathMaterial { get; } = new("path");
    public Texture[] PathTextures { get; } = [new("path a", 4, 4), new("path b", 4, 4)];

    /// <summary>Where the ball and the camera stood when every start step of the scene had run.</summary>
    public Vector3 BallAfterStart { get; set; }
    /// <summary>
    /// Like the ball's, this is the zero vector until the probe has started.
    /// </summary>
    public Vector3 CameraAfterStart { get; set; }

    /// <summary>A host with this scene as scene 1 and empty scenes 0 and 2, so every load has somewhere to go.
    /// <paramref name="configure"/> runs inside each build, before anything wakes, as scene data would.</summary>
    public static (HeadlessHost Host, FlowScene Scene) Create(Action<FlowScene>? configure = null, float frameTime = 1f / 60f,
        string platformName = "Headless")
    {
        // The default frame is 1/60 s, so 60 frames make one second of game time. The caller owns
        // the returned host and disposes it.
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = frameTime, PlatformName = platformName });
        var scene = new FlowScene(configure);
        host.RegisterScene(0, "menu", _ => { });
        host.RegisterScene(1, "game", scene.Build);
        host.RegisterScene(2, "loading", _ => { });
        return (host, scene);
    }

    private void Build(Runtime rt)
    {
        var camera = rt.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = CameraStart;
        Camera = camera.AddComponent<Camera>();
        camera.AddComponent<Animator>();
        Follow = camera.AddComponent<CameraFollow>();
        EndFollow = camera.AddComponent<EndCameraFollow>();
        // Both follow components sit on the same camera, so only one of them starts enabled.
        EndFollow.Enabled = false;

        var ballObject = rt.CreateObject("Ball");
        ballObject.Tag = "Player";
        ballObject.Transform.Position = BallStart;
        Ball = ballObject.AddComponent<Player>();
        Agent = ballObject.AddComponent<NavMeshAgent>();
        Agent.Enabled = false;
        var models = new GameObject[Player.ValueCount];
        // Model i stands for the value 2 << i: index 0 is Model2 and index 10 is Model2048. Only
        // the first is active, so the ball starts at 2.
        for (var i = 0; i < models.Length; i++)
        {
            models[i] = rt.CreateObject("Model" + (2 << i), ballObject.Transform);
            models[i].AddComponent<Animator>();
            models[i].AddComponent<Outline>();
            models[i].SetActive(i == 0);
        }
        Ball.Players = models;
        Ball.Cam = camera;
        Ball.agent = Agent;
        Ball.f = EndFollow;

        Follow.player = ballObject;
        Follow.p = Ball;
        Follow.zOffset = 8f;
        EndFollow.player = ballObject;
        EndFollow.zOffset = 6f;

        var managerObject = rt.CreateObject("GameManager");
        Manager = managerObject.AddComponent<GameManager>();
        Music = managerObject.AddComponent<AudioSource>();
        // Keeps the music silent until something plays it, so a test can tell whether the game
        // started it.
        Music.PlayOnAwake = false;
        Music.Loop = true;
        Music.Clip = GameSounds.Background;
        Manager.Background = Music;
        FinishLine = rt.CreateObject("Finish line");
        EndlessPath = Inactive(rt, "Endless path");
        Prompt = Inactive(rt, "Swipe to play");
        Banner = Inactive(rt, "New record");
        var bannerValue = rt.CreateObject("New record value", Banner.Transform);
        BannerText = bannerValue.AddComponent<Text>();
        // Inactive in its own right as well as through its parent, so showing the banner alone
        // does not show the value.
        bannerValue.SetActive(false);
        ScoreText = rt.CreateObject("Score text").AddComponent<Text>();
        LevelText = rt.CreateObject("Level text").AddComponent<Text>();
        // One slot for each level from 0 to 29. All start inactive, so a path or content found
        // active after a load was activated by the code under test.
        Paths = new GameObject[30];
        Contents = new GameObject[30];
        for (var i = 0; i < 30; i++)
        {
            Paths[i] = Inactive(rt, "Path " + i);
            Contents[i] = Inactive(rt, "Content " + i);
        }

        Manager.SwipeToPlay = Prompt;
        Manager.finishLine = FinishLine;
        Manager.endlessPath = EndlessPath;
        // Cloned so that a write to the manager's arrays cannot change the static tables other
        // tests compare with.
        Manager.environmentColors = (Color[])EnvironmentColors.Clone();
        Manager.fogColors = (Color[])FogColors.Clone();
        Manager.environmentMaterial = Environment;
        // The manager gets the very arrays the properties expose. A test that wants a shorter
        // table assigns a slice, which is a new array, and the property keeps all thirty.
        Manager.LevelPath = Paths;
        Manager.LevelContent = Contents;
        Manager.Player = ballObject;
        Manager.Camera = camera;
        Manager.ScoreText = ScoreText;
        Manager.LevelText = LevelText;
        Manager.newHighscoreContainer = Banner;
        Manager.newHighscoreText = BannerText;
        Manager.pathTextures = PathTextures;
        Manager.pathMaterial = PathMaterial;

        // Made last, so its start runs after every other start of the scene.
        rt.CreateObject("Start probe").AddComponent<StartProbe>().Scene = this;

        // Comes last so that the callback finds every property filled and its values replace the
        // ones assigned above.
        configure?.Invoke(this);
    }

    private static GameObject Inactive(Runtime rt, string name)
    {
        var o = rt.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>Records the placement that the start steps left, before anything moves in the frame.</summary>
    internal sealed class StartProbe : Behaviour
    {
        /// <summary>
        /// Set by Build straight after the component is added, before Start can run, which is why
        /// Start may rely on it.
        /// </summary>
        public FlowScene? Scene;

        protected override void Start()
        {
            Scene!.BallAfterStart = Scene.Ball.Transform.Position;
            Scene.CameraAfterStart = Scene.Camera.Transform.Position;
        }
    }
}
