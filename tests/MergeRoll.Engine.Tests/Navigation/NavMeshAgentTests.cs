/*
 * Checks that a navigation agent moves its object to a destination at a set speed, and what holds,
 * stops or redirects it. AddAgent builds an object named "walker" with an agent on it; the tests
 * give it a destination, run a known number of frames and compare position and remaining distance.
 * The expected numbers are speed times time, with 60 frames to the second. The last test measures
 * that steady walking allocates no memory.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Navigation;
using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Navigation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps them out of
/// the allocation measurement below.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class NavMeshAgentTests
{
    [Fact]
    public void TheAgentWalksStraightToItsDestinationAtItsSpeed()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, new Vector3(0f, 0.23f, 0f));
        var target = new Vector3(4.2f, 0.23f, 5.6f);
        Assert.Equal(3.5f, agent.Speed);

        agent.SetDestination(target);
        // The offset (4.2, 0, 5.6) is 7 units long, so one second at 3.5 leaves 3.5.
        host.RunFrames(60);

        Assert.True(agent.HasPath);
        Assert.Equal(3.5f, agent.RemainingDistance, 3);
        // Straight line: the agent stays on the segment from start to target.
        Assert.Equal(Vector3.Normalize(target - new Vector3(0f, 0.23f, 0f)) * 3.5f + new Vector3(0f, 0.23f, 0f),
            agent.Transform.Position, new Vector3Comparer(1e-3f));

        // 120 frames cover the 7 units on paper; the extra one takes up rounding. The position is
        // then compared exactly, so the last step has to land on the target and not just near it.
        host.RunFrames(61);
        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.HasArrived);
    }

    /// <summary>
    /// At speed 3 a second covers 3 units of the 7, leaving 4. Double time covers 6 and leaves 1,
    /// and a scale of 0 leaves all 7.
    /// </summary>
    [Theory]
    [InlineData(1f, 4.0f)]
    [InlineData(2f, 1.0f)]
    [InlineData(0f, 7.0f)]
    public void ItMovesWithScaledTime(float timeScale, float remaining)
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero, a => a.Speed = 3f);
        host.Runtime.Time.TimeScale = timeScale;

        agent.SetDestination(new Vector3(0f, 0f, 7f));
        host.RunFrames(60);

        Assert.Equal(remaining, agent.RemainingDistance, 3);
    }

    [Fact]
    public void ADisabledAgentStaysWhereItIsAndGoesOnOnceEnabled()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero, a => a.Enabled = false);

        // A disabled agent still accepts the destination and knows the distance of 10; only the
        // walking waits.
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        host.RunFrames(60);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Equal(10f, agent.RemainingDistance);

        agent.Enabled = true;
        host.RunFrames(30);
        agent.Enabled = false;
        var held = agent.Transform.Position;
        host.RunFrames(30);

        Assert.Equal(held, agent.Transform.Position);
        // Half a second at the default speed of 3.5 is 1.75 units, inside these bounds.
        Assert.True(held.Z > 1f && held.Z < 2f, $"moved to {held}");
    }

    [Fact]
    public void IsStoppedHoldsTheAgentButKeepsThePath()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        agent.IsStopped = true;

        host.RunFrames(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.RunFrames(30);
        Assert.Equal(1.75f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void TheAgentHaltsAtItsStoppingDistance()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero, a => a.StoppingDistance = 1.5f);

        agent.SetDestination(new Vector3(0f, 0f, 5f));
        // The agent has 5 - 1.5 = 3.5 units to walk, which takes one second. The other two would
        // reveal an agent that creeps on past its stopping distance.
        host.RunSeconds(3f);

        Assert.Equal(3.5f, agent.Transform.Position.Z, 3);
        Assert.Equal(1.5f, agent.RemainingDistance, 3);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void WithoutAPathThereIsNoDistanceLeftAndNoMotion()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, new Vector3(2f, 0f, 2f));
        host.RunFrames(10);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);

        agent.SetDestination(new Vector3(2f, 0f, 20f));
        agent.ResetPath();
        host.RunFrames(10);

        Assert.Equal(new Vector3(2f, 0f, 2f), agent.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void ADestinationThatIsNotAPointIsRefusedAndLogged()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero);

        // The refusal shows in the return value and in one log line that names the object. The
        // frames that follow must not repeat the line.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 1f)));
        host.RunFrames(5);

        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Single(host.LogLines, l => l.StartsWith(Log.EnginePrefix, StringComparison.Ordinal) && l.Contains("'walker'"));
    }

    [Fact]
    public void ChangingTheDestinationTurnsTheAgentAtOnce()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero, a => a.Speed = 6f);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        host.RunFrames(30);

        // By now the agent is at z = 3, so the new target lies 3 units to its side, half a second
        // away. Had it finished the old path first, it could not be there after 60 frames.
        agent.SetDestination(new Vector3(3f, 0f, 3f));
        host.RunFrames(60);

        Assert.Equal(new Vector3(3f, 0f, 3f), agent.Transform.Position);
    }

    [Fact]
    public void SteadyFramesOfAWalkingAgentAllocateNothing()
    {
        using var host = new HeadlessHost();
        var agent = AddAgent(host.Runtime, Vector3.Zero, a => a.Speed = 1f);
        agent.SetDestination(new Vector3(0f, 0f, 100f));
        // These frames let first-time allocations happen before the measurement starts.
        host.RunFrames(10);

        using var quiet = AllocationMeasurements.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the agent was walking while measured: 250 frames at speed 1 cover about 4.17
        // of the 100 units.
        Assert.True(agent.RemainingDistance < 96f);
    }

    /// <summary>
    /// Creates the agent inside a build scope, with its position and the caller's settings applied
    /// before the scope closes and before any frame runs.
    /// </summary>
    private static NavMeshAgent AddAgent(Runtime rt, Vector3 position, Action<NavMeshAgent>? setUp = null)
    {
        using (rt.BeginBuild())
        {
            var o = rt.CreateObject("walker");
            o.Transform.Position = position;
            var agent = o.AddComponent<NavMeshAgent>();
            setUp?.Invoke(agent);
            return agent;
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal items must share a hash code, so
        /// one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
