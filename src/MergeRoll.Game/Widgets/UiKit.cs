using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.Widgets;

/// <summary>
/// The scenes' UI pieces: canvases, panels, labels and buttons bound to commands by name. Only buttons
/// catch fingers; panels and labels let a press through, so a drag that begins beside a button steers.
/// </summary>
internal static class UiKit
{
    public static readonly Color Ink = new(0.12f, 0.18f, 0.32f);
    public static readonly Color Primary = new(1f, 0.55f, 0.2f);
    public static readonly Color Secondary = new(0.25f, 0.5f, 0.9f);
    public static readonly Color Quiet = new(0.93f, 0.95f, 1f, 0.92f);
    public static readonly Color Veil = new(0.06f, 0.09f, 0.18f, 0.55f);

    /// <summary>A dark, see-through backdrop that keeps white text readable over sky, track and water alike.</summary>
    public static readonly Color Pill = new(0.06f, 0.09f, 0.18f, 0.62f);

    public static readonly Color PaleGold = new(1f, 0.86f, 0.45f);

    public static GameObject Canvas(Runtime runtime, string name, int sortOrder)
    {
        var o = runtime.CreateObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // The layouts are made for the reference screen; on another aspect they keep their spacing.
        canvas.FitWithin = true;
        return o;
    }

    /// <summary>An element with a rect and, when a colour is given, a backdrop that does not catch fingers.</summary>
    public static GameObject Panel(Runtime runtime, Transform parent, string name, UiPlace place, Color? color = null)
    {
        var o = runtime.CreateObject(name, parent);
        Place(o.AddComponent<RectTransform>(), place);
        if (color is { } c)
        {
            var image = o.AddComponent<Image>();
            image.Color = c;
            image.RaycastTarget = false;
        }
        return o;
    }

    public static EngineText Label(Runtime runtime, Transform parent, string name, string text, UiPlace place, float fontSize,
        Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = Panel(runtime, parent, name, place);
        var label = o.AddComponent<EngineText>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RichText = true;
        return label;
    }

    /// <summary>A button with a caption, its click calling each (component, command) pair in order.</summary>
    public static Button Button(Runtime runtime, Transform parent, string name, string caption, UiPlace place, Color color,
        params (Behaviour Target, string Command)[] commands)
    {
        var o = Panel(runtime, parent, name, place);
        o.AddComponent<Image>().Color = color;
        var button = o.AddComponent<Button>();
        foreach (var (target, command) in commands)
        {
            button.OnClick.AddBinding(target, command);
        }
        var textColor = color.R + color.G + color.B > 2.4f ? Ink : Color.White;
        Label(runtime, o.Transform, "Caption", caption, UiPlace.Fill(), CaptionSize(caption, place), textColor);
        return button;
    }

    /// <summary>A caption size that fits the button: at most 56, less for a low button or a long caption
    /// (a bold glyph is about 0.65 of the size wide). Stretched buttons size from the reference screen.</summary>
    private static float CaptionSize(string caption, UiPlace place)
    {
        var height = place.Size.Y > 0f ? place.Size.Y : 1920f;
        var width = place.Size.X > 0f ? place.Size.X : 1080f;
        var size = MathF.Min(56f, height * 0.42f);
        return caption.Length == 0 ? size : MathF.Min(size, width * 0.85f / (0.65f * caption.Length));
    }

    private static void Place(RectTransform rect, UiPlace place)
    {
        rect.SetAnchors(place.AnchorMin, place.AnchorMax);
        rect.Pivot = place.Pivot;
        rect.AnchoredPosition = place.Position;
        rect.SizeDelta = place.Size;
    }
}
