/*
 * Pins down how key reports from the host become per-frame state. The tests build a headless host,
 * report keys going down and up, run frames, then ask the runtime's input whether a key is down,
 * was pressed or was released. A press or release shows for one frame, so the number of frames run
 * between report and question decides the answer.
 */
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.Tests.Input;

public class KeyTests
{
    [Fact]
    public void AHeldKeyIsDownEveryFrameAndPressedAndReleasedOnce()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        var frames = new List<(bool Down, bool Pressed, bool Released)>();
        void Frame()
        {
            host.RunFrames(1);
            frames.Add((input.IsKeyDown(Key.Left), input.WasKeyPressed(Key.Left), input.WasKeyReleased(Key.Left)));
        }

        host.KeyDown(Key.Left);
        Frame();
        Frame();
        host.KeyUp(Key.Left);
        Frame();
        Frame();

        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], frames);
        Assert.False(input.IsKeyDown(Key.Right));
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsStillAPress()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        host.KeyDown(Key.Escape);
        host.KeyUp(Key.Escape);
        host.RunFrames(1);

        Assert.True(input.WasKeyPressed(Key.Escape));
        Assert.True(input.WasKeyReleased(Key.Escape));
        Assert.False(input.IsKeyDown(Key.Escape));

        // No frame is run by hand before the next assert: the press has to be visible once
        // PressKey returns, and the release one frame later.
        host.PressKey(Key.F11);
        Assert.True(input.WasKeyPressed(Key.F11));
        host.RunFrames(1);
        Assert.True(input.WasKeyReleased(Key.F11));
    }

    [Fact]
    public void AnUnknownKeyCodeIsLoggedOnceAndIgnored()
    {
        using var host = new HeadlessHost();
        var input = host.Runtime.Input;
        // Two different bad codes may leave only one log line between them, so the notice is not
        // given per code.
        input.ReportKey((Key)999, true);
        input.ReportKey((Key)(-3), true);
        host.RunFrames(1);

        Assert.False(input.IsKeyDown((Key)999));
        Assert.Single(host.LogLines, l => l.StartsWith("[engine] input: unknown key code", StringComparison.Ordinal));
    }
}
