using System.Globalization;
using System.Numerics;
using System.Text;
using MergeRoll.Engine.Input;

namespace MergeRoll.Engine.Replay;

/// <summary>
/// Writes a run as a text file: the header, then one short line per host report and per frame. Numbers go
/// in as the bits of their floats, so the replay sees exactly the values the recording did.
/// </summary>
public sealed class ReplayWriter : IInputTap, IDisposable
{
    /// <summary>The first line of every replay file; the number moves when the format changes.</summary>
    public const string Magic = "mergeroll-replay 1";

    private readonly TextWriter writer;
    private readonly StringBuilder line = new(64);

    public ReplayWriter(TextWriter writer, ReplayHeader header)
    {
        this.writer = writer;
        writer.Write(Magic + "\n");
        writer.Write($"version {header.Version}\n");
        writer.Write($"content {header.ContentHash}\n");
        writer.Write($"seed {header.Seed.ToString(CultureInfo.InvariantCulture)}\n");
        writer.Write($"clock {header.ClockStartUtc.UtcTicks.ToString(CultureInfo.InvariantCulture)}\n");
        writer.Write($"size {header.Width.ToString(CultureInfo.InvariantCulture)} {header.Height.ToString(CultureInfo.InvariantCulture)}\n");
        writer.Write($"store {(header.Store is null ? "-" : Convert.ToBase64String(Encoding.UTF8.GetBytes(header.Store)))}\n");
        writer.Write("input\n");
    }

    /// <summary>Opens a file for a recording (replacing one there).</summary>
    public static ReplayWriter Create(string path, ReplayHeader header) =>
        new(new StreamWriter(path, false, new UTF8Encoding(false)), header);

    public int Frames { get; private set; }

    public void Pointer(int id, Vector2 position, bool down) => Emit('p', id, position, down ? 1 : 0);

    public void CancelPointer(int id) => Emit('c', id);

    public void CancelAllPointers() => Emit('C');

    public void Hover(Vector2? position)
    {
        if (position is { } p)
        {
            Emit('h', p);
        }
        else
        {
            Emit('H');
        }
    }

    public void Key(Key key, bool down) => Emit('k', (int)key, down ? 1 : 0);

    public void PadButton(PadButton button, bool down) => Emit('b', (int)button, down ? 1 : 0);

    public void PadStick(Vector2 stick) => Emit('s', stick);

    public void ReleasePad() => Emit('r');

    public void Screen(int width, int height) => Emit('v', width, height);

    public void Paused(bool paused) => Emit('z', paused ? 1 : 0);

    public void Frame(float realDeltaSeconds)
    {
        Frames++;
        line.Clear().Append('f').Append(' ').Append(Bits(realDeltaSeconds));
        Flush();
    }

    public void Dispose()
    {
        writer.Write("end\n");
        writer.Dispose();
    }

    /// <summary>A float as the hex of its bits: exact, and the same text on every machine.</summary>
    public static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);

    private void Emit(char kind)
    {
        line.Clear().Append(kind);
        Flush();
    }

    private void Emit(char kind, int a)
    {
        line.Clear().Append(kind).Append(' ').Append(a.ToString(CultureInfo.InvariantCulture));
        Flush();
    }

    private void Emit(char kind, int a, int b)
    {
        line.Clear().Append(kind).Append(' ').Append(a.ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(b.ToString(CultureInfo.InvariantCulture));
        Flush();
    }

    private void Emit(char kind, Vector2 v)
    {
        line.Clear().Append(kind).Append(' ').Append(Bits(v.X)).Append(' ').Append(Bits(v.Y));
        Flush();
    }

    private void Emit(char kind, int id, Vector2 v, int flag)
    {
        line.Clear().Append(kind).Append(' ').Append(id.ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(Bits(v.X)).Append(' ').Append(Bits(v.Y))
            .Append(' ').Append(flag.ToString(CultureInfo.InvariantCulture));
        Flush();
    }

    private void Flush()
    {
        line.Append('\n');
        writer.Write(line);
    }
}
