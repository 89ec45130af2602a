using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>A short text (a ball's number, a word) drawn in the world at its object, always facing the
/// camera, while the label is enabled and active.</summary>
public sealed class TextLabel : Behaviour
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a capital letter in world units.</summary>
    public float Size { get; set; } = 0.25f;

    /// <summary>World-space shift from the object's position (e.g. up, to float above a ball).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Where the label's centre is drawn.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    internal override void EngineEnable() => Runtime.Rendering.Register(this);

    internal override void EngineDisable() => Runtime.Rendering.Unregister(this);

    internal override bool EngineReusable => true;

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (TextLabel)source;
        Text = s.Text;
        Color = s.Color;
        Size = s.Size;
        Offset = s.Offset;
    }
}
