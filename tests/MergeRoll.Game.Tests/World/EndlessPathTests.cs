/*
 * Checks how a PathPooling chain keeps a limited number of track pieces under a ball that rolls
 * on: it sorts the pieces by z at start, moves the rearmost one to the front, and refills it from
 * its content template. The small tests get their chain from the Chain helper and run one frame
 * before looking, so the chain has started. Each of them owns the host it is handed and disposes
 * it through a using discard. The last test loads the real game scene instead and walks the ball
 * along it by hand.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class EndlessPathTests
{
    /// <summary>A chain of pieces listed at the given z, each with a content template holding one marker.</summary>
    private static (HeadlessHost Host, PathPooling Chain, List<GameObject> Pieces) Chain(params float[] zs)
    {
        // Not disposed here, because the host is returned with the chain and must outlive this
        // method; the caller disposes it.
        var host = new HeadlessHost();
        host.RegisterScene(0, "chain", _ => { });
        host.LoadScene(0);
        var rt = host.Runtime;
        var pieces = new List<GameObject>();
        PathPooling chain;
        using (rt.BeginBuild())
        {
            var root = rt.CreateObject("EndlessPath");
            chain = root.AddComponent<PathPooling>();
            foreach (var z in zs)
            {
                var piece = rt.CreateObject("Piece@" + z, root.Transform);
                piece.Transform.LocalPosition = new Vector3(0f, 0f, z);
                var content = rt.CreateObject("Content", piece.Transform);
                // The offset is local, so a copy's world z is its piece's z plus 10.
                content.Transform.LocalPosition = new Vector3(0f, 0.5f, 10f);
                rt.CreateObject("Marker", content.Transform);
                piece.AddComponent<EndlessPathContent>().content = content;
                // This list keeps the order of creation while the chain sorts its own, so a test
                // can still pick a piece by the position it was given.
                pieces.Add(piece);
                chain.paths.Add(piece);
            }
        }
        return (host, chain, pieces);
    }

    [Fact]
    public void StartOrdersThePiecesByZAndFillsEachWithACopyOfItsContent()
    {
        // Listed out of order on purpose: in sorted order the test would pass without any sorting.
        var (host, chain, pieces) = Chain(466.2f, 0f, 233.1f);
        using var _ = host;
        host.RunFrames(1);

        Assert.Equal([0f, 233.1f, 466.2f], chain.paths.Select(p => p.Transform.Position.Z));
        foreach (var piece in pieces)
        {
            var slot = piece.GetComponent<EndlessPathContent>()!;
            // The template stays switched off as the master to copy from; only the copy, a sibling
            // at the same local offset, is on show.
            Assert.False(slot.content!.ActiveSelf);
            Assert.True(slot.cloneContent!.ActiveInHierarchy);
            Assert.Same(piece.Transform, slot.cloneContent.Transform.Parent);
            Assert.Equal(new Vector3(0f, 0.5f, 10f), slot.cloneContent.Transform.LocalPosition);
        }
    }

    [Fact]
    public void AMoveTakesTheRearmostPieceAheadOfTheFrontOneWithFreshContent()
    {
        var (host, chain, pieces) = Chain(0f, 233.1f, 466.2f);
        using var _ = host;
        host.RunFrames(1);
        var rear = pieces[0];
        rear.Transform.LocalPosition = new Vector3(3f, 2f, 0f); // x and y are reset by the move
        var slot = rear.GetComponent<EndlessPathContent>()!;
        var oldCopy = slot.cloneContent!;
        // Switching off the marker in the old copy tells a fresh copy from a reused one: had the
        // move kept the old content, the marker would still be off afterwards.
        oldCopy.Transform.GetChild(0).GameObject.SetActive(false); // something the ball took

        chain.MovePath();
        host.RunFrames(1);

        Assert.Equal(0f, rear.Transform.LocalPosition.X);
        Assert.Equal(0f, rear.Transform.LocalPosition.Y);
        // The pieces stand 233.1 apart, so the rear one lands at 466.2 + 233.1 = 699.3, and its
        // content 10 further on at 709.3.
        Assert.Equal(699.3f, rear.Transform.LocalPosition.Z, 3);
        Assert.Equal([233.1f, 466.2f, 699.3f], chain.paths.Select(p => p.Transform.Position.Z), new ToleranceComparer(1e-3f));
        Assert.False(oldCopy.IsAlive());
        Assert.True(slot.cloneContent!.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        Assert.Equal(709.3f, slot.cloneContent.Transform.Position.Z, 3);
        Assert.False(slot.content!.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("8", 0)]
    [InlineData("Untagged", 0)]
    public void OnlyTheBallEnteringATriggerMovesThePath(string tag, int moves)
    {
        var (host, chain, pieces) = Chain(0f, 233.1f);
        using var _ = host;
        var rt = host.Runtime;
        var trigger = rt.CreateObject("Advance", pieces[0].Transform);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 5f);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        trigger.AddComponent<PathPoolingTrigger>().pathPooling = chain;
        var mover = rt.CreateObject("mover");
        mover.Tag = tag;
        mover.Transform.Position = new Vector3(0f, 1f, 0f);
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<SphereCollider>().Radius = 0.25f;
        host.RunFrames(1);

        // The jump puts the mover right in the trigger's centre. Several frames follow because a
        // frame of 1/60 s is shorter than a physics step of 0.02 s, so one frame alone need not
        // contain a step.
        mover.Transform.Position = new Vector3(0f, 1f, 5f);
        host.RunFrames(3);

        // With two pieces 233.1 apart, a move takes the first from 0 to 466.2; without one it
        // stays at 0.
        Assert.Equal(moves == 1 ? 466.2f : 0f, pieces[0].Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(1.5f)]
    // 200 u/s at 60 frames a second, about the speed an hour of Endless reaches: every recycling trigger
    // must still see the ball go by.
    [InlineData(200f / 60f)]
    public void TheRealEndlessTrackStaysUnderTheBallAsItRollsOn(float unitsPerFrame)
    {
        using var scenes = new RealScenes();
        scenes.SkipPrompt();
        // Stored before the scene is loaded, so the setting is already there when the scene
        // starts.
        scenes.Host.Store.SetInt("EndlessMode", 1);
        scenes.Host.LoadScene(SceneIndices.Game);
        scenes.Host.RunFrames(2);
        scenes.StartRun();
        var ball = scenes.Ball;
        var chain = scenes.Runtime.FindObjectOfType<PathPooling>()!;
        var body = ball.GetComponent<Rigidbody>()!;

        // Walk the ball down the middle of the track by hand, piece after piece, as if it rolled unhurt
        // (a hazard it meets on the way may pause the game behind the restart pop-up: keep the clock going).
        for (var z = ball.Transform.Position.Z; z < 1200f; z += unitsPerFrame)
        {
            scenes.Runtime.Time.TimeScale = 1f;
            ball.Transform.Position = new Vector3(0f, 0.23f, z);
            // Clears whatever speed physics gave the body in the last frame, so that the ball's
            // place comes from the loop alone.
            body.Velocity = Vector3.Zero;
            scenes.Host.RunFrames(1);
            Assert.True(scenes.TrackTopUnder(new Vector3(0f, 0.23f, z)) is not null, $"no track under the ball at z = {z}; pieces at " +
                string.Join(", ", chain.paths.Select(p => p.Transform.Position.Z)));
        }
        // The list is ordered by z, so its last entry is the front piece, which must lie beyond
        // the end of the walk.
        Assert.True(chain.paths[^1].Transform.Position.Z > 1200f);
    }

    /// <summary>
    /// Compares floats within an absolute tolerance, since sums such as 466.2 + 233.1 are not exact
    /// in single precision.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash code, and with a tolerance no hash of the
        /// value itself can promise that, so it is constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
