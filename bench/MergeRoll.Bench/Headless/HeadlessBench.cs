/*
 * Times Runtime.Frame and a plain Jitter2 step over the same layout, which both sides take from
 * BenchScene, and counts the bytes each allocates. Run warms both up, then calls MeasureFrames and
 * MeasureBareSteps once more for the figures it prints. Each of those builds its own world, lets
 * it settle unrecorded and returns one sample per frame or step. Run then reduces the samples to
 * medians, means, allocation totals and two ratios.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Bench.Headless;

/// <summary>
/// Frame cost of the runtime on the bench scene, headless at 60 frames per second, against the bare
/// Jitter2 step for the same bodies. Both sides first run throwaway scenes for a few seconds, so that the
/// code is compiled at its final tier (the first second of a run is several times slower), then fresh
/// scenes are measured.
/// </summary>
internal static class HeadlessBench
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Must equal the runtime's fixed time step, since MeasureFrames divides the advance of fixed
    /// time by it to count steps.
    /// </summary>
    private const float StepTime = 0.02f;
    private const int WarmFrames = 1200;
    private static readonly TimeSpan WarmTime = TimeSpan.FromSeconds(4);
    private const int SkipFrames = 120;
    /// <summary>
    /// The ball must not outrun the track, which is 60 x 12 = 720 units long. At 7 units a second
    /// from z = 2 it gets there after about 102 seconds, or some 5,100 bare steps including the
    /// skipped ones, so this number cannot grow much past 5,000.
    /// </summary>
    private const int MeasuredFrames = 3600;

    public static void Run(TextWriter output)
    {
        var warm = Stopwatch.StartNew();
        // The clock is read between rounds only, so a round that has begun is finished and the
        // warm-up can overrun.
        while (warm.Elapsed < WarmTime)
        {
            MeasureFrames(SkipFrames, WarmFrames);
            MeasureBareSteps(WarmFrames);
        }
        var frames = MeasureFrames(SkipFrames, MeasuredFrames, out var triggersMet);
        var bare = MeasureBareSteps(MeasuredFrames, out var bareBytes, out var bareAllocating);

        var oneStep = frames.Where(f => f.Steps == 1).Select(f => f.Micros).ToArray();
        var allFrames = frames.Select(f => f.Micros).ToArray();
        var stepsPerFrame = frames.Average(f => f.Steps);
        var allocating = frames.Count(f => f.Bytes > 0);
        var bytes = frames.Sum(f => f.Bytes);
        // Frames that began a contact are split off, so that allocations tied to a new contact do
        // not blur the figure for plain rolling.
        var steady = frames.Where(f => !f.NewContact).ToArray();
        var seams = frames.Count - steady.Length;

        output.WriteLine("MergeRoll headless benchmark");
        output.WriteLine($"scene: 1 dynamic ball driven by code, {BenchScene.Pieces} static boxes, " +
                         $"{BenchScene.Pieces * BenchScene.TriggersPerPiece} static triggers, {BenchScene.Behaviours} per-frame behaviours");
        output.WriteLine($"frames measured: {MeasuredFrames} at 1/60 s after {SkipFrames} settling frames; " +
                         $"physics steps per frame: {stepsPerFrame:F3}; triggers the ball entered: {triggersMet}");
        output.WriteLine($"Runtime.Frame: median {Median(allFrames):F2} us, mean {allFrames.Average():F2} us, " +
                         $"median of frames with one step {Median(oneStep):F2} us");
        output.WriteLine($"allocated in steady frames: {steady.Sum(f => f.Bytes)} B over {steady.Length} frames");
        output.WriteLine($"allocated in all frames: {bytes} B over {MeasuredFrames} frames ({(double)bytes / MeasuredFrames:F2} B per frame; " +
                         $"{allocating} frames allocated, {seams} frames began a new contact with a track piece)");
        output.WriteLine($"bare Jitter2 World.Step(0.02f, false): median {Median(bare):F2} us, mean {bare.Average():F2} us; " +
                         $"allocated {bareBytes} B over {MeasuredFrames} steps ({bareAllocating} steps allocated anything)");
        // A 60 fps frame holds 0.83 steps of 0.02 s on average (five frames in six run one), so the ratio is
        // taken two ways: like for like on frames that ran exactly one step, and on the means with the bare
        // step scaled by the steps per frame.
        output.WriteLine($"ratio, frame with one step / bare step (medians): {Median(oneStep) / Median(bare):F2}");
        output.WriteLine($"ratio, mean frame / (steps per frame x mean bare step): {allFrames.Average() / (stepsPerFrame * bare.Average()):F2}");
    }

    private static List<FrameSample> MeasureFrames(int settle, int measured) => MeasureFrames(settle, measured, out _);

    private static List<FrameSample> MeasureFrames(int settle, int measured, out int triggersMet)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime });
        host.RegisterScene(0, "bench", BuildScene);
        host.LoadScene(0);
        var rt = host.Runtime;
        var ball = rt.FindObjectOfType<BenchBall>() ?? throw new InvalidOperationException("bench scene has no ball");
        // Settling frames run before any sample is taken, but the ball's counters already run
        // during them; hence the snapshot of Enters that follows.
        host.RunFrames(settle);
        var entersBefore = ball.Enters;

        var samples = new List<FrameSample>(measured);
        for (var i = 0; i < measured; i++)
        {
            var fixedBefore = rt.Time.FixedTimeExact;
            var contactsBefore = ball.Collisions;
            // The counter is cumulative for this thread, so a difference gives the bytes of one
            // frame, and a garbage collection does not lower it. It is read outside the two
            // timestamps to keep its own cost out of the time.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            rt.Frame(FrameTime);
            var t1 = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // Fixed time moves in whole steps, so the quotient is near 0 or 1 at this frame rate;
            // rounding removes the floating-point error that a bare cast could turn into one step
            // too few.
            var steps = (int)Math.Round((rt.Time.FixedTimeExact - fixedBefore) / StepTime);
            samples.Add(new FrameSample(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds, steps, bytes,
                ball.Collisions != contactsBefore));
        }
        // The ball weaves across the rows of triggers: it must have met some and left all but at most one.
        if (measured > 0 && (ball.Enters == 0 || ball.Enters - ball.Exits is not (0 or 1)))
        {
            // At most one trigger can be open because neighbours in a row are 1.25 apart, while
            // ball and trigger touch only within 0.25 + 0.3 = 0.55 of each other, and rows are 12
            // apart. The totals include the settling frames, as a trigger entered there may be
            // left in a measured one.
            throw new InvalidOperationException($"the ball met {ball.Enters} triggers and left {ball.Exits}: the scene is not what it should be");
        }
        triggersMet = ball.Enters - entersBefore;
        return samples;
    }

    /// <summary>
    /// Must stay in step with MeasureBareSteps, which makes the same bodies by hand; a change to
    /// one side alone makes the ratios meaningless.
    /// </summary>
    private static void BuildScene(Runtime rt)
    {
        for (var i = 0; i < BenchScene.Pieces; i++)
        {
            var (x, y, z) = BenchScene.PieceCentre(i);
            var piece = rt.CreateObject($"piece{i}");
            piece.Transform.Position = new Vector3(x, y, z);
            piece.AddComponent<BoxCollider>().Size = new Vector3(BenchScene.TrackWidth, 1f, BenchScene.PieceLength);
            for (var k = 0; k < BenchScene.TriggersPerPiece; k++)
            {
                var (tx, ty, tz) = BenchScene.TriggerCentre(i, k);
                var trigger = rt.CreateObject($"ball{i}.{k}");
                trigger.Tag = "2";
                trigger.Transform.Position = new Vector3(tx, ty, tz);
                var c = trigger.AddComponent<SphereCollider>();
                c.Radius = BenchScene.TriggerRadius;
                c.IsTrigger = true;
            }
        }
        var ball = rt.CreateObject("ball");
        ball.Tag = "Player";
        var (bx, bz) = BenchScene.BallPath(0);
        ball.Transform.Position = new Vector3(bx, BenchScene.BallRadius, bz);
        // Only the ball gets a Rigidbody; the track pieces and triggers are colliders without one,
        // matching the static bodies of the bare side.
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = BenchScene.BallRadius;
        ball.AddComponent<BenchBall>();
        // These have no counterpart in the bare world, so their cost counts towards the runtime's
        // side of the ratios.
        for (var i = 0; i < BenchScene.Behaviours; i++)
        {
            rt.CreateObject($"ticker{i}").AddComponent<Ticker>();
        }
    }

    /// <summary>The same bodies made straight in Jitter2, the ball moved the same way once per step.</summary>
    private static double[] MeasureBareSteps(int steps) => MeasureBareSteps(steps, out _, out _);

    private static double[] MeasureBareSteps(int steps, out long allocatedBytes, out int allocatingSteps)
    {
        // Deactivation is off so that no body goes to sleep and makes later steps cheaper than the
        // earlier ones.
        using var world = new World { AllowDeactivation = false, BroadPhaseFilter = new BareTriggerFilter() };
        for (var i = 0; i < BenchScene.Pieces; i++)
        {
            var (x, y, z) = BenchScene.PieceCentre(i);
            var piece = world.CreateRigidBody();
            piece.MotionType = MotionType.Static;
            piece.Position = new JVector(x, y, z);
            piece.AddShape(new BoxShape(BenchScene.TrackWidth, 1f, BenchScene.PieceLength), MassInertiaUpdateMode.Preserve);
            for (var k = 0; k < BenchScene.TriggersPerPiece; k++)
            {
                var (tx, ty, tz) = BenchScene.TriggerCentre(i, k);
                var trigger = world.CreateRigidBody();
                trigger.MotionType = MotionType.Static;
                trigger.Tag = BareTriggerFilter.TriggerTag;
                trigger.Position = new JVector(tx, ty, tz);
                trigger.AddShape(new SphereShape(BenchScene.TriggerRadius), MassInertiaUpdateMode.Preserve);
            }
        }
        var ball = world.CreateRigidBody();
        var (bx, bz) = BenchScene.BallPath(0);
        ball.Position = new JVector(bx, BenchScene.BallRadius, bz);
        ball.AddShape(new SphereShape(BenchScene.BallRadius));
        // Comes after AddShape, which by default works out the mass from the shape and would
        // replace the value set here.
        ball.SetMassInertia(1f);

        var samples = new double[steps];
        allocatedBytes = 0;
        allocatingSteps = 0;
        // The first SkipFrames steps run but are not recorded, so step 120 fills samples[0].
        for (var i = 0; i < SkipFrames + steps; i++)
        {
            var (x, z) = BenchScene.BallPath(i * StepTime);
            var p = ball.Position;
            // Only x and z are set by code; y is carried over so that the solver keeps deciding
            // the ball's height, as BenchBall does on the runtime's side.
            ball.Position = new JVector(x, p.Y, z);
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            // Passing false keeps the step on the calling thread, which the per-thread byte
            // counter relies on to see its allocations.
            world.Step(StepTime, false);
            var t1 = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if (i >= SkipFrames)
            {
                samples[i - SkipFrames] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
                allocatedBytes += bytes;
                allocatingSteps += bytes > 0 ? 1 : 0;
            }
        }
        return samples;
    }

    /// <summary>
    /// Sorts a copy, so the caller's samples keep their order. An even count averages the middle
    /// two, so 4, 1, 3, 2 gives 2.5; an empty array gives NaN rather than an exception.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>One measured frame; NewContact when the ball began touching another track piece in it.</summary>
    private readonly record struct FrameSample(double Micros, int Steps, long Bytes, bool NewContact);

    /// <summary>What any direct user of Jitter2 would need to keep triggers from pushing.</summary>
    private sealed class BareTriggerFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Compared by reference, so only bodies given this very object count as triggers.
        /// </summary>
        public static readonly object TriggerTag = new();

        /// <summary>
        /// Returns false, which drops the pair before any contact is made, as soon as either side
        /// belongs to a tagged body. Proxies that are not rigid body shapes pass. The bare world
        /// thus does no enter or exit tracking for triggers.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is RigidBodyShape a && a.RigidBody.Tag == TriggerTag) &&
            !(proxyB is RigidBodyShape b && b.RigidBody.Tag == TriggerTag);
    }
}
