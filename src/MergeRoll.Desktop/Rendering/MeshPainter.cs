using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// Draws shapes with the lit shader through one reused material. <see cref="Draw"/> is raylib's own mesh
/// draw (the bench's plain loop uses it as the yardstick); between <see cref="BeginBatch"/> and
/// <see cref="EndBatch"/> the shader stays current and a draw only changes the shape, texture and tint
/// that differ from the draw before, then sets the matrices and draws: so meshes drawn in
/// <see cref="DrawOrder"/> pay their shared state once per group.
/// </summary>
public sealed unsafe class MeshPainter : IDisposable
{
    private readonly Material material;
    private readonly Texture2D whiteTexture;
    private readonly int mvpLoc;
    private readonly int modelLoc;
    private readonly int normalLoc;
    private readonly int tintLoc;
    private readonly int samplerLoc;
    private Matrix4x4 batchViewProjection;
    private bool batching;
    private uint vaoNow;
    private uint textureNow;
    private uint tintNow;

    public MeshPainter(ShapeLibrary shapes, LitShader shader)
    {
        Shapes = shapes;
        Shader = shader;
        material = Raylib.LoadMaterialDefault();
        whiteTexture = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
            var locs = shader.Shader.Locs;
            mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
            modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
            normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
            tintLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
            samplerLoc = locs[(int)ShaderLocationIndex.MapAlbedo];
        }
        CanBatch = shader.IsValid && mvpLoc >= 0;
    }

    public ShapeLibrary Shapes { get; }

    public LitShader Shader { get; }

    /// <summary>False when the lit shader is missing: batched draws then fall back to raylib's own.</summary>
    public bool CanBatch { get; }

    /// <summary>Draws a shape with a world matrix in the row-vector convention, a tint and a texture
    /// (null for plain colour). Call between the camera's begin and end, outside a batch.</summary>
    public void Draw(ShapeKind kind, in Matrix4x4 world, Color tint, Texture2D? texture = null)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = tint;
        map->Texture = texture ?? whiteTexture;
        Raylib.DrawMesh(Shapes.Get(kind), material, ViewProjection.ToGl(world));
    }

    /// <summary>Starts a run of batched draws with the camera's view and projection (row-vector); pair
    /// with <see cref="EndBatch"/>. The shader's own values may be set in between.</summary>
    public void BeginBatch(in Matrix4x4 view, in Matrix4x4 projection)
    {
        batching = CanBatch;
        if (!batching)
        {
            return;
        }
        batchViewProjection = view * projection;
        Shader.Bind();
        var slot = 0;
        Rlgl.SetUniform(samplerLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        vaoNow = 0;
        textureNow = uint.MaxValue;
        tintNow = 0;
        var white = Color.White;
        SetTint(white);
    }

    /// <summary>Draws a shape inside a batch; see <see cref="Draw"/> for the arguments.</summary>
    public void DrawInBatch(ShapeKind kind, in Matrix4x4 world, Color tint, Texture2D? texture = null)
    {
        if (!batching)
        {
            Draw(kind, world, tint, texture);
            return;
        }
        ref readonly var mesh = ref Shapes.Get(kind);
        if (mesh.VaoId != vaoNow)
        {
            if (!Rlgl.EnableVertexArray(mesh.VaoId))
            {
                // No vertex arrays on this GL: raylib's own draw binds the buffers one by one.
                EndBatch();
                Draw(kind, world, tint, texture);
                return;
            }
            vaoNow = mesh.VaoId;
        }
        var textureId = (texture ?? whiteTexture).Id;
        if (textureId != textureNow)
        {
            Rlgl.EnableTexture(textureId);
            textureNow = textureId;
        }
        SetTint(tint);
        if (modelLoc >= 0)
        {
            Rlgl.SetUniformMatrix(modelLoc, ViewProjection.ToGl(world));
        }
        if (normalLoc >= 0)
        {
            // The shader takes the inverse transpose in GL's layout, which is the plain inverse in ours.
            Rlgl.SetUniformMatrix(normalLoc, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        }
        Rlgl.SetUniformMatrix(mvpLoc, ViewProjection.ToGl(world * batchViewProjection));
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Ends a run of batched draws and leaves GL as raylib expects it.</summary>
    public void EndBatch()
    {
        if (!batching)
        {
            return;
        }
        batching = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Shader.Unbind();
    }

    public void Dispose()
    {
        // The material's map array belongs to raylib; the shader and meshes have their own owners.
        Raylib.MemFree(material.Maps);
    }

    private void SetTint(Color tint)
    {
        var packed = (uint)tint.R << 24 | (uint)tint.G << 16 | (uint)tint.B << 8 | tint.A;
        if (packed == tintNow || tintLoc < 0)
        {
            return;
        }
        tintNow = packed;
        var v = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        Rlgl.SetUniform(tintLoc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }
}
