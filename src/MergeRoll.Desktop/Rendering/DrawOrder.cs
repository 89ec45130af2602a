namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// The order the world's meshes are drawn in within a frame. Opaque meshes come first, grouped so that
/// equal shapes with equal looks (texture, highlight, tiling, tint) follow one another and the painter sets
/// each of those once per group; the depth test makes their order among themselves invisible. Transparent
/// meshes (tint alpha below 1) come last, farthest first, so each blends over what lies behind it. Equal
/// keys keep the order they were added in. Arrays only grow and the sort is a merge sort into a kept
/// buffer, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawOrder
{
    private DrawnMesh[] items = new DrawnMesh[128];
    private float[] depths = new float[128];
    private int[] order = new int[128];
    private int[] scratch = new int[128];

    /// <summary>Meshes added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a mesh with its depth along the camera's forward axis (used for transparent ones).</summary>
    public void Add(in DrawnMesh mesh, float depth)
    {
        if (Count == items.Length)
        {
            var size = Count * 2;
            Array.Resize(ref items, size);
            Array.Resize(ref depths, size);
            Array.Resize(ref order, size);
            Array.Resize(ref scratch, size);
        }
        items[Count] = mesh;
        depths[Count] = depth;
        Count++;
    }

    /// <summary>Whether a mesh blends with what is behind it.</summary>
    public static bool IsTransparent(in DrawnMesh mesh) => mesh.Tint.A < 255;

    /// <summary>Puts the added meshes in drawing order.</summary>
    public void Sort()
    {
        for (var i = 0; i < Count; i++)
        {
            order[i] = i;
        }
        // Bottom-up merge sort: stable, and needs no delegate or comparer object per call.
        var from = order;
        var to = scratch;
        for (var width = 1; width < Count; width *= 2)
        {
            for (var start = 0; start < Count; start += 2 * width)
            {
                var mid = Math.Min(start + width, Count);
                var end = Math.Min(start + 2 * width, Count);
                Merge(from, to, start, mid, end);
            }
            (from, to) = (to, from);
        }
        if (!ReferenceEquals(from, order))
        {
            Array.Copy(from, order, Count);
        }
    }

    /// <summary>The mesh to draw at a place in the order.</summary>
    public ref readonly DrawnMesh At(int place) => ref items[order[place]];

    private void Merge(int[] from, int[] to, int start, int mid, int end)
    {
        int a = start, b = mid, k = start;
        while (a < mid && b < end)
        {
            to[k++] = Compare(from[b], from[a]) < 0 ? from[b++] : from[a++];
        }
        while (a < mid)
        {
            to[k++] = from[a++];
        }
        while (b < end)
        {
            to[k++] = from[b++];
        }
    }

    private int Compare(int x, int y)
    {
        ref readonly var p = ref items[x];
        ref readonly var q = ref items[y];
        var pt = IsTransparent(p);
        var qt = IsTransparent(q);
        if (pt != qt)
        {
            return pt ? 1 : -1;
        }
        if (pt)
        {
            // Farthest first; at one depth the draw state still decides, so equal neighbours share it.
            var byDepth = depths[y].CompareTo(depths[x]);
            if (byDepth != 0)
            {
                return byDepth;
            }
        }
        // As numbers: an enum's own CompareTo takes an object and would box both sides.
        var c = ((int)p.Kind).CompareTo((int)q.Kind);
        if (c != 0)
        {
            return c;
        }
        c = (p.Texture?.Id ?? 0u).CompareTo(q.Texture?.Id ?? 0u);
        if (c != 0)
        {
            return c;
        }
        c = p.Shine.CompareTo(q.Shine);
        if (c != 0)
        {
            return c;
        }
        c = p.TextureScale.X.CompareTo(q.TextureScale.X);
        if (c != 0)
        {
            return c;
        }
        c = p.TextureScale.Y.CompareTo(q.TextureScale.Y);
        if (c != 0)
        {
            return c;
        }
        c = p.TextureOffset.X.CompareTo(q.TextureOffset.X);
        if (c != 0)
        {
            return c;
        }
        c = p.TextureOffset.Y.CompareTo(q.TextureOffset.Y);
        if (c != 0)
        {
            return c;
        }
        return Pack(p.Tint).CompareTo(Pack(q.Tint));
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
}
