/*
 * Builds and uploads a mesh for each ShapeKind in the constructor, keeping its vertex data
 * alongside, so Get and Data are plain array lookups. Construction and Dispose call into GL and
 * need the window's context alive. After Dispose, Get yields an empty mesh.
 */
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>One GPU mesh per primitive shape, built once when the window opens.</summary>
public sealed class ShapeLibrary : IDisposable
{
    /// <summary>
    /// Indexed by the enum's numeric value, so ShapeKind must stay numbered from 0 without gaps:
    /// Cone is slot 6 of 7.
    /// </summary>
    private readonly Mesh[] meshes;
    private readonly MeshData[] data;

    public ShapeLibrary(int sphereSegments = MeshBuilder.DefaultSegments)
    {
        var kinds = Enum.GetValues<ShapeKind>();
        meshes = new Mesh[kinds.Length];
        data = new MeshData[kinds.Length];
        foreach (var kind in kinds)
        {
            var d = MeshBuilder.Build(kind, sphereSegments);
            data[(int)kind] = d;
            meshes[(int)kind] = Upload(d);
        }
    }

    /// <summary>The uploaded mesh of a shape.</summary>
    public ref readonly Mesh Get(ShapeKind kind) => ref meshes[(int)kind];

    /// <summary>The vertex data the mesh was made from.</summary>
    public MeshData Data(ShapeKind kind) => data[(int)kind];

    public void Dispose()
    {
        for (var i = 0; i < meshes.Length; i++)
        {
            if (meshes[i].VaoId != 0)
            {
                Raylib.UnloadMesh(meshes[i]);
                // Zeroes VaoId, so a second Dispose skips this slot instead of freeing it twice.
                meshes[i] = default;
            }
        }
    }

    private static unsafe Mesh Upload(MeshData d)
    {
        var mesh = new Mesh(d.VertexCount, d.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        // Span lengths come from the source arrays, not the native allocation, so they must agree
        // with the counts: three floats per vertex here.
        d.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, d.Positions.Length));
        d.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, d.Normals.Length));
        d.TexCoords.AsSpan().CopyTo(new Span<float>(mesh.TexCoords, d.TexCoords.Length));
        d.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, d.Indices.Length));
        // Writes the GL ids into the struct, so it must precede the return by value.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
