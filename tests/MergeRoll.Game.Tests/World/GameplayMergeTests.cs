/*
 * Rolls numbered balls into each other in a headless host and checks what the contact leaves
 * behind: which ball comes out, where, how many pops sound and when the old pair is destroyed.
 * Each test builds its own MergeScene, places balls with NumberedBall, runs frames, then reads the
 * result through IsShown, Copies and Pops. Tags are powers of two and pick the template row, so 8,
 * the third power, gives Row2.
 */
using System.Numerics;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class GameplayMergeTests
{
    /// <summary>
    /// B starts 3 units away at 2 units a second. With radii of 0.3 the balls touch once their
    /// centres are 0.6 apart, after 2.4 units or about 1.2 seconds.
    /// </summary>
    [Fact]
    public void TwoEqualBallsVanishAtOnceAndExactlyOneNewBallComesOutWhereOneOfThemWas()
    {
        using var scene = new MergeScene();
        var a = scene.NumberedBall("A", "8", new Vector3(0f, 0f, 0f));
        var b = scene.NumberedBall("B", "8", new Vector3(3f, 0f, 0f), towardX: -1f);
        var aAt = a.Transform.Position;

        scene.Host.RunUntil(() => scene.Copies().Count > 0 || !IsShown(a), 200, "the two balls meeting");
        // A stands still, so its place could be taken beforehand. B is moving, so its place is
        // read as soon as the run stops and gets the wider tolerance of 0.1, which is 0.05 s of
        // travel.
        var bAt = b.Transform.Position;
        Assert.False(IsShown(a));
        Assert.False(IsShown(b));
        scene.Host.RunFrames(1);

        var copy = Assert.Single(scene.Copies());
        Assert.Equal("Row2(Clone)", copy.Name);
        Assert.True(Vector3.Distance(copy.Transform.Position, aAt) < 1e-3f ||
                    Vector3.Distance(copy.Transform.Position, bAt) < 0.1f, $"copy at {copy.Transform.Position}");
        // Both balls carry Balls with a pop source of their own, so one merge sounds twice.
        Assert.Equal(2, scene.Pops());

        // Hidden balls live on for about a second: they are still there after 0.9 s and gone 0.15
        // s later.
        scene.Host.RunSeconds(0.9f);
        Assert.False(a.IsDestroyed || b.IsDestroyed);
        scene.Host.RunSeconds(0.15f);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        scene.Host.RunSeconds(1f);
        Assert.Single(scene.Copies());
    }

    [Fact]
    public void WithOnlyOneReportTheNewBallComesOutOfTheOther()
    {
        using var scene = new MergeScene();
        var a = scene.NumberedBall("A", "1024", new Vector3(0f, 0f, 0f));
        // B carries no Balls, so only A handles the contact: B's Merger takes the token and creates.
        var b = scene.NumberedBall("B", "1024", new Vector3(3f, 0f, 0f), towardX: -1f, withBalls: false);

        scene.Host.RunUntil(() => scene.Copies().Count > 0, 200, "the merge");

        var copy = Assert.Single(scene.Copies());
        Assert.Equal("Row9(Clone)", copy.Name);
        // The run stops once the copy is seen, so B has not moved on and the places must match
        // exactly.
        Assert.Equal(b.Transform.Position, copy.Transform.Position);
        Assert.False(IsShown(a));
        Assert.False(IsShown(b));
        Assert.Equal(1, scene.Pops());
    }

    [Fact]
    public void BallsOfDifferentValuesOrThePlayersBallChangeNothing()
    {
        using var scene = new MergeScene();
        var a = scene.NumberedBall("A", "8", new Vector3(0f, 0f, 0f));
        var b = scene.NumberedBall("B", "16", new Vector3(3f, 0f, 0f), towardX: -1f);
        var player = scene.NumberedBall("Ball", "Player", new Vector3(0f, 0f, 3f), towardZ: -1f);

        // Two seconds at 2 units a second carry B and the player's ball 4 units, so both pass
        // through A's place, which they reach after 1.5 s.
        scene.Host.RunSeconds(2f);

        Assert.Empty(scene.Copies());
        Assert.True(IsShown(a) && IsShown(b) && IsShown(player));
        Assert.Equal(0, scene.Pops());
        Assert.False(a.IsDestroyed || b.IsDestroyed);
    }

    [Fact]
    public void WithSoundOffTheMergeIsTheSameButSilent()
    {
        // A stored 1 turns the sound off; the default of 0 leaves it on.
        using var scene = new MergeScene(audio: 1);
        scene.NumberedBall("A", "2", new Vector3(0f, 0f, 0f));
        scene.NumberedBall("B", "2", new Vector3(3f, 0f, 0f), towardX: -1f);

        scene.Host.RunUntil(() => scene.Copies().Count > 0, 200, "the merge");
        scene.Host.RunFrames(2);

        Assert.Equal("Row0(Clone)", Assert.Single(scene.Copies()).Name);
        Assert.Equal(0, scene.Pops());
    }

    [Fact]
    public void WhenTheTokenEndsOnAMergerThatAlreadyStartedThePairVanishesWithoutANewBall()
    {
        using var scene = new MergeScene();
        // B was a spawn point: it made its ball before the first frame, and its Merger was switched off after.
        var b = scene.NumberedBall("B", "4", new Vector3(3f, 0f, 0f), towardX: -1f, withBalls: false, mergerEnabled: true);
        scene.Host.RunFrames(1);
        Assert.Single(scene.Copies());
        b.GetComponent<Merger>()!.Enabled = false;
        var a = scene.NumberedBall("A", "4", new Vector3(0f, 0f, 0f));

        // Contact comes after about 1.2 s and destruction a second later, so 3 s cover both.
        scene.Host.RunSeconds(3f);

        Assert.Single(scene.Copies());
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    /// <summary>
    /// True only while the collider, the ball's own renderer and the label's renderer are all on.
    /// Child 0 must be the label, as NumberedBall makes it.
    /// </summary>
    private static bool IsShown(GameObject o) =>
        o.GetComponent<SphereCollider>()!.Enabled && o.GetComponent<MeshRenderer>()!.Enabled &&
        o.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled;

    /// <summary>Numbered balls as the templates make them, and ten templates to merge into.</summary>
    private sealed class MergeScene : IDisposable
    {
        /// <summary>
        /// Shared by the Mergers of all balls in the scene; the index is the row.
        /// </summary>
        private readonly GameObject?[] templates = new GameObject?[10];

        public MergeScene(int audio = 0)
        {
            Host = new HeadlessHost();
            Host.Store.SetInt(StoredKeys.Audio, audio);
            for (var i = 0; i < templates.Length; i++)
            {
                templates[i] = Host.Runtime.CreateTemplate("Row" + i);
            }
        }

        public HeadlessHost Host { get; }

        /// <summary>
        /// Finds merged balls by the suffix that a copy's name gets, leaving out destroyed ones.
        /// Templates lack the suffix and are not counted.
        /// </summary>
        public List<GameObject> Copies() =>
            Host.Runtime.Objects.Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && !o.IsDestroyed).ToList();

        public int Pops() => Host.AudioPlays.Count(p => p.ClipName == "pop");

        public GameObject NumberedBall(string name, string tag, Vector3 position, float towardX = 0f, float towardZ = 0f,
            bool withBalls = true, bool mergerEnabled = false)
        {
            var rt = Host.Runtime;
            var o = rt.CreateObject(name);
            o.Tag = tag;
            o.Transform.Position = position;
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = 0.3f;
            sphere.IsTrigger = true;
            o.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
            var label = rt.CreateObject("Label", o.Transform);
            label.AddComponent<MeshRenderer>();
            var merger = o.AddComponent<Merger>();
            merger.Spawnballs = templates;
            // Off unless asked for: an enabled Merger makes its ball on the first frame, before
            // any contact.
            merger.Enabled = mergerEnabled;
            if (withBalls)
            {
                var pop = o.AddComponent<AudioSource>();
                // Without this the source could sound by itself and spoil the count in Pops.
                pop.PlayOnAwake = false;
                pop.Clip = new AudioClip("pop", ClipRecipe.Tone(660f, 0.1f));
                o.AddComponent<Balls>().pop = pop;
            }
            // Only a ball with a direction gets a body and a slide; towardX of -1 becomes -2 units
            // a second along X.
            if (towardX != 0f || towardZ != 0f)
            {
                var body = o.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                o.AddComponent<GameplaySlide>().Velocity = new Vector3(towardX, 0f, towardZ) * 2f;
            }
            return o;
        }

        public void Dispose() => Host.Dispose();
    }
}
