/*
 * Turns marked-up text into runs that point into the original string by start and length, so no
 * tag text is cut out or copied. Parse makes three passes that must go in this order: FindTags
 * records well-formed tags in text order, MatchTags pairs openers with closers by index, and
 * BuildRuns walks the pairs and emits the stretches between them. The passes hand over through
 * instance lists that the next Parse overwrites, so one instance must not parse on two threads at
 * once. Plain bypasses all of that, and TryColor is static and can be used without a parser.
 */
using System.Globalization;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>
/// Splits a text with style tags into runs: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RRGGBBAA or a colour name such as red),
/// <c>&lt;size=N&gt;</c>, each closed by its <c>&lt;/…&gt;</c>. Tags nest. A tag that is unknown, has a bad
/// value, or is never closed (or closes nothing) is left in the text as plain characters, so a typo shows
/// up on screen instead of eating the line. One parser serves many labels; it keeps its scratch lists, so
/// parsing allocates nothing once they have grown.
/// </summary>
public sealed class RichText
{
    /// <summary>
    /// Scanned from top to bottom, ignoring case. Here "green" is half intensity and "lime" is the
    /// full one.
    /// </summary>
    private static readonly (string Name, Color Color)[] NamedColors =
    [
        ("black", new Color(0f, 0f, 0f)),
        ("white", new Color(1f, 1f, 1f)),
        ("red", new Color(1f, 0f, 0f)),
        ("green", new Color(0f, 0.5f, 0f)),
        ("lime", new Color(0f, 1f, 0f)),
        ("blue", new Color(0f, 0f, 1f)),
        ("yellow", new Color(1f, 0.92f, 0.016f)),
        ("cyan", new Color(0f, 1f, 1f)),
        ("aqua", new Color(0f, 1f, 1f)),
        ("magenta", new Color(1f, 0f, 1f)),
        ("fuchsia", new Color(1f, 0f, 1f)),
        ("grey", new Color(0.5f, 0.5f, 0.5f)),
        ("gray", new Color(0.5f, 0.5f, 0.5f)),
        ("silver", new Color(0.75f, 0.75f, 0.75f)),
        ("orange", new Color(1f, 0.647f, 0f)),
        ("purple", new Color(0.5f, 0f, 0.5f)),
        ("brown", new Color(0.647f, 0.165f, 0.165f)),
        ("maroon", new Color(0.5f, 0f, 0f)),
        ("navy", new Color(0f, 0f, 0.5f)),
        ("teal", new Color(0f, 0.5f, 0.5f)),
        ("olive", new Color(0.5f, 0.5f, 0f)),
    ];

    /// <summary>
    /// Filled by FindTags and kept in text order; the other three lists hold indices into it, so
    /// entries may be replaced in place but not inserted, removed or sorted between the passes.
    /// </summary>
    private readonly List<Tag> tags = [];
    /// <summary>
    /// Openers that have met no closer yet, innermost last. What is left here after matching keeps
    /// Partner at -1 and so stays visible text.
    /// </summary>
    private readonly List<int> waiting = [];
    /// <summary>
    /// Paired colour openers in force at the current position, innermost last; sizes works the same
    /// way.
    /// </summary>
    private readonly List<int> colors = [];
    private readonly List<int> sizes = [];

    private enum TagKind
    {
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>Fills <paramref name="runs"/> with the styled runs of <paramref name="text"/>.</summary>
    public void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        FindTags(text);
        MatchTags();
        BuildRuns(text, runs);
    }

    /// <summary>Fills <paramref name="runs"/> with the whole text as one plain run (tags not read).</summary>
    public static void Plain(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (!string.IsNullOrEmpty(text))
        {
            runs.Add(new TextRun(0, text.Length, false, false, null, null));
        }
    }

    private void FindTags(string text)
    {
        tags.Clear();
        var i = text.IndexOf('<');
        while (i >= 0)
        {
            var end = text.IndexOf('>', i + 1);
            if (end < 0)
            {
                // With no '>' ahead of this '<', no later '<' can have one either, so the search
                // is over.
                break;
            }
            // The count covers just the characters between the two brackets; for "<>" it is zero,
            // which IndexOf accepts.
            var nextOpen = text.IndexOf('<', i + 1, end - i - 1);
            if (nextOpen >= 0)
            {
                // "a < b <b>": the first '<' is just a character.
                i = nextOpen;
                continue;
            }
            if (TryRead(text.AsSpan(i + 1, end - i - 1), out var tag))
            {
                tags.Add(tag with { Start = i, End = end + 1 });
                // A tag that ends the text makes the start index equal to the length, which
                // IndexOf allows and answers with -1.
                i = text.IndexOf('<', end + 1);
            }
            else
            {
                i = text.IndexOf('<', i + 1);
            }
        }
    }

