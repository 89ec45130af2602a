using System.Numerics;
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Cameras;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;
using MergeRoll.Game.Tests.Services;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Ball;

/// <summary>
/// A game scene (index 1) reduced to what the ball needs: the ball with its eleven value models, sounds,
/// end points and effects, a camera with an animator, a level manager, and fake services that survive
/// loads. Reloading scene 1 builds it again; the properties then point at the new objects.
/// </summary>
public sealed class GameplayBallRig : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public const float BallRadius = 0.23f;

    public GameplayBallRig(GameplayRigOptions? options = null)
    {
        Options = options ?? new GameplayRigOptions();
        Host = new HeadlessHost();
        Runtime = Host.Runtime;
        Runtime.Store.SetInt(StoredKeys.Level, Options.Level);
        Runtime.Store.SetInt(StoredKeys.EndlessMode, Options.Endless ? 1 : 0);
        Runtime.Store.SetInt(StoredKeys.Audio, Options.Audio);
        if (Options.WithAds)
        {
            Ads = GameplayFakeAds.Install(Runtime);
        }
        if (Options.WithLeaderboard)
        {
            Leaderboard = new FakeGameServices();
            using (Runtime.BeginBuild())
            {
                var o = Runtime.CreateObject("Leaderboard");
                Runtime.DontDestroyOnLoad(o);
                var board = o.AddComponent<PlayGamesScript>();
                board.UseSdk(Leaderboard);
                board.leaderboard_high_score = "test-board";
            }
        }
        Host.RegisterScene(1, "game", Build);
        Host.LoadScene(1);
    }

    public GameplayRigOptions Options { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime { get; }

    public GameplayFakeAds? Ads { get; }

    /// <summary>The SDK behind the rig's real leaderboard component: what was reported reached it.</summary>
    public FakeGameServices? Leaderboard { get; }

    public GameObject Ball { get; private set; } = null!;

    public Player Player { get; private set; } = null!;

    public GameManager? Manager { get; private set; }

    public Text ScoreLabel { get; private set; } = null!;

    public Animator CameraAnimator { get; private set; } = null!;

    public NavMeshAgent Agent { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    /// <summary>A trigger volume across the track, <paramref name="length"/> long from its near side at
    /// <paramref name="z"/> ahead of the ball's start.</summary>
    public GameObject Zone(string tag, float z, float length = 0.5f)
    {
        var o = Runtime.CreateObject("Zone " + tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0f, 0.23f, z + length / 2f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 4f, length);
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Lets the ball roll on (at its own speed) until its centre has passed z.</summary>
    public void RollPast(float z) =>
        Host.RunUntil(() => Ball.Transform.Position.Z > z, 600, $"the ball rolling past z = {z}");

    /// <summary>The row of the one active value model, or -1 when none or several are active.</summary>
    public int ValueRow
    {
        get
        {
            var found = -1;
            for (var i = 0; i < Player.ValueCount; i++)
            {
                if (Player.Players[i].ActiveInHierarchy)
                {
                    if (found >= 0)
                    {
                        return -1;
                    }
                    found = i;
                }
            }
            return found;
        }
    }

    public bool IsHighlighted(int row) => Player.Players[row].GetComponent<Outline>()!.IsActiveAndEnabled;

    /// <summary>How many times the sound at this index of the ball's sound table started.</summary>
    public int Plays(int soundIndex) => Host.AudioPlays.Count(p => p.ClipName == "sound" + soundIndex);

    /// <summary>Every sound of the ball's table started so far, by index, in order.</summary>
    public List<int> SoundIndices() =>
        Host.AudioPlays.Where(p => p.ClipName.StartsWith("sound", StringComparison.Ordinal))
            .Select(p => int.Parse(p.ClipName.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture))
            .ToList();

    public void Dispose() => Host.Dispose();

    private void Build(Runtime rt)
    {
        var camObject = rt.CreateObject("Cam");
        camObject.Tag = Camera.MainCameraTag;
        camObject.Transform.Position = new Vector3(0f, 5.6f, -8f);
        camObject.AddComponent<Camera>();
        CameraAnimator = camObject.AddComponent<Animator>();
        CameraAnimator.Enabled = false;
        var end = camObject.AddComponent<EndCameraFollow>();
        end.zOffset = Options.EndCameraDistance;
        end.Enabled = false;

        var canvas = rt.CreateObject("Canvas").AddComponent<Canvas>();
        ScoreLabel = rt.CreateObject("Score", canvas.Transform).AddComponent<Text>();

        Ball = rt.CreateObject("Ball");
        Ball.Tag = "Player";
        Ball.Transform.Position = new Vector3(0f, 0.23f, 0f);
        var player = Ball.AddComponent<Player>();
        Player = player;
        // The rig has no UI states to press Play with: the ball is the player's from the start.
        player.canControl = true;
        for (var i = 0; i < Player.ValueCount; i++)
        {
            var model = rt.CreateObject("Model" + (2 << i), Ball.Transform);
            model.AddComponent<Animator>();
            model.AddComponent<Outline>().Enabled = false;
            model.SetActive(i == Options.StartRow);
        }
        player.Players = Children(Ball, 0, Player.ValueCount);

        var sounds = rt.CreateObject("Sounds");
        player.Sounds = new AudioSource[16];
        for (var i = 0; i < player.Sounds.Length; i++)
        {
            var source = sounds.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = new AudioClip("sound" + i, ClipRecipe.Tone(440f, 0.1f));
            player.Sounds[i] = source;
        }
        player.aSource = sounds.AddComponent<AudioSource>();
        player.aSource.PlayOnAwake = false;
        player.highscoreClip = new AudioClip("record", ClipRecipe.Tone(880f, 0.1f));
        rt.Audio.Register(player.highscoreClip); // as the game scene does for the clip no source holds

        player.Endpoints = Inactive(rt, "End", Player.ValueCount, z: 30f).Select(o => o.Transform).ToArray();
        player.SparkleEffect = Inactive(rt, "Sparkle", Player.ValueCount, z: 0f);
        player.OrbitEffect = Inactive(rt, "Orbit", Player.ValueCount, z: 0f);
        player.RestartPopup = Inactive(rt, "Restart", 1, 0f)[0];
        player.FinishPanel = Inactive(rt, "FinishPanel", 1, 0f)[0];
        player.ConfettiLeft = Inactive(rt, "ConfettiLeft", 1, 0f)[0];
        player.Confetitright = Inactive(rt, "ConfettiRight", 1, 0f)[0];
        player.Level17Obj = Inactive(rt, "Level17Obj", 1, 0f)[0];
        player.Level27Obj = Inactive(rt, "Level27Obj", 1, 0f)[0];
        player.Level28Obj = Inactive(rt, "Level28Obj", 1, 0f)[0];
        player.ScoreText = ScoreLabel.GameObject;
        player.QuorObj = rt.CreateObject("QuorObj");
        player.Cam = camObject;
        player.f = end;

        // A body without gravity: the ball rolls on its own forward step and needs no floor here.
        Body = Ball.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Body.Constraints = RigidbodyConstraints.FreezeRotation;
        Ball.AddComponent<SphereCollider>().Radius = BallRadius;

        Ball.AddComponent<QuorDragTranslate>();
        Agent = Ball.AddComponent<NavMeshAgent>();
        Agent.Speed = 4f;
        Agent.Enabled = false;
        player.agent = Agent;
        Ball.AddComponent<Floater>().Enabled = false;
        var hole = Ball.AddComponent<FloaterHole>();
        hole.p = player;
        hole.Enabled = false;

        if (Options.WithManager)
        {
            var managerObject = rt.CreateObject("GameManager");
            var manager = managerObject.AddComponent<GameManager>();
            manager.Player = Ball;
            manager.ScoreText = ScoreLabel;
            manager.Camera = camObject;
            manager.newHighscoreContainer = Inactive(rt, "NewRecordBanner", 1, 0f)[0];
            Manager = manager;
        }
        else
        {
            Manager = null;
        }
    }

    private static GameObject[] Children(GameObject parent, int from, int count)
    {
        var result = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = parent.Transform.GetChild(from + i).GameObject;
        }
        return result;
    }

    private static GameObject[] Inactive(Runtime rt, string name, int count, float z)
    {
        var result = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var o = rt.CreateObject(count == 1 ? name : name + (2 << i));
            o.Transform.Position = new Vector3(i - 5f, 0.23f, z);
            o.SetActive(false);
            result[i] = o;
        }
        return result;
    }
}
