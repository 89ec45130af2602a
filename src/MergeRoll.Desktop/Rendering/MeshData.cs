namespace MergeRoll.Desktop.Rendering;

/// <summary>Vertex arrays of one mesh before it goes to the GPU, with triangles facing the camera
/// counter-clockwise on screen under <see cref="ViewProjection"/>.</summary>
public sealed class MeshData
{
    public required float[] Positions { get; init; }

    public required float[] Normals { get; init; }

    public required float[] TexCoords { get; init; }

    public required ushort[] Indices { get; init; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Half the size along each local axis, for outlines and culling.</summary>
    public required System.Numerics.Vector3 HalfExtents { get; init; }
}
