using System.Collections;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Steps = [];

        public IEnumerator Scaled(float seconds)
        {
            Steps.Add("begin");
            yield return new WaitForSeconds(seconds);
            Steps.Add("scaled");
        }

        public IEnumerator Real()
        {
            Steps.Add("begin");
            yield return new WaitForSecondsRealtime(0.5f);
            Steps.Add("real");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return Wait.NextFrame;
            }
        }

        public IEnumerator YieldsNull()
        {
            yield return null;
            Steps.Add("after null");
        }
    }

    private static (Engine.Hosting.HeadlessHost Host, Waiter Waiter) Setup()
    {
        var host = TestScenes.EmptyHost();
        return (host, host.Runtime.CreateObject("w").AddComponent<Waiter>());
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    public void ScaledWaitCountsScaledTime(float timeScale, int expectedFrames)
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Runtime.Time.TimeScale = timeScale;
        w.StartCoroutine(nameof(Waiter.Scaled), 0.5f);
        Assert.Equal(["begin"], w.Steps); // runs to its first yield at once

        var frames = host.RunUntil(() => w.Steps.Contains("scaled"), 100, "the scaled wait ended");
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void ScaledWaitHoldsAtTimeScaleZeroWhileRealWaitRunsOn()
    {
        var (host, w) = Setup();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;
        w.StartCoroutine(w.Scaled(0.5f));
        w.StartCoroutine(w.Real());

        host.RunSeconds(1f);

        Assert.Contains("real", w.Steps);
        Assert.DoesNotContain("scaled", w.Steps);
    }

    [Fact]
    public void KeepsRunningWhileDisabledAndEndsWhenTheObjectIsDeactivated()
    {
        var (host, w) = Setup();
        using var _ = host;
        w.StartCoroutine(w.Forever());
        w.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(4, w.Steps.Count);

        w.GameObject.SetActive(false);
        host.RunFrames(3);
        w.GameObject.SetActive(true);
        host.RunFrames(3);

        Assert.Equal(4, w.Steps.Count);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void EndsWithItsDestroyedObjectAndWhenStopped()
    {
        var (host, w) = Setup();
        using var _ = host;
        var r = w.StartCoroutine(w.Forever());
        var other = host.Runtime.CreateObject("o").AddComponent<Waiter>();
        var r2 = other.StartCoroutine(other.Forever());
        host.RunFrames(1);

        host.Runtime.Destroy(w.GameObject);
        other.StopCoroutine(r2);
        host.RunFrames(3);

        Assert.False(r.IsRunning);
        Assert.False(r2.IsRunning);
        // The destruction is carried out at the end of the frame, so the routine ticks once more in it.
        Assert.Equal(3, w.Steps.Count);
        Assert.Equal(2, other.Steps.Count);
    }

    [Fact]
    public void YieldingSomethingOtherThanAWaitIsAnErrorNotANextFrame()
    {
        var (host, w) = Setup();
        using var _ = host;
        var r = w.StartCoroutine(w.YieldsNull());
        host.RunFrames(3);

        Assert.False(r.IsRunning);
        Assert.DoesNotContain("after null", w.Steps);
        Assert.Contains(host.LogLines, l => l.StartsWith("[engine] ") && l.Contains("YieldsNull"));
    }

    [Fact]
    public void UnknownRoutineNameIsLogged()
    {
        var (host, w) = Setup();
        using var _ = host;
        Assert.Null(w.StartCoroutine("Missing"));
        Assert.Contains(host.LogLines, l => l.Contains("Waiter") && l.Contains("Missing"));
    }
}
