/*
 * Records host reports made to a live runtime as text, parses that text into a tape and plays it
 * into a second runtime. After each frame both runtimes are described as a string, and the two
 * lists of strings must match. The tap has to be in place before the first report, and during
 * playback the tape delivers a frame's reports before that frame is run. A second test damages one
 * entry and checks that the error points to it.
 */
using System.Numerics;
using System.Text;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Replay;

namespace MergeRoll.Engine.Tests.Input;

/// <summary>Every kind of host report, recorded at the input boundary and played into another runtime, gives
/// that runtime the same input, frame by frame, as the one that heard it live.</summary>
public class ReplayTapeTests
{
    private static readonly ReplayHeader Header = new()
    {
        Version = "v",
        ContentHash = "c",
        Seed = 3,
        ClockStartUtc = DateTimeOffset.UnixEpoch,
        Width = 540,
        Height = 960,
        Store = "{ \"Level\": 2 }",
    };

    [Fact]
    public void EveryReportKindReplaysToTheSameInputEachFrame()
    {
        using var live = new HeadlessHost();
        var text = new StringWriter();
        var writer = new ReplayWriter(text, Header);
        // From here on the input passes its reports to the writer, so anything reported earlier
        // would be missing from the tape.
        live.Runtime.Input.Tap = writer;
        var seen = new List<string>();
        void Frame(float dt)
        {
            live.Runtime.Frame(dt);
            seen.Add(Describe(live));
        }

        var input = live.Runtime.Input;
        input.ReportPointer(1, new Vector2(10.5f, 20.25f), true);
        input.ReportHover(new Vector2(3f, 4f));
        Frame(1f / 60f);
        input.MovePointer(1, new Vector2(11.1f, 25f));
        // Down and up fall into the same frame, so the replay must keep both reports and their
        // order for the press to show.
        input.ReportKey(Key.Space, true);
        input.ReportKey(Key.Space, false);
        input.ReportPadButton(PadButton.A, true);
        input.ReportPadStick(new Vector2(0.9f, -0.1f));
        Frame(0.0171f);
        input.ReportPointer(2, new Vector2(100f, 100f), true);
        input.CancelPointer(1);
        input.ReportHover(null);
        live.Runtime.SetApplicationPaused(true);
        Frame(0.5f);
        input.CancelAllPointers();
        input.ReleasePad();
        // The screen is the host's; it tells the tap itself.
        writer.Screen(720, 1280);
        live.Runtime.SetApplicationPaused(false);
        Frame(1f / 30f);
        input.ReleasePointer(2);
        Frame(1f / 60f);
        // The writer is closed before the text is read, so whatever it writes on closing is part
        // of the tape.
        writer.Dispose();

        var tape = ReplayTape.Parse(text.ToString(), "live");
        using var again = new HeadlessHost();
        var screens = new List<(int, int)>();
        tape.ScreenChanged = (w, h) => screens.Add((w, h));
        var replayed = new List<string>();
        // NextFrame feeds the recorded reports into the runtime and hands back the recorded frame
        // time; Frame then turns them into this frame's input. Swapping the two would show each
        // report a frame late. The loop ends when the tape has no frame left.
        while (tape.NextFrame(again.Runtime, out var dt))
        {
            again.Runtime.Frame(dt);
            replayed.Add(Describe(again));
        }

        Assert.Equal(Header, tape.Header);
        Assert.Equal(seen, replayed);
        Assert.Equal(5, tape.Frames);
        Assert.Equal([(720, 1280)], screens);
    }

    [Theory]
    [InlineData("q 1", "unknown entry")]
    [InlineData("p 1 zz 0 1", "replay line 9")]
    [InlineData("k", "replay line 9")]
    public void ADamagedEntrySaysWhichLine(string entry, string expected)
    {
        var text = new StringWriter();
        new ReplayWriter(text, Header).Frame(0f);
        var tape = ReplayTape.Parse(text.ToString().Replace("f 00000000", entry, StringComparison.Ordinal), "run");
        using var host = new HeadlessHost();

        var e = Assert.Throws<InvalidDataException>(() => tape.NextFrame(host.Runtime, out _));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts the state a frame leaves behind into one string, so that any difference between live
    /// and replay shows up as a text difference. The comparison sees only what is written here: a
    /// new kind of report needs its effect added.
    /// </summary>
    private static string Describe(HeadlessHost host)
    {
        var input = host.Runtime.Input;
        var s = new StringBuilder();
        s.Append(host.Runtime.Time.UnscaledDeltaTime).Append(' ').Append(host.Runtime.IsApplicationPaused);
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            s.Append($" touch {t.FingerId} {t.Phase} {t.Position} {t.DeltaPosition}");
        }
        s.Append($" hover {input.HoverPosition} space {input.WasKeyPressed(Key.Space)}/{input.IsKeyDown(Key.Space)}");
        s.Append($" pad {input.WasPadButtonPressed(PadButton.A)}/{input.IsPadButtonDown(PadButton.A)} {input.PadStick}");
        return s.ToString();
    }
}
