/*
 * Checks that the built game scene has the objects, components and references its scripts depend
 * on, and that one unsteered run triggers its pick-ups and zones the right number of times. The
 * first two tests look at the scene straight after LoadScene, before a frame has run, so they see
 * it as built. The last one loads a course made for the purpose, rolls through it and judges by
 * the sounds played.
 */
using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Cameras;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Support;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Scenes;

public class GameSceneWiringTests
{
    [Fact]
    public void TheStartPadIsGroundWithItsPictureUnderItsTopSoALevelsTrackOverItShowsWhole()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);

        // The pad's first child is the solid part. Its own renderer is off, and a separate child,
        // StartPadLook, is what gets drawn.
        var pad = game.Find("StartPad").Transform.GetChild(0).GameObject;
        Assert.Equal(GameTags.Ground, pad.Tag);
        Assert.NotNull(pad.GetComponent<BoxCollider>());
        Assert.False(pad.GetComponent<MeshRenderer>()!.Enabled);
        var look = game.Find("StartPadLook").Transform;
        Assert.Same(pad.Transform, look.Parent);
        // A top is the centre plus half the world height: a centre at -0.5 with a height of 1
        // would give a top at 0.
        var drawnTop = look.Position.Y + look.LossyScale.Y / 2f;
        var solidTop = pad.Transform.Position.Y + pad.Transform.LossyScale.Y / 2f;
        Assert.Equal(CourseLayout.GroundHeight, solidTop, 3);
        // The picture must lie between 0.005 and 0.05 below the solid top. Level with it, the pad
        // would compete with a track drawn at ground height; much lower, the ball would seem to
        // float.
        Assert.InRange(drawnTop, solidTop - 0.05f, solidTop - 0.005f);
    }

    [Fact]
    public void TheBallCameraAndManagerAreBuiltAsTheirComponentsExpect()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);

        var ball = game.Ball;
        var player = ball.GetComponent<Player>()!;
        Assert.Equal(RigidbodyConstraints.FreezeRotation, ball.GetComponent<Rigidbody>()!.Constraints);
        var colliders = new List<Collider>();
        ball.GetComponents(colliders);
        // Single and IsType together require exactly one collider and that it is a sphere, so no
        // second shape can alter how the ball rolls.
        Assert.Equal(CourseLayout.BallRadius, Assert.IsType<SphereCollider>(Assert.Single(colliders)).Radius);
        Assert.False(colliders[0].IsTrigger);
        // The agent and both floaters are present but switched off at the start; of the components
        // checked here only the drag steering is on.
        Assert.False(ball.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(ball.GetComponent<Floater>()!.Enabled);
        Assert.False(ball.GetComponent<FloaterHole>()!.Enabled);
        Assert.True(ball.GetComponent<QuorDragTranslate>()!.Enabled);

        Assert.Equal(11, player.Players.Length);
        // The index in Players must equal the child's place under the ball, and only row 0 may be
        // visible at the start. A reordered child would make the ball show the wrong model.
        for (var row = 0; row < 11; row++)
        {
            var model = player.Players[row];
            Assert.Same(ball.Transform.GetChild(row).GameObject, model);
            Assert.Equal(row == 0, model.ActiveSelf);
            Assert.NotNull(model.GetComponent<Animator>());
            Assert.False(model.GetComponent<Outline>()!.Enabled);
        }
        Assert.Equal(16, player.Sounds.Length);
        Assert.All(player.Sounds, s => Assert.NotNull(s.Clip));
        Assert.NotNull(player.highscoreClip);
        Assert.False(player.RestartPopup!.ActiveSelf);

        var camera = game.Runtime.Rendering.MainCamera!.GameObject;
        Assert.Same(camera, player.Cam);
        // Both follow scripts sit on the main camera, with only the one for the run enabled, so
        // they do not both place it.
        Assert.True(camera.GetComponent<CameraFollow>()!.Enabled);
        Assert.False(camera.GetComponent<EndCameraFollow>()!.Enabled);
        Assert.True(camera.GetComponent<EndCameraFollow>()!.zOffset >= 5.14f, "the finish shows its confetti");

        var manager = game.Find("GameManager").GetComponent<GameManager>()!;
        Assert.Equal(30, manager.LevelPath.Length);
        Assert.Equal(30, manager.LevelContent.Length);
        // No frame has run yet, so the trees of all 30 slots are still off. The level tests run
        // one frame and then find the stored level's trees on.
        Assert.All(manager.LevelPath.Concat(manager.LevelContent), o => Assert.False(o.ActiveSelf));
        Assert.Equal(GameTags.FinishLine, manager.finishLine!.Tag);
        Assert.Same(ball, manager.Player);
        Assert.False(manager.newHighscoreText!.GameObject.ActiveSelf);
        Assert.NotEmpty(manager.pathTextures);
        // Any index that is valid for environmentColors is then valid for fogColors too.
        Assert.True(manager.fogColors.Length >= manager.environmentColors.Length);
    }

    [Fact]
    public void EachZoneAndPickUpOnTheWayIsMetOnce()
    {
        using var content = CourseFixtures.EveryTag();
        using var game = new RealScenes(content.Path);
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.StartRun();

        // Unsteered through the course with every tag: the 2 ahead is taken, the hazard in the middle lane steps the ball back
        // down, and the five notes of the first piano run sound as the ball leaves each zone.
        game.Host.RunUntil(() => game.Ball.Transform.Position.Z > -40f, 20 * 60, "the ball passes the first piano run");

        // The clip names played so far stand for the events met. Counting them catches a zone that
        // fires twice, which the ball's final state alone could miss.
        var plays = game.Host.AudioPlays.Select(p => p.ClipName).ToList();
        Assert.Equal(1, plays.Count(c => c == "merge"));
        Assert.Equal(1, plays.Count(c => c == "hazard"));
        Assert.DoesNotContain("bump", plays);
        for (var n = 1; n <= 5; n++)
        {
            Assert.Equal(1, plays.Count(c => c == "piano" + n));
        }
        // One merge up and one hazard down bring the ball back to its first model.
        Assert.True(game.Ball.GetComponent<Player>()!.Players[0].ActiveSelf);
    }
}
