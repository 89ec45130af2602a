/*
 * Turns the text that ReplayWriter produces back into calls on a runtime. Parse checks the fixed
 * header lines and builds a ReplayHeader, leaving a cursor on the first input line. The caller
 * sets up a runtime from that header, then alternates NextFrame with running the frame: NextFrame
 * makes the recorded reports up to the next frame entry and hands back that frame's duration. The
 * cursor only moves forward, so playing a run again takes a newly parsed tape.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.Replay;

/// <summary>
/// A recorded run read back: its header, and its reports played into a runtime frame by frame, each
/// report made through the same call the recording host made.
/// </summary>
public sealed class ReplayTape
{
    /// <summary>
    /// The whole file, header included, so an index here plus one is the line number shown in error
    /// messages.
    /// </summary>
    private readonly string[] lines;
    /// <summary>
    /// Index of the first line not yet read; once it equals lines.Length the run is over.
    /// </summary>
    private int next;

    private ReplayTape(ReplayHeader header, string[] lines, int first)
    {
        Header = header;
        this.lines = lines;
        next = first;
    }

    public ReplayHeader Header { get; }

    /// <summary>Gives the host each recorded change of the screen's size; without it they are skipped.</summary>
    public Action<int, int>? ScreenChanged { get; set; }

    /// <summary>Frames played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Reads a replay file; a damaged or foreign one throws <see cref="InvalidDataException"/> saying where.</summary>
    public static ReplayTape Load(string path) => Parse(File.ReadAllText(path), path);

    public static ReplayTape Parse(string text, string name)
    {
        // Splitting on the newline alone leaves a carriage return on files with Windows line ends,
        // so readers of a line trim it.
        var lines = text.Split('\n');
        // Eight lines are the magic line, six fields and "input"; checking the count here keeps
        // the fixed indexes below in range.
        if (lines.Length < 8 || lines[0].TrimEnd('\r') != ReplayWriter.Magic)
        {
            throw new InvalidDataException($"{name} is not a replay file (its first line is not \"{ReplayWriter.Magic}\")");
        }
        try
        {
            var size = Field(lines, 5, "size", name).Split(' ');
            // A lone "-" marks a null store; it is not a Base64 character, so it cannot be
            // mistaken for encoded text.
            var store = Field(lines, 6, "store", name);
            var header = new ReplayHeader
            {
                Version = Field(lines, 1, "version", name),
                ContentHash = Field(lines, 2, "content", name),
                Seed = int.Parse(Field(lines, 3, "seed", name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                ClockStartUtc = new DateTimeOffset(long.Parse(Field(lines, 4, "clock", name), CultureInfo.InvariantCulture), TimeSpan.Zero),
                Width = int.Parse(size[0], CultureInfo.InvariantCulture),
                Height = int.Parse(size[1], CultureInfo.InvariantCulture),
                Store = store == "-" ? null : Encoding.UTF8.GetString(Convert.FromBase64String(store)),
            };
            if (lines[7].TrimEnd('\r') != "input")
            {
                throw new InvalidDataException($"{name}, line 8: \"input\" expected");
            }
            return new ReplayTape(header, lines, 8);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // InvalidDataException is not in the filter, so the more exact messages that name a
            // line pass through unchanged.
            throw new InvalidDataException($"{name}: damaged header ({e.Message})");
        }
    }

    /// <summary>Makes every report recorded before the next frame and returns that frame's real seconds; false at
    /// the end of the run. The caller then runs the frame (<see cref="Runtime.Frame"/>) with them.</summary>
    public bool NextFrame(Runtime runtime, out float realDeltaSeconds)
    {
        var input = runtime.Input;
        while (next < lines.Length)
        {
            // The cursor moves before the line is parsed, while the old index is kept for the
            // error message.
            var at = next++;
            var line = lines[at].TrimEnd('\r');
            // Text ending in a newline splits into a last empty element, which is skipped here.
            if (line.Length == 0)
            {
                continue;
            }
            var w = line.Split(' ');
            try
            {
                switch (w[0])
                {
                    // Returning here leaves the cursor just past the frame entry, so the reports
                    // after it wait for the next call.
                    case "f":
                        realDeltaSeconds = Float(w[1]);
                        Frames++;
                        return true;
                    case "p":
                        input.ReportPointer(Int(w[1]), new Vector2(Float(w[2]), Float(w[3])), w[4] == "1");
                        break;
                    case "c":
                        input.CancelPointer(Int(w[1]));
                        break;
                    case "C":
                        input.CancelAllPointers();
                        break;
                    case "h":
                        input.ReportHover(new Vector2(Float(w[1]), Float(w[2])));
                        break;
                    case "H":
                        input.ReportHover(null);
                        break;
                    case "k":
                        input.ReportKey((Key)Int(w[1]), w[2] == "1");
                        break;
                    case "b":
                        input.ReportPadButton((PadButton)Int(w[1]), w[2] == "1");
                        break;
                    case "s":
                        input.ReportPadStick(new Vector2(Float(w[1]), Float(w[2])));
                        break;
                    case "r":
                        input.ReleasePad();
                        break;
                    case "v":
                        ScreenChanged?.Invoke(Int(w[1]), Int(w[2]));
                        break;
                    case "z":
                        runtime.SetApplicationPaused(w[1] == "1");
                        break;
                    case "end":
                        // The break leaves only the switch; moving the cursor to the end is what
                        // stops the loop, now and on later calls.
                        next = lines.Length;
                        break;
                    default:
                        throw new FormatException($"unknown entry \"{w[0]}\"");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                throw new InvalidDataException($"replay line {at + 1}: {e.Message}");
            }
        }
        realDeltaSeconds = 0;
        return false;
    }

    private static string Field(string[] lines, int index, string name, string file)
    {
        var line = lines[index].TrimEnd('\r');
        if (!line.StartsWith(name + " ", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{file}, line {index + 1}: \"{name}\" expected");
        }
        // Skips the name and one space: "seed 42" gives "42". Further spaces stay in the value, as
        // "size" needs.
        return line[(name.Length + 1)..];
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reverses ReplayWriter.Bits: "3f800000" becomes 1 and "bf800000" becomes -1, with no decimal
    /// rounding.
    /// </summary>
    private static float Float(string text) =>
        BitConverter.Int32BitsToSingle(int.Parse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
}
