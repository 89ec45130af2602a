using System.Globalization;
using System.Text;

namespace MergeRoll.Desktop.CommandLine;

/// <summary>
/// Puts what the player typed into a one-line message: control and layout characters are written as
/// escapes (a newline inside an argument must not split the line in a terminal or a log), and a long
/// value is cut, saying how long it was.
/// </summary>
internal static class QuotedText
{
    /// <summary>How much of a value a message shows before cutting it.</summary>
    public const int MaxShown = 60;

    /// <summary>The value in single quotes, escaped and cut to <see cref="MaxShown"/> characters.</summary>
    public static string Of(string value)
    {
        var text = new StringBuilder(value.Length + 2).Append('\'');
        var cut = Append(text, value, MaxShown);
        text.Append('\'');
        if (cut)
        {
            text.Append(CultureInfo.InvariantCulture, $" ({value.Length} characters)");
        }
        return text.ToString();
    }

    /// <summary>The text escaped and cut to at most <paramref name="max"/> characters of output, without quotes.</summary>
    public static string Clean(string text, int max)
    {
        var clean = new StringBuilder(Math.Min(text.Length, max) + 1);
        Append(clean, text, max);
        return clean.ToString();
    }

    /// <summary>Appends the escaped value; true when it had to be cut.</summary>
    private static bool Append(StringBuilder text, string value, int max)
    {
        var start = text.Length;
        for (var i = 0; i < value.Length; i++)
        {
            if (text.Length - start >= max)
            {
                text.Append('…');
                return true;
            }
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[++i]);
                continue;
            }
            switch (c)
            {
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case '\0':
                    text.Append("\\0");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\'':
                    text.Append("\\'");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        return false;
    }

    // Control characters move the cursor or end the line; format characters (bidi overrides) reorder
    // what follows; line and paragraph separators break lines in some terminals; a lone surrogate is
    // not text at all.
    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        or UnicodeCategory.Surrogate;
}
