using System.Buffers;
using System.Text.Json;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// The store's file layout: <c>{"version": 1, "ints": {key: number}, "strings": {key: text}}</c>, keys in
/// ordinal order so two saves of the same table are byte for byte the same.
/// </summary>
internal static class StoreFormat
{
    public const int Version = 1;

    private const string VersionName = "version";
    private const string IntsName = "ints";
    private const string StringsName = "strings";

    public static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    // Hand edits and other tools sometimes leave a byte-order mark; the reader would call it garbage.
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The whole table as file bytes. Broken UTF-16 in a string is written as U+FFFD.</summary>
    public static byte[] Encode(Dictionary<string, StoredValue> entries) => new StoreEncoder().Encode(entries).ToArray();

    /// <summary>Writes the table, its keys in the given order, as one JSON object.</summary>
    public static void Write(Utf8JsonWriter writer, Dictionary<string, StoredValue> entries, List<string> keys)
    {
        writer.WriteStartObject();
        writer.WriteNumber(VersionName, Version);
        writer.WriteStartObject(IntsName);
        foreach (var key in keys)
        {
            var value = entries[key];
            if (!value.IsString)
            {
                writer.WriteNumber(key, value.Number);
            }
        }
        writer.WriteEndObject();
        writer.WriteStartObject(StringsName);
        Span<char> digits = stackalloc char[StoredValue.MaxDigits];
        foreach (var key in keys)
        {
            var value = entries[key];
            if (value.IsString)
            {
                writer.WriteString(key, value.Characters(digits));
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads file bytes into <paramref name="entries"/>. On false, <paramref name="problem"/> says what is
    /// wrong in words for the log and <paramref name="entries"/> is left empty: a file is taken whole or not at all.
    /// </summary>
    public static bool TryDecode(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> entries, out string problem)
    {
        entries.Clear();
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            problem = Read(document.RootElement, entries);
        }
        catch (JsonException e)
        {
            problem = $"not readable as JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            // Thrown for text that parses but cannot become a string, such as invalid UTF-8 inside quotes.
            problem = $"not readable as JSON: {e.Message}";
        }
        if (problem.Length > 0)
        {
            entries.Clear();
            return false;
        }
        return true;
    }

    private static string Read(JsonElement root, Dictionary<string, StoredValue> entries)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"expected an object at the top, found {Describe(root.ValueKind)}";
        }
        if (!root.TryGetProperty(VersionName, out var version))
        {
            return $"no \"{VersionName}\" entry";
        }
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != Version)
        {
            return $"unsupported \"{VersionName}\" {version.GetRawText()} (this build reads {Version})";
        }
        var problem = ReadTable(root, IntsName, JsonValueKind.Number, entries);
        return problem.Length > 0 ? problem : ReadTable(root, StringsName, JsonValueKind.String, entries);
    }

    private static string ReadTable(JsonElement root, string name, JsonValueKind kind, Dictionary<string, StoredValue> entries)
    {
        if (!root.TryGetProperty(name, out var table))
        {
            return $"no \"{name}\" entry";
        }
        if (table.ValueKind != JsonValueKind.Object)
        {
            return $"\"{name}\" should be an object, found {Describe(table.ValueKind)}";
        }
        foreach (var property in table.EnumerateObject())
        {
            var value = property.Value;
            StoredValue stored;
            if (kind == JsonValueKind.Number)
            {
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
                {
                    return $"\"{name}\" entry \"{property.Name}\" is {Describe(value)}, not a 32-bit integer";
                }
                stored = StoredValue.Of(number);
            }
            else
            {
                if (value.ValueKind != JsonValueKind.String)
                {
                    return $"\"{name}\" entry \"{property.Name}\" is {Describe(value)}, not a string";
                }
                stored = StoredValue.Of(value.GetString() ?? "");
            }
            if (!entries.TryAdd(property.Name, stored))
            {
                return $"key \"{property.Name}\" appears more than once";
            }
        }
        return "";
    }

    private static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? $"the number {value.GetRawText()}" : Describe(value.ValueKind);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