    /// <summary>
    /// Pairs across overlaps: in "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;" the bold closer skips
    /// the waiting italic opener, which stays for its own closer, so x is bold and italic and y is
    /// italic.
    /// </summary>
    private void MatchTags()
    {
        waiting.Clear();
        for (var k = 0; k < tags.Count; k++)
        {
            var tag = tags[k];
            if (!tag.IsClose)
            {
                waiting.Add(k);
                continue;
            }
            // A close tag ends the innermost open tag of its kind, even across other open tags.
            for (var j = waiting.Count - 1; j >= 0; j--)
            {
                var opener = waiting[j];
                if (tags[opener].Kind == tag.Kind)
                {
                    tags[opener] = tags[opener] with { Partner = k };
                    tags[k] = tag with { Partner = opener };
                    waiting.RemoveAt(j);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Bold and italic are depth counts rather than flags: in
    /// "&lt;b&gt;a&lt;b&gt;b&lt;/b&gt;c&lt;/b&gt;" the count goes 1, 2, 1, 0, so c is still bold.
    /// </summary>
    private void BuildRuns(string text, List<TextRun> runs)
    {
        var bold = 0;
        var italic = 0;
        colors.Clear();
        sizes.Clear();
        var pos = 0;
        for (var k = 0; k < tags.Count; k++)
        {
            var tag = tags[k];
            if (tag.Partner < 0)
            {
                // Leaving pos where it is makes the unpaired tag's characters part of the next
                // run, without splitting the text there.
                continue;
            }
            // Must come before the switch: the text ahead of a tag takes the style in force before
            // that tag.
            Emit(runs, pos, tag.Start, bold, italic);
            var step = tag.IsClose ? -1 : 1;
            switch (tag.Kind)
            {
                case TagKind.Bold:
                    bold += step;
                    break;
                case TagKind.Italic:
                    italic += step;
                    break;
                case TagKind.Color:
                    Track(colors, tag, k);
                    break;
                case TagKind.Size:
                    Track(sizes, tag, k);
                    break;
            }
            pos = tag.End;
        }
        Emit(runs, pos, text.Length, bold, italic);
    }

    private static void Track(List<int> open, Tag tag, int index)
    {
        if (tag.IsClose)
        {
            // Partner is the opener's index in tags, the same number that was added when it
            // opened, so removing by value drops exactly that entry and the enclosing style
            // applies again.
            open.Remove(tag.Partner);
        }
        else
        {
            open.Add(index);
        }
    }

    private void Emit(List<TextRun> runs, int start, int end, int bold, int italic)
    {
        // Adjacent tags, or a tag at either end of the text, leave an empty stretch; skipping it
        // keeps zero-length runs out of the list.
        if (end <= start)
        {
            return;
        }
        // The innermost tag replaces outer values instead of combining with them; null means that
        // no paired tag sets the colour or size here.
        Color? color = colors.Count > 0 ? tags[colors[^1]].Color : null;
        float? size = sizes.Count > 0 ? tags[sizes[^1]].Size : null;
        runs.Add(new TextRun(start, end - start, bold > 0, italic > 0, color, size));
    }

    /// <summary>
    /// Reads what stands between the brackets. Start and End are left at zero for FindTags to fill
    /// in, and Partner must be -1 because zero is a valid index.
    /// </summary>
    private static bool TryRead(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length > 0 && body[0] == '/')
        {
            if (!TryKind(body[1..], out var kind))
            {
                return false;
            }
            tag = new Tag { Kind = kind, IsClose = true, Partner = -1 };
            return true;
        }
        var eq = body.IndexOf('=');
        if (eq < 0)
        {
            // Without a value just bold and italic can open; a bare "color" or "size" is rejected,
            // although "/color" and "/size" are good closers.
            if (TryKind(body, out var kind) && kind is TagKind.Bold or TagKind.Italic)
            {
                tag = new Tag { Kind = kind, Partner = -1 };
                return true;
            }
            return false;
        }
        var name = body[..eq];
        var value = Unquote(body[(eq + 1)..]);
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && TryColor(value, out var color))
        {
            tag = new Tag { Kind = TagKind.Color, Color = color, Partner = -1 };
            return true;
        }
        // NaN fails the comparison with zero and infinity fails IsFinite, so a size that gets
        // through is a positive finite number. The invariant culture keeps '.' as the decimal
        // point whatever the system's locale.
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase) &&
            float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) &&
            size > 0f && float.IsFinite(size))
        {
            tag = new Tag { Kind = TagKind.Size, Size = size, Partner = -1 };
            return true;
        }
        return false;
    }

    private static bool TryKind(ReadOnlySpan<char> name, out TagKind kind)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Bold;
        }
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Italic;
        }
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
        }
        else
        {
            kind = default;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Strips one pair of matching quotes; the length check keeps a lone quote character from being
    /// sliced as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'' ? value[1..^1] : value;

    /// <summary>A colour written as #RGB, #RGBA, #RRGGBB, #RRGGBBAA or by name.</summary>
    internal static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            // Alpha starts at 1, so the three-channel forms come out opaque.
            Span<float> channels = [0f, 0f, 0f, 1f];
            int width;
            switch (hex.Length)
            {
                case 3 or 4:
                    width = 1;
                    break;
                case 6 or 8:
                    width = 2;
                    break;
                default:
                    return false;
            }
            var count = hex.Length / width;
            for (var c = 0; c < count; c++)
            {
                if (!int.TryParse(hex.Slice(c * width, width), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture,
                        out var v))
                {
                    return false;
                }
                // A single digit counts as if doubled: F is 15 * 17 = 255, giving 1, and 8 is 136,
                // the same as 88.
                channels[c] = width == 1 ? v * 17 / 255f : v / 255f;
            }
            color = new Color(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }
        foreach (var (name, named) in NamedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Start is the index of '&lt;' and End the one just past '&gt;'. Partner links opener and
    /// closer both ways by index in tags, -1 while unpaired.
    /// </summary>
    private record struct Tag
    {
        public int Start;
        public int End;
        public TagKind Kind;
        public bool IsClose;
        public Color Color;
        public float Size;
        public int Partner;
    }
}
