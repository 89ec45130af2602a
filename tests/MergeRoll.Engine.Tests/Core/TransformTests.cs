/*
 * Checks transforms against values worked out by hand: world and local placement, directions,
 * Euler angles in degrees, parent links and the version number. An unturned transform looks along
 * +z with +y up and +x to the right. World placement follows from the chain of parents, so a test
 * may move an ancestor and read a child. The version lets a reader notice that a placement changed
 * without comparing it, and so must change with a move anywhere above.
 */
using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since the sines and cosines in a rotation leave small rounding errors
    /// that an exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPlacementFollowsParentPositionRotationAndScale()
    {
        using var host = TestScenes.EmptyHost();
        var parent = host.Runtime.CreateObject("p").Transform;
        var child = host.Runtime.CreateObject("c", parent).Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the
        // parent's 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Position); // +z of a parent turned 90° about y is world +x
        child.Position = new Vector3(10, 4, 0);
        // Setting the world position works back to the local one: 4 above the parent, unchanged by
        // the turn about y, halved by the scale of 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(Vector3.UnitX, child.Forward);
    }

    /// <summary>
    /// The first three numbers are degrees about x, y and z, the last three the expected forward
    /// direction. A positive turn about y takes +z towards +x.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)] // pitching up by -90 about x looks up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void ForwardFollowsEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = TestScenes.EmptyHost();
        var t = host.Runtime.CreateObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        // Angles must come back as given, 270 and not -90, although both mean the same turn. The
        // tolerance is wider because the difference is in degrees.
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void TranslateRotateAndLookAt()
    {
        using var host = TestScenes.EmptyHost();
        var t = host.Runtime.CreateObject("t").Transform;
        t.Rotate(Vector3.UnitY, 90, Space.World);
        t.Translate(new Vector3(0, 0, 2)); // own forward, now world +x
        Near(new Vector3(2, 0, 0), t.Position);
        // Along the world's +z whatever the transform's own turn, so z goes from 0 to 2 and x
        // stays at 2.
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 2), t.Position);

        // The target lies straight along +z from (2, 0, 2), so looking at it undoes the 90 degree
        // turn.
        t.LookAt(new Vector3(2, 0, 10));
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitX, t.Right);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementAndChildrenKeepTheirOrder()
    {
        using var host = TestScenes.EmptyHost();
        var a = host.Runtime.CreateObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = host.Runtime.CreateObject("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        var c = host.Runtime.CreateObject("c").Transform;

        b.SetParent(a);
        c.SetParent(a);
        // With a at x = 5, the local position of b has to become (-4, 1, 1) for b to stay where it
        // was.
        Near(new Vector3(1, 1, 1), b.Position);
        Assert.Same(b, a.GetChild(0));
        Assert.Same(c, a.GetChild(1));
        c.SetSiblingIndex(0);
        Assert.Same(c, a.GetChild(0));
        // b is already a child of a, so this link would close a loop; it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void EveryAncestorMoveReachesADeepChildEvenWhileItIsStillDirty()
    {
        using var host = TestScenes.EmptyHost();
        var top = host.Runtime.CreateObject("top").Transform;
        var middle = host.Runtime.CreateObject("middle", top).Transform;
        var leaf = host.Runtime.CreateObject("leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // Reading the position brings the leaf up to date, so the first move below meets a clean
        // leaf and the second a dirty one.
        Near(new Vector3(0, 0, 1), leaf.Position);

        var seen = leaf.Version;
        top.Position = new Vector3(5, 0, 0);
        Assert.NotEqual(seen, leaf.Version);
        seen = leaf.Version;
        // The leaf was not read since the last move: the second one must reach it all the same.
        top.Rotation = MathUtil.FromEuler(0, 90, 0);
        Assert.NotEqual(seen, leaf.Version);
        middle.LocalScale = new Vector3(2, 2, 2);
        // The turn takes the leaf's offset from (0, 0, 1) to (1, 0, 0), the middle's scale doubles
        // it, and the top's 5 makes 7.
        Near(new Vector3(7, 0, 0), leaf.Position);

        // Moved under an object that never changed, the leaf's version still moves on.
        seen = leaf.Version;
        var fresh = host.Runtime.CreateObject("fresh").Transform;
        leaf.SetParent(fresh);
        // Greater, not merely different: if the number could fall back under a new parent, it
        // might match one a reader had kept and hide the change.
        Assert.True(leaf.Version > seen, $"{leaf.Version} after {seen}");
        Near(new Vector3(7, 0, 0), leaf.Position);
    }
}
