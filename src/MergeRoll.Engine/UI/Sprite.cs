using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>An image asset for UI elements: a named use of a texture.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public override string ToString() => $"Sprite({Name})";
}
