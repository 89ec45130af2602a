using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>
/// A text label on a canvas. With <see cref="RichText"/> on, style tags in the value are read into runs
/// (see <see cref="UI.RichText"/>); the runs are parsed again only when the value or that switch changes,
/// so a host can ask for them every frame for free. Labels do not catch fingers unless
/// <see cref="Graphic.RaycastTarget"/> is turned on. A count that changes every frame goes in with
/// <see cref="SetNumber"/>: its digits are kept in a buffer the host draws from, and the string is made only
/// when someone reads <see cref="Value"/>.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly char[] digits = new char[20];
    private string text = "";
    private bool richText = true;
    private bool runsValid;
    private int digitCount;

    // The label shows digits whose string is not made yet.
    private bool textStale;

    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f);
        RaycastTarget = false;
    }

    /// <summary>The text shown, tags included; null reads as empty.</summary>
    public string Value
    {
        get
        {
            if (textStale)
            {
                text = new string(digits, 0, digitCount);
                textStale = false;
            }
            return text;
        }
        set
        {
            value ??= "";
            if (!textStale && text == value)
            {
                return;
            }
            text = value;
            textStale = false;
            runsValid = false;
        }
    }

    /// <summary>The characters shown (as <see cref="Value"/>), read without making a string.</summary>
    public ReadOnlySpan<char> Characters => textStale ? digits.AsSpan(0, digitCount) : text.AsSpan();

    /// <summary>Shows a whole number in invariant decimal digits without making a string for it.</summary>
    public void SetNumber(long number)
    {
        Span<char> fresh = stackalloc char[20];
        number.TryFormat(fresh, out var length, default, CultureInfo.InvariantCulture);
        if (Characters.SequenceEqual(fresh[..length]))
        {
            return;
        }
        fresh[..length].CopyTo(digits);
        digitCount = length;
        textStale = true;
        runsValid = false;
    }

    /// <summary>Font size in canvas units (scaled by the canvas like every other size).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Reads style tags in the value; off shows them as typed.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                runsValid = false;
            }
        }
    }

    /// <summary>The value as styled runs over <see cref="Value"/>; cached until the value changes.</summary>
    public IReadOnlyList<TextRun> GetRuns()
    {
        if (!runsValid)
        {
            if (textStale)
            {
                // Digits carry no tags: one plain run.
                runs.Clear();
                runs.Add(new TextRun(0, digitCount, false, false, null, null));
            }
            else if (richText)
            {
                Runtime.UI.RichTextParser.Parse(text, runs);
            }
            else
            {
                UI.RichText.Plain(text, runs);
            }
            runsValid = true;
        }
        return runs;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Text)source;
        Value = s.Value;
        FontSize = s.FontSize;
        Alignment = s.Alignment;
        RichText = s.richText;
    }
}
