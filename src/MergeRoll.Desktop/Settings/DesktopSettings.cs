using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.Settings;

/// <summary>
/// What the window remembers between runs, apart from the game's own stored keys: its size and place, full
/// screen, and whether sound is on. Kept as a small JSON object; reading is strict, so a file that says
/// anything else is damaged rather than half believed.
/// </summary>
public sealed record DesktopSettings
{
    /// <summary>Furthest a window corner may be remembered from the desktop's origin, in pixels.</summary>
    public const int MaxPosition = 100_000;

    public int Width { get; init; } = DesktopOptions.DefaultWidth;

    public int Height { get; init; } = DesktopOptions.DefaultHeight;

    /// <summary>The window's top-left corner on the desktop; null leaves the place to the system.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool FullScreen { get; init; }

    public bool Sound { get; init; } = true;

    /// <summary>The file's text: one object, the keys in a fixed order.</summary>
    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", Width);
            json.WriteNumber("height", Height);
            if (X is { } x && Y is { } y)
            {
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
            }
            json.WriteBoolean("fullScreen", FullScreen);
            json.WriteBoolean("sound", Sound);
            json.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, (byte)'\n'];
    }

    /// <summary>Reads a file's text; null with the fault when it is not what <see cref="ToJson"/> writes.
    /// Keys left out keep their defaults; an unknown key is a fault, as a misspelt one would be.</summary>
    /// <remarks>Read token by token: the window waits on this at start, and a document model costs several
    /// milliseconds there the first time it is used.</remarks>
    public static DesktopSettings? Parse(ReadOnlySpan<byte> bytes, out string fault)
    {
        fault = "";
        try
        {
            // The whole text is JSON first, so a file broken further on is called that, whatever it starts with.
            var check = new Utf8JsonReader(bytes);
            while (check.Read())
            {
            }
            var json = new Utf8JsonReader(bytes);
            if (!json.Read() || json.TokenType != JsonTokenType.StartObject)
            {
                fault = "not a JSON object";
                return null;
            }
            var settings = new DesktopSettings();
            while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
            {
                var name = json.GetString()!;
                json.Read();
                switch (name)
                {
                    case "width" when Side(ref json) is { } w:
                        settings = settings with { Width = w };
                        break;
                    case "height" when Side(ref json) is { } h:
                        settings = settings with { Height = h };
                        break;
                    case "x" when Position(ref json) is { } x:
                        settings = settings with { X = x };
                        break;
                    case "y" when Position(ref json) is { } y:
                        settings = settings with { Y = y };
                        break;
                    case "fullScreen" when json.TokenType is JsonTokenType.True or JsonTokenType.False:
                        settings = settings with { FullScreen = json.GetBoolean() };
                        break;
                    case "sound" when json.TokenType is JsonTokenType.True or JsonTokenType.False:
                        settings = settings with { Sound = json.GetBoolean() };
                        break;
                    case "width" or "height" or "x" or "y" or "fullScreen" or "sound":
                        fault = $"'{name}' has a value it cannot have ({Shown(bytes, ref json)})";
                        return null;
                    default:
                        fault = $"unknown key {QuotedText.Of(name)}";
                        return null;
                }
            }
            if (settings.X.HasValue != settings.Y.HasValue)
            {
                fault = "'x' and 'y' come together";
                return null;
            }
            return settings;
        }
        catch (JsonException e)
        {
            fault = $"not JSON: {QuotedText.Clean(e.Message, 120)}";
            return null;
        }
    }

    private static int? Side(ref Utf8JsonReader value) =>
        value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var n)
        && n is >= CommandLineParser.MinSide and <= CommandLineParser.MaxSide ? n : null;

    private static int? Position(ref Utf8JsonReader value) =>
        value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var n) && Math.Abs(n) <= MaxPosition ? n : null;

    /// <summary>The value's own text as the file has it (a nested one whole), cut short for a log line.</summary>
    private static string Shown(ReadOnlySpan<byte> bytes, ref Utf8JsonReader value)
    {
        var start = (int)value.TokenStartIndex;
        value.Skip();
        var raw = Encoding.UTF8.GetString(bytes[start..(int)value.BytesConsumed]);
        return QuotedText.Clean(raw.Length > 40 ? raw[..40] + "…" : raw, 60);
    }

    /// <summary>For the log: size, place, full screen and sound in one short line.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Width}x{Height}{(X is { } x && Y is { } y ? $" at {x},{y}" : "")}{(FullScreen ? ", full screen" : "")}, sound {(Sound ? "on" : "off")}");
}
