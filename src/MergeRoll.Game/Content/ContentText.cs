using System.Globalization;
using System.Text;

namespace MergeRoll.Game.Content;

/// <summary>
/// How a value read from a content file is shown inside a fault message. A fault is one log line, so a value
/// must never break it (a newline would forge a second "content:" line), carry a NUL or a lone surrogate
/// into the log, or make it as long as the file: backslashes, quotes and control characters are escaped
/// as in JSON and the value is cut short with an ellipsis.
/// </summary>
public static class ContentText
{
    /// <summary>How many characters of a value a fault shows before it cuts.</summary>
    public const int MaxShown = 80;

    /// <summary>The value escaped and cut, without quotes, for a message that quotes it itself.</summary>
    public static string Show(string value) => Escape(value, MaxShown, quotes: true);

    /// <summary>The value escaped and cut, in double quotes.</summary>
    public static string Quote(string value) => "\"" + Show(value) + "\"";

    /// <summary>JSON source text (a number as written, a string with its quotes and escapes), cut and with
    /// anything that would break the line escaped.</summary>
    public static string Raw(string jsonText) => Escape(jsonText, MaxShown, quotes: false);

    /// <summary>A message from elsewhere (a parser's) made safe for one log line: its quotes are its own, so
    /// only what would break or hide in the line is escaped.</summary>
    public static string Clean(string message) => Escape(message, 2 * MaxShown, quotes: false);

    private static string Escape(string value, int max, bool quotes)
    {
        if (IsPlain(value, max, quotes))
        {
            return value;
        }
        var text = new StringBuilder(Math.Min(value.Length, max) + 8);
        var shown = 0;
        for (var i = 0; i < value.Length; i++)
        {
            if (shown == max)
            {
                text.Append('…');
                break;
            }
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[i + 1]);
                i++;
            }
            else
            {
                AppendEscaped(text, c, quotes);
            }
            shown++;
        }
        return text.ToString();
    }

    private static bool IsPlain(string value, int max, bool quotes)
    {
        if (value.Length > max)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (NeedsEscape(c, quotes))
            {
                return false;
            }
        }
        return true;
    }

    // Surrogates count here only when alone: a pair is skipped whole before this is asked.
    private static bool NeedsEscape(char c, bool quotes) =>
        c < ' ' || c is '\u007f' or '\u2028' or '\u2029' || c is >= '\u0080' and <= '\u009f' || char.IsSurrogate(c)
        || (quotes && c is '\\' or '"' or '\'');

    private static void AppendEscaped(StringBuilder text, char c, bool quotes)
    {
        switch (c)
        {
            case '\n':
                text.Append("\\n");
                return;
            case '\r':
                text.Append("\\r");
                return;
            case '\t':
                text.Append("\\t");
                return;
            case '\\' or '"' or '\'' when quotes:
                text.Append('\\').Append(c);
                return;
        }
        if (NeedsEscape(c, quotes))
        {
            text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            return;
        }
        text.Append(c);
    }
}
