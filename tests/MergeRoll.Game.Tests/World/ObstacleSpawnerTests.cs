/*
 * Checks ObjectSpawner, which lays obstacles along the line x = 0, y = 0 ahead of the player. It
 * keeps a frontier that starts at z = 0; on each frame in which the player is less than 120 from
 * it, the frontier moves on by 30 and an obstacle is made there. The tests place or move a player,
 * run frames and compare the z values from Obstacles, which come sorted.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class ObstacleSpawnerTests
{
    // Where the player stands (it does not move) and where obstacles stand after a second of frames.
    public static TheoryData<Vector3, float[]> Starts => new()
    {
        { Vector3.Zero, [30f, 60f, 90f, 120f] },
        { new Vector3(0f, 0f, 119f), [30f, 60f, 90f, 120f, 150f, 180f, 210f, 240f] },
        { new Vector3(0f, 0f, 120f), [] },
        { new Vector3(0f, 0f, 300f), [] },
        { new Vector3(0f, 0f, -119.5f), [30f] },
        { new Vector3(0f, 0f, -120f), [] },
        // Straight-line distance: far to the side, the frontier stops sooner.
        { new Vector3(100f, 0f, 0f), [30f, 60f, 90f] },
    };

    /// <summary>
    /// With the player at 119, the frontier at 210 is 91 away and moves to 240, which is 121 away
    /// and ends the line. With the player 100 to the side, the frontier at 60 is about 117 away and
    /// still moves, but at 90 it is about 135 away and stops.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void ObstaclesGoEveryThirtyUnitsUntilTheFrontierIsAHundredAndTwentyFromThePlayer(Vector3 playerAt, float[] expectedZ)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var player = rt.CreateObject("Ball");
        player.Transform.Position = playerAt;
        Spawner(rt, player, Template(rt, "Spikes"));

        // One obstacle comes per frame at most, so 60 frames are ample for the longest row of
        // eight.
        host.RunFrames(60);

        Assert.Equal(expectedZ, Obstacles(rt).Select(o => o.Transform.Position.Z).ToArray());
    }

    [Fact]
    public void OneObstacleAFrameOnConsecutiveFramesThenTheSpawnerWaitsForThePlayer()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var player = rt.CreateObject("Ball");
        Spawner(rt, player, Template(rt, "Spikes"));

        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            host.RunFrames(1);
            counts.Add(Obstacles(rt).Count);
        }
        Assert.Equal([1, 2, 3, 4, 4, 4], counts);

        // 120 from the last obstacle is not near enough; half a unit further on is.
        player.Transform.Position = new Vector3(0f, 0f, 0.5f);
        // From 0.5 the frontier at 120 is 119.5 away, so one step is made; the new one at 150 is
        // 149.5 away, and the other two frames add nothing.
        host.RunFrames(3);
        Assert.Equal([30f, 60f, 90f, 120f, 150f], Obstacles(rt).Select(o => o.Transform.Position.Z));
    }

    [Fact]
    public void ObstaclesStandOnTheCentreLineUnturnedAtTheTopOfTheSceneWhereverTheSpawnerIs()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var player = rt.CreateObject("Ball");
        player.Transform.Position = new Vector3(2f, 0.23f, 10f);
        var holder = rt.CreateObject("Level content");
        holder.Transform.Position = new Vector3(-3f, 5f, 40f);
        holder.Transform.Rotation = MathUtil.FromEuler(0f, 70f, 0f);
        var spawner = Spawner(rt, player, Template(rt, "Spikes"));
        // Keeping the local pose lets the spawner take on the holder's offset and turn, so an
        // obstacle placed relative to either would miss the expected spot.
        spawner.Transform.SetParent(holder.Transform, worldPositionStays: false);

        host.RunFrames(1);

        var obstacle = Assert.Single(Obstacles(rt));
        Assert.Equal(new Vector3(0f, 0f, 30f), obstacle.Transform.Position);
        Assert.Equal(Quaternion.Identity, obstacle.Transform.Rotation);
        Assert.Null(obstacle.Transform.Parent);
    }

    [Fact]
    public void WithOneTemplateEveryObstacleIsThatTemplateAndWithSeveralEachIsPicked()
    {
        // A fixed seed makes the picks, and so the counts below, the same on each run.
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 11 });
        var rt = host.Runtime;
        var player = rt.CreateObject("Ball");
        Spawner(rt, player, Template(rt, "Only"));
        host.RunFrames(5);
        Assert.All(Obstacles(rt), o => Assert.Equal("Only(Clone)", o.Name));

        using var many = new HeadlessHost(new HeadlessHostOptions { Seed = 11 });
        var rt2 = many.Runtime;
        var runner = rt2.CreateObject("Ball");
        Spawner(rt2, runner, Template(rt2, "A"), Template(rt2, "B"), Template(rt2, "C"));
        for (var i = 0; i < 90; i++)
        {
            // The runner gains 30 a frame, as much as the frontier does, so it stays within reach
            // and each of the 90 frames makes one obstacle, about 30 for each template.
            runner.Transform.Position += new Vector3(0f, 0f, 30f);
            many.RunFrames(1);
        }
        var counts = Obstacles(rt2).GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["A(Clone)", "B(Clone)", "C(Clone)"], counts.Keys.Order());
        // Uniform over three: no template is starved or hogs the line.
        Assert.All(counts.Values, n => Assert.InRange(n, 15, 50));
    }

    [Fact]
    public void TheSpawnerNeverRemovesWhatItMadeButADestroyerOnTheTemplateClearsItBehindTheBall()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var ball = rt.CreateObject("Ball");
        ball.Tag = "Player";
        var kept = Template(rt, "Kept");
        var cleared = Template(rt, "Cleared");
        // Put on the template, so that each copy brings its own Destroyer; the spawner itself
        // takes no part in the clearing.
        cleared.AddComponent<Destroyer>();
        var keptSpawner = Spawner(rt, ball, kept);
        Spawner(rt, ball, cleared);

        for (var i = 0; i < 300; i++)
        {
            ball.Transform.Position += new Vector3(0f, 0f, 1f);
            host.RunFrames(1);
        }

        // The ball is at z = 300: the kept line runs from 30 on, the cleared one only from 15 behind it.
        var keptZ = Obstacles(rt).Where(o => o.Name == "Kept(Clone)").Select(o => o.Transform.Position.Z).ToList();
        var clearedZ = Obstacles(rt).Where(o => o.Name == "Cleared(Clone)").Select(o => o.Transform.Position.Z).ToList();
        Assert.Equal(30f, keptZ.Min());
        // The frontier at 390 is 90 from the ball and moves once more to 420, which is 120 away
        // and stops it: 14 obstacles from 30 to 420.
        Assert.Equal(Enumerable.Range(1, 14).Select(k => k * 30f), keptZ);
        // The obstacle at 270 is 30 behind the ball and gone; those from 300 to 420 remain.
        Assert.Equal(Enumerable.Range(10, 5).Select(k => k * 30f), clearedZ);
        Assert.True(keptSpawner.Enabled);
    }

    [Fact]
    public void WithoutAPlayerTheSpawnerSaysSoOnceAndMakesNothing()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var spawner = rt.CreateObject("Spawner").AddComponent<ObjectSpawner>();
        // The templates are filled in so that the player is the only thing missing.
        spawner.trianglePrefabs = [Template(rt, "Spikes")];

        host.RunFrames(10);

        Assert.Empty(Obstacles(rt));
        Assert.Single(host.LogLines, l => l == "ObjectSpawner on 'Spawner': no player; nothing spawned");
    }

    [Fact]
    public void WithoutTemplatesTheSpawnerSaysSoOnceAndMakesNothing()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // No templates are passed, so the list is empty but not null.
        Spawner(rt, rt.CreateObject("Ball"));

        host.RunFrames(10);

        Assert.Empty(Obstacles(rt));
        Assert.Single(host.LogLines, l => l == "ObjectSpawner on 'Spawner': no templates in trianglePrefabs; nothing spawned");
    }

    [Fact]
    public void AnEmptySlotAmongTheTemplatesLeavesOutThatObstacleOnlyAndSaysWhere()
    {
        // Both the filled and the empty slot must come up within four picks, which depends on this
        // seed; a change in how random numbers are drawn may call for another one.
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 3 });
        var rt = host.Runtime;
        var ball = rt.CreateObject("Ball");
        var spawner = Spawner(rt, ball, Template(rt, "Spikes"));
        spawner.trianglePrefabs = [spawner.trianglePrefabs[0], null];

        host.RunFrames(4);

        // Four steps of the frontier whatever was picked; the steps that drew the empty slot made nothing.
        var made = Obstacles(rt).Select(o => o.Transform.Position.Z).ToList();
        var missed = host.LogLines.Where(l => l.StartsWith("ObjectSpawner on 'Spawner': trianglePrefabs[1] is missing", StringComparison.Ordinal)).ToList();
        // Each frame either makes an obstacle or logs a missed one, so the two together account
        // for four frames.
        Assert.Equal(4, made.Count + missed.Count);
        Assert.NotEmpty(made);
        Assert.NotEmpty(missed);
        Assert.All(made, z => Assert.Contains(z, new[] { 30f, 60f, 90f, 120f }));
    }

    /// <summary>
    /// Puts the spawner on an object of its own and fills in its fields before any frame runs.
    /// </summary>
    private static ObjectSpawner Spawner(Runtime rt, GameObject player, params GameObject[] templates)
    {
        var spawner = rt.CreateObject("Spawner").AddComponent<ObjectSpawner>();
        spawner.player = player;
        spawner.trianglePrefabs = templates;
        return spawner;
    }

    private static GameObject Template(Runtime rt, string name)
    {
        var t = rt.CreateTemplate(name);
        t.Tag = "Triangle";
        return t;
    }

    /// <summary>
    /// Recognises copies by their name suffix, leaves out destroyed ones and sorts by z, so callers
    /// can compare whole sequences without regard to the order of creation.
    /// </summary>
    private static List<GameObject> Obstacles(Runtime rt) =>
        rt.Objects.Where(o => !o.IsDestroyed && o.Name.EndsWith("(Clone)", StringComparison.Ordinal))
            .OrderBy(o => o.Transform.Position.Z).ToList();
}
