using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Cameras;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes.Templates;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Scene 1, the game: the start pad, the 30 level slots (each a path and a content tree, inactive until
/// the level manager picks one; only the stored level's trees are built up front, see DeferredBuild), the finish line with the finish area past it, the endless track, the ball
/// with its eleven value models, the follow camera with its finish moves and confetti, the level manager
/// with every reference, the three UI states and their controls, the prompt, pop-up, record banner,
/// finish panel and star count, and the ball's sounds. The scene opens in the menu state while
/// the ball already rolls; the first-play prompt is asked for in the level manager's start step.
/// </summary>
public sealed partial class GameScene
{
    private readonly Runtime runtime;
    private readonly ContentLibrary content;
    private readonly SceneLook look = new();
    private readonly TemplateSet templates;
    private readonly CourseBuilder courses;

    private GameObject ball = null!;
    private Player player = null!;
    private GameObject cameraObject = null!;
    private Camera camera = null!;
    private GameObject finishLine = null!;
    private GameObject endlessPath = null!;
    private GameObject[] levelPaths = [];
    private GameObject[] levelContents = [];
    private GameManager manager = null!;
    private App_Initialize uiStates = null!;
    private EngineText scoreText = null!;
    private EngineText levelText = null!;

    private GameScene(Runtime runtime, ContentLibrary content)
    {
        this.runtime = runtime;
        this.content = content;
        templates = new TemplateSet(runtime, look);
        courses = new CourseBuilder(runtime, look, templates);
    }

    /// <summary>Builds the game scene into the runtime (its scene builder).</summary>
    public static void Build(Runtime runtime, GameAdapters adapters)
    {
        var scene = new GameScene(runtime, adapters.Content);
        scene.BuildWorld();
        scene.BuildLevels();
        scene.BuildBall();
        scene.BuildCamera();
        scene.BuildManager();
        scene.BuildUi();
        scene.BuildSounds();
        scene.WireBall();
    }

    private void BuildManager()
    {
        var o = runtime.CreateObject("GameManager");
        manager = o.AddComponent<GameManager>();
        manager.finishLine = finishLine;
        manager.endlessPath = endlessPath;
        manager.rateOfIncreaseInSpeed = 0.05f;
        manager.environmentColors = (Color[])SceneLook.EnvironmentColors.Clone();
        manager.fogColors = (Color[])SceneLook.FogColors.Clone();
        manager.environmentMaterial = look.Environment;
        manager.transitionTime = 1f;
        manager.changeColorIn = 5f;
        manager.timeLeftToChange = 3f;
        manager.LevelPath = levelPaths;
        manager.LevelContent = levelContents;
        manager.Player = ball;
        manager.Camera = cameraObject;
        manager.pathTextures = look.PathTextures;
        manager.pathMaterial = look.Path;

        // The first-play prompt is asked for as the scene starts, after the level is set up.
        var start = o.AddComponent<StartCommand>();
        start.Command.AddBinding(manager, nameof(GameManager.PlayGame));
    }

    private void BuildCamera()
    {
        var start = CourseLayout.SceneBallStart;
        var floor = CourseLayout.FloorUnder(start);
        cameraObject = SceneBasics.MainCamera(runtime,
            new Vector3(0f, floor + CourseLayout.CameraHeight, start.Z - CourseLayout.CameraDistance), start,
            SceneLook.FogColors[0], out camera);
        // The follow camera points at the ball; the shifted picture puts the ball in the lower part of the
        // screen, so the player sees more of the course ahead than of the track behind.
        camera.LensShift = new Vector2(0f, CourseLayout.CameraLensShift);

        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.player = ball;
        follow.zOffset = CourseLayout.CameraDistance;
        follow.p = player;

        var end = cameraObject.AddComponent<EndCameraFollow>();
        end.player = ball;
        // Far enough back for the finish to throw its confetti.
        end.zOffset = 6f;
        end.Enabled = false;

        cameraObject.AddComponent<SkyMatchesFog>();

        // The finish line enables the animator and picks a move; the finish trigger disables it again.
        cameraObject.AddComponent<FinishCameraMove>();
        var animator = cameraObject.AddComponent<Engine.Animation.Animator>();
        FinishCameraMove.AddClips(animator);
        animator.Enabled = false;
    }
}
