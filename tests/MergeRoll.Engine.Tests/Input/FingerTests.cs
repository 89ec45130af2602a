/*
 * Checks the way from touches sent to the host to the movement game code reads. The input tracks a
 * touch as a finger, a FingerFilter picks the fingers a component may use, and FingerMath reduces
 * them to one delta or centre. A touch call shows in the fingers after the next frame, so the
 * tests send touches, run a frame and then look. A lifted finger stays listed for one frame with
 * Up set; after that its object can be handed out again for another touch.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Tests.Core;
using MergeRoll.Engine.Tests.UI;

namespace MergeRoll.Engine.Tests.Input;

[Collection(AllocationMeasurements.Name)]
public class FingerTests
{
    [Fact]
    public void AFingerTracksItsTouchFromDownToUp()
    {
        using var host = UiScene.Host();
        var input = host.Runtime.Input;
        host.Runtime.Time.TimeScale = 0f; // a finger's age is real time

        host.TouchDown(100, 100);
        host.RunFrames(1);
        var f = Assert.Single(input.Fingers);
        Assert.True(f.Down);
        Assert.False(f.Up);
        Assert.Equal(new Vector2(100, 100), f.StartScreenPosition);
        Assert.Equal(Vector2.Zero, f.ScreenDelta);
        // Age counts from the frame in which the touch is first seen, so it is still 0 here.
        Assert.Equal(0f, f.Age);

        host.TouchMove(120, 90);
        host.RunFrames(1);
        Assert.False(f.Down);
        Assert.Equal(new Vector2(100, 100), f.LastScreenPosition);
        Assert.Equal(new Vector2(120, 90), f.ScreenPosition);
        Assert.Equal(new Vector2(20, -10), f.ScreenDelta);

        host.RunFrames(1);
        // No move was sent for this frame, so the delta falls back to zero, while the age has
        // grown to two frames.
        Assert.Equal(Vector2.Zero, f.ScreenDelta);
        Assert.Equal(2f / 60f, f.Age, 1e-5f);

        host.TouchUp();
        host.RunFrames(1);
        Assert.True(f.Up);
        // The lift can be seen for one frame, on the same finger object, before the finger leaves
        // the list.
        Assert.Same(f, Assert.Single(input.Fingers));

        host.RunFrames(1);
        Assert.Empty(input.Fingers);
        // A reference kept by the caller outlives the listing; IsActive tells that its touch is
        // over.
        Assert.False(f.IsActive);
    }

    [Fact]
    public void StartedOverGuiMeansARaycastTargetWasUnderTheFingerWhenItWentDown()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        UiScene.Button(canvas, "Play", 0, 0, 200, 200); // screen (0,0)-(100,100) at scale 0.5
        var label = rt.CreateObject("Label", canvas.Transform).AddComponent<MergeRoll.Engine.UI.Text>();
        // Covers (200,200)-(300,300) on the screen at scale 0.5, so finger 2 lands on the label
        // and finger 3 on nothing.
        UiScene.Box(label.GameObject, 400, 400, 200, 200); // labels do not catch fingers by default

        host.TouchDown(50, 50, id: 1);
        host.TouchDown(250, 250, id: 2);
        host.TouchDown(400, 400, id: 3);
        host.RunFrames(1);

        Assert.Equal([true, false, false], rt.Input.Fingers.Select(f => f.StartedOverGui));
    }

    [Theory]
    [InlineData(true, new[] { 2 })]
    [InlineData(false, new[] { 1, 2 })]
    public void IgnoringFingersThatStartedOverGui(bool ignore, int[] expectedIds)
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        UiScene.Button(UiScene.Canvas(rt), "Play", 0, 0, 200, 200);
        var filter = new FingerFilter(ignore);

        host.TouchDown(50, 50, id: 1); // on the button
        host.TouchDown(300, 300, id: 2); // elsewhere, then onto the button
        host.RunFrames(1);
        host.TouchMove(60, 60, id: 2);
        host.RunFrames(1);

        // Finger 2 is over the button by now and still passes: what counts is where a finger went
        // down. Index is the id given to TouchDown.
        Assert.Equal(expectedIds, filter.GetFingers(rt).Select(f => f.Index));
    }

    /// <summary>
    /// 0 means no requirement, so one finger passes. With 2 required, one finger down gives none,
    /// and three give none as well, not the first two.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 3, 0)]
    public void ARequiredFingerCountPassesExactlyThatManyOrNone(int required, int down, int expected)
    {
        using var host = UiScene.Host();
        var filter = new FingerFilter { RequiredFingerCount = required };
        for (var i = 0; i < down; i++)
        {
            host.TouchDown(10 + i, 10, id: i);
        }
        host.RunFrames(1);

        Assert.Equal(expected, filter.GetFingers(host.Runtime).Count);
    }

    [Fact]
    public void UpFingersCanBeLeftOut()
    {
        using var host = UiScene.Host();
        var filter = new FingerFilter();
        host.TouchDown(10, 10);
        host.RunFrames(1);
        host.TouchUp();
        host.RunFrames(1);

        // The finger went up in this very frame and is still listed, so the plain call includes
        // it.
        Assert.Single(filter.GetFingers(host.Runtime));
        Assert.Empty(filter.GetFingers(host.Runtime, ignoreUpFingers: true));
    }

    [Fact]
    public void ManuallyAddedFingersDropOutWhenTheyLiftEvenIfTheFingerObjectIsReused()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var filter = new FingerFilter { Mode = FingerFilterMode.ManuallyAddedFingers };
        host.TouchDown(10, 10, id: 0);
        host.TouchDown(20, 20, id: 1);
        host.RunFrames(1);
        var first = rt.Input.Fingers[0];
        filter.AddFinger(first);
        // Added a second time on purpose: the filter must still return it once.
        filter.AddFinger(first);

        Assert.Same(first, Assert.Single(filter.GetFingers(rt)));

        host.TouchUp(0);
        // One frame shows the finger as up, the next drops it from the list and frees its object.
        host.RunFrames(2);
        host.TouchDown(30, 30, id: 5);
        host.RunFrames(1);
        Assert.Contains(rt.Input.Fingers, f => ReferenceEquals(f, first)); // the pool handed it out again
        // The filter was given this object for an earlier touch. The new touch has not been added,
        // so matching the object alone must not let it through.
        Assert.Empty(filter.GetFingers(rt));

        var second = rt.Input.Fingers[0];
        filter.AddFinger(second);
        filter.RemoveFinger(second);
        Assert.Empty(filter.GetFingers(rt));
    }

    [Fact]
    public void ARequiredSelectableFoundAtWakePassesFingersOnlyWhileSelected()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var parent = rt.CreateObject("ball");
        var selectable = parent.AddComponent<Selectable>();
        // Awake runs within this call and looks for the selectable, which sits on the parent, so
        // the search has to reach upwards from the component's own object.
        var steering = rt.CreateObject("steering", parent.Transform).AddComponent<Steering>();
        host.TouchDown(10, 10);
        host.RunFrames(1);

        Assert.Same(selectable, steering.Use.RequiredSelectable);
        Assert.Empty(steering.Use.GetFingers(rt));
        selectable.IsSelected = true;
        Assert.Single(steering.Use.GetFingers(rt));
    }

    [Fact]
    public void EachCopyOfATemplateOwnsItsFilter()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var template = rt.CreateTemplate("ball");
        var selectable = template.AddComponent<Selectable>();
        var steering = template.AddComponent<Steering>();
        steering.Use.RequiredFingerCount = 2;
        steering.Use.IgnoreStartedOverGui = false;
        // Refers to the template's own component, so a plain copy of the reference would tie the
        // copies to the template.
        steering.Use.RequiredSelectable = selectable;

        var a = rt.Instantiate(template).GetComponent<Steering>()!;
        var b = rt.Instantiate(template).GetComponent<Steering>()!;

        // The filter is an object of its own; if copies shared one, a setting changed on one ball
        // would change the others.
        Assert.NotSame(a.Use, b.Use);
        Assert.NotSame(steering.Use, a.Use);
        Assert.Equal((2, false), (a.Use.RequiredFingerCount, a.Use.IgnoreStartedOverGui));
        // The reference has to lead to the selectable on the same copy.
        Assert.Same(a.GetComponent<Selectable>(), a.Use.RequiredSelectable);
    }

    [Fact]
    public void TheAverageDeltaOfTwoFingersIsTheMeanOfTheirMoves()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        host.TouchDown(100, 100, id: 0);
        host.TouchDown(200, 100, id: 1);
        host.RunFrames(1);
        host.TouchMove(110, 100, id: 0);
        host.TouchMove(230, 104, id: 1);
        host.RunFrames(1);

        var fingers = new FingerFilter().GetFingers(rt);
        // The moves are (10, 0) and (30, 4), so their mean is (20, 2). The centre is the mean of
        // the positions (110, 100) and (230, 104).
        Assert.Equal(new Vector2(20, 2), FingerMath.AverageScreenDelta(fingers));
        Assert.Equal(new Vector2(170, 102), FingerMath.ScreenCenter(fingers));
        // An empty list gives zero, not the result of a division by no fingers.
        Assert.Equal(Vector2.Zero, FingerMath.AverageScreenDelta([]));
    }

    [Fact]
    public void ASteadyFrameWithAHeldFingerAllocatesNothing()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        UiScene.Button(canvas, "Play", 0, 0, 200, 200);
        UiScene.Image(canvas, "Panel", 300, 300, 400, 400);
        var steering = rt.CreateObject("ball").AddComponent<Steering>();
        host.TouchDown(400, 800);
        // A hover over the button, so the measured frames include that work beside the held
        // finger.
        host.Runtime.Input.ReportHover(new Vector2(50, 50));
        // These frames get one-time allocations out of the way, such as lists growing to their
        // size, before the count starts.
        for (var i = 0; i < 10; i++)
        {
            host.TouchMove(400 + i, 800);
            host.RunFrames(1);
        }

        using var quiet = AllocationMeasurements.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Goes on from 409, where the loop above stopped, so each frame moves the finger by one
        // pixel.
        for (var i = 0; i < 60; i++)
        {
            host.TouchMove(410 + i, 800);
            host.RunFrames(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the drag did reach the component in the measured frames; zero bytes would
        // mean little if nothing had been read.
        Assert.Equal(new Vector2(1, 0), steering.LastDelta);
    }

    private sealed class Steering : Behaviour
    {
        /// <summary>
        /// Made by the field initialiser, so each instance starts with its own filter, set to
        /// ignore fingers that started over the interface.
        /// </summary>
        public FingerFilter Use = new(true);

        public Vector2 LastDelta { get; private set; }

        protected override void Awake() => Use.UpdateRequiredSelectable(GameObject);

        /// <summary>
        /// Worked out anew in each update, so a frame in which no finger passes the filter sets it
        /// back to zero.
        /// </summary>
        protected override void Update() => LastDelta = FingerMath.AverageScreenDelta(Use.GetFingers(Runtime));
    }
}
