using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Cameras;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    private const float HopHeight = 0.35f;
    private const float HopTime = 0.6f;
    private const float HopSwell = 1.15f;
    private const float PopTime = 0.28f;
    private const float PopSwell = 1.3f;

    private Score starCount = null!;

    /// <summary>
    /// The ball: tagged "Player", with its component, a body that keeps its axes (it moves itself straight
    /// ahead along its own forward axis, so physics must not turn it), one solid sphere that rolls on the
    /// track and also meets every trigger, a navigation agent for the finish run (off), the drag steering,
    /// the swipe recogniser, and the floaters of the water and the finish hole (off). Its children 0 to 10
    /// are the value models, only the value-2 one shown; child 11 is the shadow the water takes away.
    /// </summary>
    private void BuildBall()
    {
        ball = runtime.CreateObject("Player");
        ball.Tag = GameTags.Player;
        ball.Transform.Position = CourseLayout.SceneBallStart;
        player = ball.AddComponent<Player>();

        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // One collider only: a second (a trigger shell for pick-ups) would meet every zone a second time,
        // doubling the notes, the finish-line sequence and the pad's launch.
        ball.AddComponent<SphereCollider>().Radius = CourseLayout.BallRadius;

        var agent = ball.AddComponent<NavMeshAgent>();
        agent.Speed = 6f;
        // The ball stops over its hole, short of the end point, and the pit lies within this distance of
        // the end point, so nothing pulls the dropped ball out again.
        agent.StoppingDistance = FinishLayout.StoppingDistance;
        agent.Enabled = false;

        var models = new GameObject[Player.ValueCount];
        for (var row = 0; row < models.Length; row++)
        {
            models[row] = ValueModel(row);
            models[row].SetActive(row == 0);
        }
        player.Players = models;

        var shadow = runtime.CreateObject("Shadow", ball.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, -CourseLayout.BallRadius + 0.005f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.5f, 0.004f, 0.5f);
        var shade = shadow.AddComponent<MeshRenderer>();
        shade.Mesh = PrimitiveMesh.Cylinder;
        shade.SharedMaterial = look.Shadow;
        player.QuorObj = shadow;

        // A ring round the ball's foot that no numbered ball has, so the player's own ball stands out; it
        // rides on the shadow, so the water takes it away with it.
        var ring = runtime.CreateObject("PlayerRing", shadow.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ring.Transform.LocalScale = new Vector3(1.7f, 0.5f, 1.7f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = PrimitiveMesh.Cylinder;
        ringRenderer.SharedMaterial = look.PlayerRing;

        var steering = ball.AddComponent<QuorDragTranslate>();
        steering.Sensitivity = 1f;
        steering.Damping = 10f;
        steering.QuorTouchobj = shadow;
        player.swipeControls = ball.AddComponent<SwipeControl>();

        ball.AddComponent<Floater>().Enabled = false;
        var hole = ball.AddComponent<FloaterHole>();
        hole.p = player;
        hole.Enabled = false;

        // The stars the ball passes through are counted on its own collider.
        starCount = ball.AddComponent<Score>();

        player.agent = agent;
        player.playerSpeed = 1500f;
        player.directionalSpeed = 10f;
    }

    /// <summary>The model of one value: its coloured sphere resting on the floor with its number, an
    /// animator whose "jump" boolean (set at the finish line) makes it hop once and swell, and its outline
    /// (off until its highlight call). The hop plays out even when the finish clears the boolean early, so
    /// the model always ends back at rest on the ball.</summary>
    private GameObject ValueModel(int row)
    {
        var value = BallSizes.ValueOf(row).ToString(CultureInfo.InvariantCulture);
        var radius = BallSizes.RadiusOfRow(row);
        var model = runtime.CreateObject("Ball" + value, ball.Transform);
        // Bigger models sit higher so that every one of them rests on the floor the ball rolls on.
        var rest = new Vector3(0f, radius - CourseLayout.BallRadius, 0f);
        model.Transform.LocalPosition = rest;
        model.Transform.LocalScale = new Vector3(radius * 2f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        renderer.SharedMaterial = look.Values[row];

        var label = model.AddComponent<TextLabel>();
        label.Text = value;
        label.Color = ValuePalette.NumberOf(row);
        // The player's own number is the one read most: larger than any numbered ball's.
        label.Size = 0.36f + 0.02f * row;
        label.Offset = new Vector3(0f, radius + 0.3f, 0f);

        var animator = model.AddComponent<Animator>();
        var size = new Vector3(radius * 2f);
        var hop = new AnimatorClip("hop", HopTime, "jump" + value) { StopsWhenFalse = false };
        hop.PositionKey(0f, rest).PositionKey(HopTime / 2f, rest + new Vector3(0f, HopHeight, 0f)).PositionKey(HopTime, rest);
        hop.ScaleKey(0f, size).ScaleKey(HopTime / 2f, size * HopSwell).ScaleKey(HopTime, size);
        animator.AddClip(hop);
        // The merge pop the feedback starts: a quick swell and settle, on scale only, so the hop's place is kept.
        var pop = new AnimatorClip(RunFeedback.PopParameter, PopTime, RunFeedback.PopParameter) { StopsWhenFalse = false };
        pop.ScaleKey(0f, size * 0.85f).ScaleKey(PopTime * 0.4f, size * PopSwell).ScaleKey(PopTime, size);
        animator.AddClip(pop);

        var outline = model.AddComponent<Outline>();
        outline.Color = Color.White;
        outline.Width = 7f;
        outline.Enabled = false;
        return model;
    }

    /// <summary>The ball's references into the rest of the scene, once everything exists.</summary>
    private void WireBall()
    {
        player.Cam = cameraObject;
        player.f = cameraObject.GetComponent<EndCameraFollow>();
        player.sceneManager = manager.GameObject;
        player.FinishLine = finishLine.Transform;
        player.ScoreText = scoreText.GameObject;
        ball.GetComponent<QuorDragTranslate>()!.Camera = camera;
        courses.ConnectPlayer(ball, cameraObject);

        player.Level17Obj = Revealed(RevealedObjects.Level17Obj, new Vector3(4.5f, 19.4f, -114.7f));
        player.Level27Obj = Revealed(RevealedObjects.Level27Obj, new Vector3(-4.5f, 3f, -82f));
        player.Level28Obj = Revealed(RevealedObjects.Level28Obj, new Vector3(4.5f, 19.6f, -208.8f));

        player.Endpoints = (Transform[])endPoints.Clone();
        player.SparkleEffect = (GameObject[])sparkles.Clone();
        player.OrbitEffect = (GameObject[])orbits.Clone();
        player.ConfettiLeft = Confetti("ConfettiLeft", -1f);
        player.Confetitright = Confetti("Confetitright", 1f);
        RunFeedback.Build(runtime, player, starCount, cameraObject.Transform);
        player.FinishPanel = finishPanel;
    }

    /// <summary>A revealed object the content built, or a plain inactive tower where the course has none.</summary>
    private GameObject Revealed(string id, Vector3 fallback)
    {
        if (courses.Revealed.TryGetValue(id, out var built))
        {
            return built;
        }
        var o = runtime.CreateObject(id);
        o.Transform.Position = fallback;
        o.Transform.LocalScale = new Vector3(1.2f, 3f, 1.2f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cylinder;
        r.SharedMaterial = look.For(null, new Color(1f, 0.78f, 0.2f), look.Environment);
        o.SetActive(false);
        return o;
    }
}
