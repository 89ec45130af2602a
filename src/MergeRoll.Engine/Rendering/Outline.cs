using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>A highlight drawn around the renderers of its object and of the object's children, while the
/// outline is enabled and active.</summary>
public sealed class Outline : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Thickness of the line in screen pixels of a 1080-pixel-wide reference screen.</summary>
    public float Width { get; set; } = 6f;

    internal override void EngineEnable() => Runtime.Rendering.Register(this);

    internal override void EngineDisable() => Runtime.Rendering.Unregister(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Outline)source;
        Color = s.Color;
        Width = s.Width;
    }
}
