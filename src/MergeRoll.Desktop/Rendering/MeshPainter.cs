using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// Draws shapes with the lit shader through one reused material: each draw only swaps the tint and the
/// texture. Shared by the host's renderer and the plain bench loop so both pay the same per draw.
/// </summary>
public sealed unsafe class MeshPainter : IDisposable
{
    private readonly Material material;
    private readonly Texture2D whiteTexture;

    public MeshPainter(ShapeLibrary shapes, LitShader shader)
    {
        Shapes = shapes;
        Shader = shader;
        material = Raylib.LoadMaterialDefault();
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
        }
    }

    public ShapeLibrary Shapes { get; }

    public LitShader Shader { get; }

    /// <summary>Draws a shape with a world matrix in the row-vector convention, a tint and a texture
    /// (null for plain colour). Call between the camera's begin and end.</summary>
    public void Draw(ShapeKind kind, in Matrix4x4 world, Color tint, Texture2D? texture = null)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = tint;
        map->Texture = texture ?? whiteTexture;
        Raylib.DrawMesh(Shapes.Get(kind), material, ViewProjection.ToGl(world));
    }

    public void Dispose()
    {
        // The material's map array belongs to raylib; the shader and meshes have their own owners.
        Raylib.MemFree(material.Maps);
    }
}
