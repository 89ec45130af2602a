/*
 * Drives a SwipeControl with scripted touches in a headless host and checks when a drag counts as
 * a swipe. A test adds the component to a new object, presses at Start, then moves the finger and
 * runs one frame per move before it reads the component's flags and SwipeDelta. Together the tests
 * require length and a mostly horizontal direction, one swipe per touch at most, and a fresh
 * measurement after the finger lifts.
 */
using System.Numerics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Ball;

namespace MergeRoll.Game.Tests.Ball;

public class GameplaySwipeTests
{
    private static readonly Vector2 Start = new(270f, 400f);

    public static TheoryData<float, float, int, int> Swipes => new()
    {
        // dx, dy, frames showing a left swipe, frames showing a right swipe
        { -130f, 20f, 1, 0 },
        { 130f, -20f, 0, 1 },
        { 100f, 0f, 0, 0 },     // too short
        { 100f, 100f, 0, 0 },   // long enough but diagonal: the drag just ends
        { 10f, 200f, 0, 0 },    // vertical
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void ASwipeIsAFirstTouchDragOverTheLengthThatIsMostlyHorizontal(float dx, float dy, int leftFrames, int rightFrames)
    {
        using var host = new HeadlessHost();
        var swipe = host.Runtime.CreateObject("Input").AddComponent<SwipeControl>();
        var left = 0;
        var right = 0;

        host.TouchDown(Start.X, Start.Y);
        host.RunFrames(1);
        // The finger travels in ten equal steps so the length is crossed partway, as in a real
        // drag. With dx = -130 the steps are 13 pixels, and the flag must show in exactly one of
        // the ten frames counted.
        for (var i = 1; i <= 10; i++)
        {
            var p = Start + new Vector2(dx, dy) * (i / 10f);
            host.TouchMove(p.X, p.Y);
            host.RunFrames(1);
            left += swipe.SwipeLeft ? 1 : 0;
            right += swipe.SwipeRight ? 1 : 0;
        }

        Assert.Equal(leftFrames, left);
        Assert.Equal(rightFrames, right);
    }

    [Fact]
    public void ADragGivesOneSwipeHoweverFarItGoes()
    {
        using var host = new HeadlessHost();
        var swipe = host.Runtime.CreateObject("Input").AddComponent<SwipeControl>();
        var rights = 0;

        host.TouchDown(Start.X, Start.Y);
        host.RunFrames(1);
        // Ten moves of 40 pixels reach 400. The length is passed early on, and the remaining moves
        // must not raise the flag again.
        for (var x = 40f; x <= 400f; x += 40f)
        {
            host.TouchMove(Start.X + x, Start.Y);
            host.RunFrames(1);
            rights += swipe.SwipeRight ? 1 : 0;
        }

        Assert.Equal(1, rights);
    }

    [Fact]
    public void ADragPastTheLengthEndsEvenWithoutASwipe()
    {
        using var host = new HeadlessHost();
        var swipe = host.Runtime.CreateObject("Input").AddComponent<SwipeControl>();

        host.TouchDown(Start.X, Start.Y);
        host.RunFrames(1);
        // This is about 71 pixels from the start, still under the length, so the drag stays live
        // and its offset can be read.
        host.TouchMove(Start.X + 50f, Start.Y + 50f);
        host.RunFrames(1);
        Assert.Equal(new Vector2(50f, 50f), swipe.SwipeDelta);

        // About 141 pixels passes the length, but the direction is diagonal, so the drag ends with
        // no flag and a zero offset.
        host.TouchMove(Start.X + 100f, Start.Y + 100f);
        host.RunFrames(1);
        Assert.False(swipe.SwipeLeft || swipe.SwipeRight);
        Assert.Equal(Vector2.Zero, swipe.SwipeDelta);

        // The finger is still down. A drag still being measured would give (20, 0) here; zero
        // shows that an ended drag does not resume within the same touch.
        host.TouchMove(Start.X + 20f, Start.Y);
        host.RunFrames(1);
        Assert.Equal(Vector2.Zero, swipe.SwipeDelta);
    }

    [Fact]
    public void LiftingTheFingerEndsTheDragAndANewTouchStartsAfresh()
    {
        using var host = new HeadlessHost();
        var swipe = host.Runtime.CreateObject("Input").AddComponent<SwipeControl>();

        host.TouchDown(Start.X, Start.Y);
        host.RunFrames(1);
        host.TouchMove(Start.X - 100f, Start.Y);
        host.RunFrames(1);
        host.TouchUp();
        host.RunFrames(2);
        Assert.Equal(Vector2.Zero, swipe.SwipeDelta);

        // 100 + 100 pixels over two touches is no swipe: each drag is measured from its own start.
        host.TouchDown(Start.X - 100f, Start.Y);
        host.RunFrames(1);
        host.TouchMove(Start.X - 200f, Start.Y);
        host.RunFrames(1);
        Assert.False(swipe.SwipeLeft);
        Assert.Equal(new Vector2(-100f, 0f), swipe.SwipeDelta);

        // Now 130 pixels left of the second touch's start at Start.X - 100, which is enough for a
        // swipe.
        host.TouchMove(Start.X - 230f, Start.Y);
        host.RunFrames(1);
        Assert.True(swipe.SwipeLeft);
    }
}
