/*
 * Checks that destroyed copies of a template are reused, and that reuse cannot be noticed from the
 * copy's state. The usual path is to instantiate, change or destroy the copy, run a frame so that
 * it reaches the pool, then instantiate again and compare. Object identity shows whether a copy
 * was reused, FreshCopies counts those that had to be built, and ReadyCopies tells how many are
 * waiting. Keeper carries the kinds of state a reset must restore, while Hoarder holds state that
 * rules out reuse.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.Tests.Core;

/// <summary>A copy destroyed whole is made new again by the next copy of its original: it must read exactly as
/// a freshly built copy would, and until then it must be as gone as any destroyed object.</summary>
public class CopyPoolTests
{
    /// <summary>
    /// Covers a reference into the copy, an array, plain values, a private field and a property
    /// with a private setter. Woke and Started are instance counts, so a reused copy must read 1
    /// and 0 again instead of adding to its former life.
    /// </summary>
    private sealed class Keeper : Behaviour
    {
        public GameObject? Inside;
        public GameObject[] Models = [];
        public float Speed = 1;
        public int Woke;
        public int Started;
        private int secret = 7;

        public int Secret => secret;

        public float Height { get; private set; }

        public void Spoil()
        {
            secret = 99;
            Height = 3;
            Speed = 50;
            // This writes into the array itself, so a reset that only put the same array back
            // would still show the wrong object.
            Models[0] = GameObject;
        }

        protected override void Awake() => Woke++;

        protected override void Start() => Started++;
    }

    // Its own list would be shared by every reuse, so copies of it are always built afresh.
    private sealed class Hoarder : Behaviour
    {
        private readonly List<int> seen = [];

        public int Seen => seen.Count;

        public void Add() => seen.Add(1);
    }

    /// <summary>
    /// Inside and Models point at the template's own child. A correct copy must point at its own
    /// ring instead, which the tests check by identity.
    /// </summary>
    private static GameObject BallTemplate(Runtime rt)
    {
        var template = rt.CreateTemplate("ball");
        template.Tag = "8";
        template.Transform.LocalScale = new Vector3(2f);
        template.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
        var collider = template.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.4f;
        var ring = rt.CreateObject("ring", template.Transform);
        ring.AddComponent<MeshRenderer>();
        var keeper = template.AddComponent<Keeper>();
        keeper.Inside = ring;
        keeper.Models = [ring];
        keeper.Speed = 4;
        return template;
    }

    [Fact]
    public void AReusedCopyReadsAsAFreshCopy()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var template = BallTemplate(rt);
        var first = rt.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        // These frames let Start run in the first life, so the later check for Started at 0 proves
        // that the counter was reset.
        host.RunFrames(2);
        var spoiled = first.GetComponent<Keeper>()!;
        spoiled.Spoil();
        first.Tag = "16";
        first.Transform.GetChild(0).GameObject.SetActive(false);
        first.Transform.GetChild(0).LocalPosition = new Vector3(5, 5, 5);
        first.GetComponent<MeshRenderer>()!.Enabled = false;
        rt.Destroy(first);
        // The frame completes the destruction. The build count is read only after it, so any later
        // increase belongs to the second Instantiate.
        host.RunFrames(1);
        var built = rt.FreshCopies;

        var again = rt.Instantiate(template, new Vector3(0, 0, 9), Quaternion.Identity);
        var k = again.GetComponent<Keeper>()!;

        Assert.Same(first, again);
        Assert.Equal(built, rt.FreshCopies);
        Assert.True(again.IsAlive());
        Assert.Equal("ball(Clone)", again.Name);
        Assert.Equal("8", again.Tag);
        // Tag lookup must follow the reset as well: the copy is found under the template's tag and
        // no longer under the one set in its first life.
        Assert.Same(again, rt.FindWithTag("8"));
        Assert.Null(rt.FindWithTag("16"));
        Assert.Equal(new Vector3(0, 0, 9), again.Transform.Position);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        var ring = again.Transform.GetChild(0).GameObject;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, ring.Transform.LocalPosition);
        Assert.True(again.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Same(ring, k.Inside);
        Assert.Equal([ring], k.Models);
        Assert.Equal(4, k.Speed);
        Assert.Equal(7, k.Secret);
        Assert.Equal(0, k.Height);
        // The counter goes back to the template's 0 and Awake then runs again, giving 1. Start
        // waits for the next frame, as it does for a new object.
        Assert.Equal(1, k.Woke);
        Assert.Equal(0, k.Started);
        host.RunFrames(1);
        Assert.Equal(1, k.Started);
    }

    [Fact]
    public void APooledCopyIsGoneUntilUsedAgainAndThenMeetsTriggersAsNew()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var journal = new Journal();
        var template = rt.CreateTemplate("zone");
        template.AddComponent<BoxCollider>().IsTrigger = true;
        var probe = template.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "zone";
        var mover = rt.CreateObject("mover");
        mover.AddComponent<SphereCollider>().Radius = 0.2f;
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        // The mover begins five units from the zone at the origin, so nothing touches until a test
        // step moves it there.
        mover.Transform.Position = new Vector3(0, 0, -5);

        var copy = rt.Instantiate(template);
        host.RunFrames(2);
        rt.Destroy(copy);
        host.RunFrames(1);
        // Entries from the first life are dropped, so whatever appears later comes from the pooled
        // copy or its next life.
        journal.Clear();

        host.RunFrames(3);
        // The mover now stands where the destroyed zone was. A collider left active in the pool
        // would report a trigger here.
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(3);
        Assert.False(copy.IsAlive());
        Assert.Empty(journal);

        // The mover leaves before the zone is reused, so the enter event below comes from a real
        // arrival during the second life.
        mover.Transform.Position = new Vector3(0, 0, -5);
        host.RunFrames(3);
        var again = rt.Instantiate(template);
        host.RunFrames(2);
        mover.Transform.Position = Vector3.Zero;
        host.RunFrames(3);

        Assert.Same(copy, again);
        Assert.Equal(["zone:Awake", "zone:OnEnable", "zone:Start"], journal.GetRange(0, 3));
        Assert.Contains("zone:OnTriggerEnter", journal);
    }

    [Fact]
    public void ADestructionAskedForTwiceDoesNotReachTheCopyInItsNextLife()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var template = BallTemplate(rt);
        var copy = rt.Instantiate(template);
        rt.Destroy(copy, 0.5f);
        // Both requests fall due at 0.5 s. The first ends this life, and the second must not stay
        // behind to strike the reused object.
        rt.Destroy(copy, 0.5f);
        host.RunSeconds(0.6f);
        Assert.False(copy.IsAlive());

        var again = rt.Instantiate(template);
        // One second is longer than the 0.5 s delay, so a leftover request would have come due by
        // now.
        host.RunSeconds(1f);

        Assert.Same(copy, again);
        Assert.True(again.IsAlive());
    }

    [Fact]
    public void CopiesThatChangedShapeOrHoldTheirOwnCollectionsAreBuiltAfresh()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var template = BallTemplate(rt);
        var grown = rt.Instantiate(template);
        // A component the template lacks makes this copy unfit for reuse, since the next copy
        // would otherwise carry the extra collider.
        grown.AddComponent<BoxCollider>();
        rt.Destroy(grown);
        var hoarding = rt.CreateTemplate("hoard");
        hoarding.AddComponent<Hoarder>();
        var hoard = rt.Instantiate(hoarding);
        // One entry goes into the list, so a reused Hoarder would show Seen as 1 below instead of
        // 0.
        hoard.GetComponent<Hoarder>()!.Add();
        rt.Destroy(hoard);
        host.RunFrames(1);

        var fresh = rt.Instantiate(template);
        var freshHoard = rt.Instantiate(hoarding);

        Assert.NotSame(grown, fresh);
        Assert.Null(fresh.GetComponent<BoxCollider>());
        Assert.NotSame(hoard, freshHoard);
        Assert.Equal(0, freshHoard.GetComponent<Hoarder>()!.Seen);
    }

    [Fact]
    public void PreparedCopiesServeTheFirstCopiesWithoutBuilding()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var template = BallTemplate(rt);
        rt.PrepareCopies(template, 2);
        // Read after preparing, so the copies built in advance are left out of the comparison.
        var built = rt.FreshCopies;

        var a = rt.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = rt.Instantiate(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var c = rt.Instantiate(template);

        // Two of the three copies come from the prepared pool and only the third is built, which
        // gives built + 1 and leaves none ready.
        Assert.Equal(built + 1, rt.FreshCopies);
        Assert.Equal(0, rt.ReadyCopies(template));
        foreach (var copy in (GameObject[])[a, b])
        {
            var k = copy.GetComponent<Keeper>()!;
            // Preparing a copy must not show in its counters: it reads as woken once, by its first
            // real use.
            Assert.Equal(1, k.Woke);
            Assert.Equal(4, k.Speed);
            Assert.Same(copy.Transform.GetChild(0).GameObject, k.Inside);
            Assert.Equal("ball(Clone)", copy.Name);
        }
        // Each copy needs its own array, or a change made through one would appear in the other.
        Assert.NotSame(a.GetComponent<Keeper>()!.Models, b.GetComponent<Keeper>()!.Models);
        Assert.NotSame(a, c);
    }

    [Fact]
    public void AnUnusedPoolGoesWithTheScene()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var template = BallTemplate(rt);
        rt.PrepareCopies(template, 3);
        Assert.Equal(3, rt.ReadyCopies(template));

        // The scene is loaded with all three copies still unused. Asking with the old template
        // afterwards must give 0 instead of copies kept from the previous scene.
        host.LoadScene(0);

        Assert.Equal(0, rt.ReadyCopies(template));
    }
}
