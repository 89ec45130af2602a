using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the parent rectangle
/// (0,0 its bottom-left, 1,1 its top-right); equal anchors pin the element to a point, different ones
/// stretch it. Positions and sizes are in canvas units (reference pixels), y up, and are multiplied by
/// the canvas scale. The object's <see cref="Transform"/> position and scale play no part.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element (as a fraction of its own size) that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The element's size minus the size of its anchor span, in canvas units: the plain size for
    /// pinned anchors, a margin (negative shrinks) for stretched ones.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rectangle exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The element's rectangle on the screen now, in pixels with the origin at the bottom-left.</summary>
    public ScreenRect GetScreenRect() => UiLayout.ScreenRectOf(GameObject);

    /// <summary>Places this element in a parent rectangle (screen pixels) at a canvas scale.</summary>
    internal ScreenRect Place(ScreenRect parent, float scale)
    {
        var anchorMin = parent.Min + parent.Size * AnchorMin;
        var anchorMax = parent.Min + parent.Size * AnchorMax;
        var span = anchorMax - anchorMin;
        var size = span + SizeDelta * scale;
        var pivotPoint = anchorMin + span * Pivot + AnchoredPosition * scale;
        var min = pivotPoint - size * Pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (RectTransform)source;
        AnchorMin = s.AnchorMin;
        AnchorMax = s.AnchorMax;
        Pivot = s.Pivot;
        AnchoredPosition = s.AnchoredPosition;
        SizeDelta = s.SizeDelta;
    }
}
