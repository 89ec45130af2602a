/*
 * Checks that Runtime.Destroy is deferred: the target stays alive for the rest of the frame and is
 * gone once RunFrames returns. The tests cover whole objects, delayed destruction, children and
 * single components, using IsAlive for the state and a Probe's journal for the closing OnDisable
 * and OnDestroy.
 */
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void DestructionHappensAtTheEndOfTheFrameAndTheObjectThenCountsAsGone()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        var killer = host.Runtime.AddProbe(journal, "k");
        killer.OnUpdate = k =>
        {
            k.Runtime.Destroy(p.GameObject);
            Assert.True(p.GameObject.IsAlive()); // still there for the rest of the frame
        };
        host.RunFrames(1);

        Assert.False(p.GameObject.IsAlive());
        Assert.False(p.IsAlive());
        Assert.Equal(["p:OnDisable", "p:OnDestroy"], journal.Where(e => e.StartsWith("p:")).TakeLast(2));
        Assert.DoesNotContain(host.Runtime.Objects, o => o == p.GameObject);
        // The hook must go before more frames run, since its assertion that p is alive would now
        // fail.
        killer.OnUpdate = null;
        journal.Clear();
        host.RunFrames(2);
        Assert.DoesNotContain(journal, e => e.StartsWith("p:"));
    }

    /// <summary>
    /// Scaled time per frame is 1/60 s or 2/60 s, so 0.5 s takes 30 or 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(2f, 0.5f, 15)]
    public void DelayedDestructionCountsScaledTime(float timeScale, float delay, int expectedFrame)
    {
        using var host = TestScenes.EmptyHost();
        var o = host.Runtime.CreateObject("o");
        host.Runtime.Time.TimeScale = timeScale;
        host.Runtime.Destroy(o, delay);

        var frames = host.RunUntil(() => !o.IsAlive(), 100, "the object was destroyed");
        Assert.InRange(frames, expectedFrame, expectedFrame + 1);
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildrenAndNullIsNeverAlive()
    {
        using var host = TestScenes.EmptyHost();
        var parent = host.Runtime.CreateObject("parent");
        var child = host.Runtime.CreateObject("child", parent.Transform);
        host.Runtime.Destroy(parent);
        host.RunFrames(1);

        Assert.True(child.IsDestroyed);
        Assert.Null(host.Runtime.Find("child"));
        GameObject? nothing = null;
        // The call works on a null reference, so callers can test for missing and destroyed
        // objects in one step.
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        // Passing the component instead of its GameObject limits the destruction to that
        // component.
        host.Runtime.Destroy(p);
        host.RunFrames(1);

        Assert.True(p.GameObject.IsAlive());
        Assert.Null(p.GameObject.GetComponent<Probe>());
        Assert.Contains("p:OnDestroy", journal);
    }
}
