using System.Buffers;
using System.Text.Json;

namespace MergeRoll.Engine.Storage;

/// <summary>Encodes the store's table (<see cref="StoreFormat"/>) again and again into the same buffers, so a
/// save in the middle of play makes nothing new once they have grown to the table's size.</summary>
internal sealed class StoreEncoder
{
    private readonly List<string> keys = new(32);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;

    public StoreEncoder() => writer = new Utf8JsonWriter(buffer, StoreFormat.WriterOptions);

    /// <summary>The table's file bytes, keys in ordinal order; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(Dictionary<string, StoredValue> entries)
    {
        keys.Clear();
        keys.AddRange(entries.Keys);
        // A comparison delegate of its own: sorting by an IComparer makes one per call.
        keys.Sort(static (a, b) => string.CompareOrdinal(a, b));
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        StoreFormat.Write(writer, entries, keys);
        writer.Flush();
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }
}
