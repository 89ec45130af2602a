using System.Numerics;

namespace MergeRoll.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour that tints an optional texture. Materials are shared by reference, so a
/// change at run time shows on every renderer that uses the material, from the next drawn frame.
/// </summary>
public sealed class Material
{
    public Material(string name)
    {
        Name = name;
    }

    /// <summary>A separate material with the same settings.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        TextureOffset = source.TextureOffset;
    }

    public string Name { get; set; }

    /// <summary>The tint; white leaves the texture as it is.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture, or null for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How often the texture repeats across the mesh's texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shift of the texture coordinates, in texture widths.</summary>
    public Vector2 TextureOffset { get; set; }

    public override string ToString() => $"Material({Name})";
}
