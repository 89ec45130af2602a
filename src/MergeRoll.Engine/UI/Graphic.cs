using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>
/// A visible UI element on a canvas: an image or a text. It is drawn and hit while it is enabled and its
/// object active; its rectangle comes from the object's <see cref="RectTransform"/> (without one it fills
/// its parent).
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The colour the element is drawn with (a tint for images).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches fingers and the mouse: a finger that goes down on it counts as started over the UI.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle on the screen now, in pixels with the origin at the bottom-left.</summary>
    public ScreenRect GetScreenRect() => UiLayout.ScreenRectOf(GameObject);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Graphic)source;
        Color = s.Color;
        RaycastTarget = s.RaycastTarget;
    }
}
