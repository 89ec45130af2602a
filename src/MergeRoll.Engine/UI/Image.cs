using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>A UI element that draws a sprite tinted by its colour (a plain coloured rectangle without one).</summary>
public sealed class Image : Graphic
{
    /// <summary>What is drawn; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        Sprite = ((Image)source).Sprite;
    }
}
