/*
 * Checks how pointer reports become touches with a phase, a position and a per-frame delta. One
 * test runs small text scripts, which Apply turns into host calls, and compares the phase seen
 * after each frame. The others call the host directly to check positions, the order of several
 * pointers and cancelling. The rule behind many of the expected values is that a touch shows one
 * phase per frame, so a begin and an end reported together are spread over two frames.
 */
using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.Tests.Input;

public class TouchTests
{
    /// <summary>
    /// Each script step is what the host reports before one frame: dX,Y down, mX,Y move, u up, c cancel,
    /// "." nothing; '+' joins reports made before the same frame. Expected: pointer 0's phase per frame,
    /// "-" for no touch.
    /// </summary>
    [Theory]
    [InlineData("d10,10 . . u .", "Began Stationary Stationary Ended -")]
    [InlineData("d0,0 m5,0 m5,0 m5,2 u", "Began Moved Stationary Moved Ended")]
    [InlineData("d3,4+u . .", "Began Ended -")] // pressed and released between two frames
    [InlineData("d0,0+m5,0+u . .", "Began Ended -")]
    [InlineData("d0,0 u+d5,5 . . u", "Began Ended Began Stationary Ended")] // released and pressed again
    [InlineData("d0,0 c m3,3 u . d1,1", "Began Canceled - - - Began")] // a cancelled pointer waits for its release
    [InlineData("u m2,2 .", "- - -")] // nothing was down
    public void PhasesFollowTheHostReports(string script, string expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // A step is split at '+' into actions, and one frame runs per step, so a script has as
        // many steps as the expected text has words. In "d0,0 u+d5,5 . . u" the second frame shows
        // Ended, and the new press waits for the third to show Began.
        foreach (var step in script.Split(' '))
        {
            foreach (var action in step.Split('+'))
            {
                Apply(host, action);
            }
            host.RunFrames(1);
            var input = host.Runtime.Input;
            seen.Add(input.TouchCount == 0 ? "-" : input.GetTouch(0).Phase.ToString());
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void PositionsAndDeltasArePerFrame()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var frames = new List<(Vector2 Position, Vector2 Delta)>();
        void Frame()
        {
            host.RunFrames(1);
            // GetTouch throws when there is no touch at the index, so this helper may run only for
            // frames in which the pointer is still reported.
            var t = input.GetTouch(0);
            frames.Add((t.Position, t.DeltaPosition));
        }

        host.TouchDown(100, 200);
        Frame();
        host.TouchMove(110, 200);
        host.TouchMove(130, 190); // two reports before one frame: one delta
        Frame();
        Frame();
        host.TouchMove(130, 250);
        // The release shares a frame with the last move, and the ended touch still carries that
        // move: from y = 190 to 250 is a delta of 60.
        host.TouchUp();
        Frame();

        Assert.Equal(
        [
            (new Vector2(100, 200), Vector2.Zero),
            (new Vector2(130, 190), new Vector2(30, -10)),
            (new Vector2(130, 190), Vector2.Zero),
            (new Vector2(130, 250), new Vector2(0, 60)),
        ], frames);
    }

    [Fact]
    public void AQuickTapBeginsWhereItWentDownAndEndsWhereItCameUp()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.TouchDown(10, 10);
        host.TouchMove(40, 10);
        host.TouchUp();

        // Three reports wait for this frame, but it shows only the begin, at the point of contact
        // and with no delta. The move to x = 40 is kept for the next frame, where the touch ends
        // with a delta of 30.
        host.RunFrames(1);
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero), input.GetTouch(0));
        host.RunFrames(1);
        Assert.Equal(new Touch(0, TouchPhase.Ended, new Vector2(40, 10), new Vector2(30, 0)), input.GetTouch(0));
    }

    [Fact]
    public void SeveralPointersAreTouchesInTheOrderTheyWentDown()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.TouchDown(1, 1, id: 7);
        host.RunFrames(1);
        // The later pointer has the lower id, so sorting by id would put it first and fail the
        // asserts below.
        host.TouchDown(2, 2, id: 3);
        host.RunFrames(1);

        Assert.Equal(2, input.TouchCount);
        Assert.Equal((7, TouchPhase.Stationary), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal((3, TouchPhase.Began), (input.GetTouch(1).FingerId, input.GetTouch(1).Phase));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(2));

        host.TouchUp(7);
        // The first frame still lists pointer 7 as ended; the second drops it, and pointer 3 moves
        // from index 1 to index 0.
        host.RunFrames(2);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(3, input.GetTouch(0).FingerId);
    }

    [Fact]
    public void CancellingEveryPointerEndsAllTouches()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.TouchDown(1, 1, id: 0);
        host.TouchDown(2, 2, id: 1);
        host.RunFrames(1);

        input.CancelAllPointers();
        host.RunFrames(1);

        // Cancelled touches stay listed for one frame so that a reader can see the phase, and are
        // gone in the next.
        Assert.Equal(2, input.TouchCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(TouchPhase.Canceled, input.GetTouch(i).Phase));
        host.RunFrames(1);
        Assert.Equal(0, input.TouchCount);
    }

    /// <summary>
    /// Carries out one script action on the host, chosen by its first character. An unknown one
    /// throws, so a typing error in a script fails the test instead of passing as a frame without
    /// reports.
    /// </summary>
    private static void Apply(HeadlessHost host, string action)
    {
        switch (action[0])
        {
            case 'd':
            case 'm':
                // The rest after the letter is "x,y": "d3,4" gives 3 and 4. The invariant culture
                // keeps the parse the same on machines that use a decimal comma.
                var xy = action[1..].Split(',');
                var x = float.Parse(xy[0], CultureInfo.InvariantCulture);
                var y = float.Parse(xy[1], CultureInfo.InvariantCulture);
                if (action[0] == 'd')
                {
                    host.TouchDown(x, y);
                }
                else
                {
                    host.TouchMove(x, y);
                }
                break;
            case 'u':
                host.TouchUp();
                break;
            case 'c':
                host.TouchCancel();
                break;
            case '.':
                break;
            default:
                throw new ArgumentException($"unknown script action '{action}'");
        }
    }
}
