using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>
/// A text label on a canvas. With <see cref="RichText"/> on, style tags in the value are read into runs
/// (see <see cref="UI.RichText"/>); the runs are parsed again only when the value or that switch changes,
/// so a host can ask for them every frame for free. Labels do not catch fingers unless
/// <see cref="Graphic.RaycastTarget"/> is turned on.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private string text = "";
    private bool richText = true;
    private bool runsValid;

    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f);
        RaycastTarget = false;
    }

    /// <summary>The text shown, tags included; null reads as empty.</summary>
    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
            {
                return;
            }
            text = value;
            runsValid = false;
        }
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
            if (richText)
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
        Value = s.text;
        FontSize = s.FontSize;
        Alignment = s.Alignment;
        RichText = s.richText;
    }
}
