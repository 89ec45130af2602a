/*
 * Feeds five hand-written level entries through CourseBuilder on a headless host and checks the
 * components they turn into. The tree is built before the ball and camera exist; ConnectPlayer
 * then hands both to the builder, and every target is read after that call. Children of the root
 * are fetched by index, in the order of the entries, so inserting or moving an entry shifts the
 * lookups below it. A single frame runs before the spawned obstacle is examined.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>What the course builder makes of the moving-scenery entries, once the ball and camera exist.</summary>
public class MovingSceneryBuildTests
{
    [Fact]
    public void EntriesBecomeTheirComponentsPointedAtTheBallOrTheCamera()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var look = new SceneLook();
        var builder = new CourseBuilder(rt, look, new TemplateSet(rt, look));
        var root = builder.BuildTree("Content", [
            new LevelEntry { Kind = EntryKind.Floater, Position = new Vector3(-6f, 1.2f, 10f), Size = new Vector3(0.8f), Amplitude = 0.3f, DegreesPerSecond = 40f },
            new LevelEntry { Kind = EntryKind.LookAt, Position = new Vector3(4f, 1f, 20f), Size = Vector3.One, Target = ContentNames.CameraTarget, Speed = 3f },
            new LevelEntry { Kind = EntryKind.LookAt, Position = new Vector3(-4f, 1f, 20f), Size = Vector3.One },
            new LevelEntry { Kind = EntryKind.Forward, Position = new Vector3(7f, -0.4f, 50f), Rotation = new Vector3(0f, 180f, 0f), Size = Vector3.One, Destroyer = true },
            new LevelEntry
            {
                Kind = EntryKind.Obstacles,
                Templates =
                [
                    new ObstacleTemplate { Destroyer = true, Entries = [new LevelEntry { Kind = EntryKind.Hazard, Position = new Vector3(1.6f, 0.3f, -5f), Size = new Vector3(0.9f, 0.6f, 0.9f) }] },
                ],
            },
        ], active: true);
        var ball = rt.CreateObject("Player");
        ball.Tag = "Player";
        var camera = rt.CreateObject("Main Camera");
        builder.ConnectPlayer(ball, camera);

        var floater = root.Transform.GetChild(0);
        var f = floater.GetComponent<Floater>()!;
        // Speed 40 and amplitude 0.3 come from the entry; the entry gives no frequency, so 1 is
        // the value expected without one.
        Assert.Equal((40f, 0.3f, 1f), (f.degreesPerSecond, f.amplitude, f.frequency));
        // The floater holds its object round its first child's start: the shape sits at the entry's centre.
        Assert.Equal(floater.Position, floater.GetChild(0).Position);
        Assert.Same(camera.Transform, root.Transform.GetChild(1).GetComponent<LookAt>()!.Target);
        Assert.Equal(3f, root.Transform.GetChild(1).GetComponent<LookAt>()!.speed);
        // The second LookAt entry names no target and must end up with the ball, whereas the first
        // asked for the camera by name.
        Assert.Same(ball.Transform, root.Transform.GetChild(2).GetComponent<LookAt>()!.Target);
        Assert.NotNull(root.Transform.GetChild(3).GetComponent<ForwarTransforms>());
        Assert.NotNull(root.Transform.GetChild(3).GetComponent<Destroyer>());

        var spawner = root.Transform.GetChild(4).GetComponent<ObjectSpawner>()!;
        Assert.Same(ball, spawner.player);
        host.RunFrames(1);
        // Single fails on zero or on two, so exactly one obstacle may be out after the first
        // frame.
        var obstacle = Assert.Single(rt.Objects, o => o.Name == "Obstacle(Clone)");
        Assert.Equal(new Vector3(0f, 0f, 30f), obstacle.Transform.Position);
        Assert.NotNull(obstacle.GetComponent<Destroyer>());
        var hazard = obstacle.Transform.GetChild(0);
        Assert.Equal("Triangle", hazard.GameObject.Tag);
        // The hazard's template position is local to the obstacle: z is 30 - 5 = 25, while x 1.6
        // and y 0.3 carry over because the obstacle stands at 0 on both.
        Assert.Equal(new Vector3(1.6f, 0.3f, 25f), hazard.Position);
    }
}
