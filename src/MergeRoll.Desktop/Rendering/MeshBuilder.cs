using System.Numerics;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// Builds the primitive shapes with their usual sizes: a unit cube, a sphere of diameter 1, a cylinder
/// and a capsule of radius 0.5 and height 2, a 10 × 10 plane facing up and a unit quad facing −z, all
/// centred on the origin. Shapes are written with outward faces counter-clockwise in right-handed terms
/// and flipped once at the end, because the game's world is left-handed.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Segments around a sphere or cylinder; 12 keeps a sphere at 288 triangles.</summary>
    public const int DefaultSegments = 12;

    private readonly List<float> positions = [];
    private readonly List<float> normals = [];
    private readonly List<float> texCoords = [];
    private readonly List<ushort> indices = [];

    public static MeshData Build(ShapeKind kind, int segments = DefaultSegments)
    {
        segments = Math.Clamp(segments, 3, 64);
        var b = new MeshBuilder();
        Vector3 half;
        switch (kind)
        {
            case ShapeKind.Cube:
                b.AddBox(new Vector3(0.5f));
                half = new Vector3(0.5f);
                break;
            case ShapeKind.Sphere:
                b.AddSphere(0.5f, segments, segments);
                half = new Vector3(0.5f);
                break;
            case ShapeKind.Cylinder:
                b.AddCylinder(0.5f, 1f, segments);
                half = new Vector3(0.5f, 1f, 0.5f);
                break;
            case ShapeKind.Capsule:
                b.AddCapsule(0.5f, 0.5f, segments);
                half = new Vector3(0.5f, 1f, 0.5f);
                break;
            case ShapeKind.Plane:
                b.AddQuad(new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY);
                half = new Vector3(5f, 0.001f, 5f);
                break;
            case ShapeKind.Quad:
                b.AddQuad(Vector3.Zero, new Vector3(-0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
                half = new Vector3(0.5f, 0.5f, 0.001f);
                break;
            case ShapeKind.Cone:
                b.AddCone(0.5f, 0.5f, segments);
                half = new Vector3(0.5f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such shape");
        }
        return b.Finish(half);
    }

    private MeshData Finish(Vector3 half)
    {
        // Right-handed counter-clockwise becomes clockwise once x is mirrored: swap two corners of each.
        var idx = indices.ToArray();
        for (var i = 0; i < idx.Length; i += 3)
        {
            (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return new MeshData
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            TexCoords = texCoords.ToArray(),
            Indices = idx,
            HalfExtents = half,
        };
    }

    private ushort Vertex(Vector3 p, Vector3 n, float u, float v)
    {
        var index = positions.Count / 3;
        if (index > ushort.MaxValue)
        {
            throw new InvalidOperationException("mesh too large for 16-bit indices");
        }
        positions.Add(p.X);
        positions.Add(p.Y);
        positions.Add(p.Z);
        normals.Add(n.X);
        normals.Add(n.Y);
        normals.Add(n.Z);
        texCoords.Add(u);
        texCoords.Add(v);
        return (ushort)index;
    }

    private void Triangle(ushort a, ushort b, ushort c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A rectangle centred on c spanning ±u and ±v, facing n (u × v = n, right-handed).</summary>
    private void AddQuad(Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        // Orient so that (u, v, n) is right-handed whatever the caller passed.
        if (Vector3.Dot(Vector3.Cross(u, v), n) < 0f)
        {
            u = -u;
        }
        var a = Vertex(c - u - v, n, 0, 1);
        var b = Vertex(c + u - v, n, 1, 1);
        var d = Vertex(c + u + v, n, 1, 0);
        var e = Vertex(c - u + v, n, 0, 0);
        Triangle(a, b, d);
        Triangle(a, d, e);
    }

    private void AddBox(Vector3 h)
    {
        AddQuad(new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), Vector3.UnitX);
        AddQuad(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), -Vector3.UnitX);
        AddQuad(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY);
        AddQuad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), -Vector3.UnitY);
        AddQuad(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ);
        AddQuad(new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ);
    }

    private void AddSphere(float r, int rings, int slices) => AddSphereBand(r, 0f, rings, slices, 0, rings);

    /// <summary>Rings of a sphere of radius r centred at height centreY, from latitude row first to last
    /// (0 = north pole); a capsule is two such halves.</summary>
    private void AddSphereBand(float r, float centreY, int rings, int slices, int first, int last)
    {
        var start = (ushort)(positions.Count / 3);
        for (var i = first; i <= last; i++)
        {
            var theta = MathF.PI * i / rings;
            var y = MathF.Cos(theta);
            var ring = MathF.Sin(theta);
            for (var j = 0; j <= slices; j++)
            {
                var phi = 2f * MathF.PI * j / slices;
                var n = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
                Vertex(n * r + new Vector3(0, centreY, 0), n, (float)j / slices, (float)i / rings);
            }
        }
        var row = slices + 1;
        for (var i = 0; i < last - first; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = (ushort)(start + i * row + j);
                var b = (ushort)(a + row);
                var c = (ushort)(b + 1);
                var d = (ushort)(a + 1);
                // Seen from outside with y up, a (upper) → d → c → b winds counter-clockwise.
                Triangle(a, d, c);
                Triangle(a, c, b);
            }
        }
    }

    private void AddCylinder(float r, float halfHeight, int slices)
    {
        var start = (ushort)(positions.Count / 3);
        for (var j = 0; j <= slices; j++)
        {
            var phi = 2f * MathF.PI * j / slices;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            Vertex(n * r + new Vector3(0, halfHeight, 0), n, (float)j / slices, 0);
            Vertex(n * r - new Vector3(0, halfHeight, 0), n, (float)j / slices, 1);
        }
        for (var j = 0; j < slices; j++)
        {
            var top = (ushort)(start + j * 2);
            Triangle(top, (ushort)(top + 2), (ushort)(top + 3));
            Triangle(top, (ushort)(top + 3), (ushort)(top + 1));
        }
        AddDisc(r, halfHeight, slices, Vector3.UnitY);
        AddDisc(r, -halfHeight, slices, -Vector3.UnitY);
    }

    private void AddDisc(float r, float y, int slices, Vector3 n)
    {
        var centre = Vertex(new Vector3(0, y, 0), n, 0.5f, 0.5f);
        var first = (ushort)(positions.Count / 3);
        for (var j = 0; j <= slices; j++)
        {
            var phi = 2f * MathF.PI * j / slices;
            Vertex(new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi)), n, 0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi));
        }
        for (var j = 0; j < slices; j++)
        {
            var a = (ushort)(first + j);
            var b = (ushort)(a + 1);
            // Angle grows from +x toward +z, which is clockwise seen from above in right-handed terms.
            if (n.Y > 0)
            {
                Triangle(centre, b, a);
            }
            else
            {
                Triangle(centre, a, b);
            }
        }
    }

    /// <summary>A cone of base radius r from y = −h (base) to its point at y = +h. Each side face has its
    /// own vertices with a slanted normal, so the spike shades as facets catching the light.</summary>
    private void AddCone(float r, float h, int slices)
    {
        var apex = new Vector3(0, h, 0);
        for (var j = 0; j < slices; j++)
        {
            var phi0 = 2f * MathF.PI * j / slices;
            var phi1 = 2f * MathF.PI * (j + 1) / slices;
            var mid = (phi0 + phi1) * 0.5f;
            // The side's normal leans up by the slope: outwards 2h, up r, for a cone of height 2h.
            var n = Vector3.Normalize(new Vector3(2f * h * MathF.Cos(mid), r, 2f * h * MathF.Sin(mid)));
            var a = Vertex(new Vector3(r * MathF.Cos(phi0), -h, r * MathF.Sin(phi0)), n, (float)j / slices, 1);
            var b = Vertex(new Vector3(r * MathF.Cos(phi1), -h, r * MathF.Sin(phi1)), n, (float)(j + 1) / slices, 1);
            var top = Vertex(apex, n, (j + 0.5f) / slices, 0);
            // Angle grows from +x toward +z: seen from outside, top → b → a winds counter-clockwise.
            Triangle(top, b, a);
        }
        AddDisc(r, -h, slices, -Vector3.UnitY);
    }

    private void AddCapsule(float r, float halfCylinder, int slices)
    {
        var rings = slices % 2 == 0 ? slices : slices + 1;
        AddSphereBand(r, halfCylinder, rings, slices, 0, rings / 2);
        AddSphereBand(r, -halfCylinder, rings, slices, rings / 2, rings);
        AddCylinder(r, halfCylinder, slices);
        // The cylinder's caps sit inside the hemispheres; they cost little and keep the builder simple.
    }
}
