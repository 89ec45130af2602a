namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// The drawing order of the number labels: farthest first, so a nearer label is drawn over a farther one
/// and never under it. Kept in arrays that only grow, and sorted by insertion (the order barely changes
/// from frame to frame, so that is close to one pass), so a steady frame allocates nothing.
/// </summary>
public sealed class LabelOrder
{
    private int[] indices = new int[64];
    private float[] depths = new float[64];

    /// <summary>Labels added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds the label at an index of the render world's list, at its distance from the eye.</summary>
    public void Add(int index, float depth)
    {
        if (Count == indices.Length)
        {
            Array.Resize(ref indices, Count * 2);
            Array.Resize(ref depths, Count * 2);
        }
        indices[Count] = index;
        depths[Count] = depth;
        Count++;
    }

    /// <summary>Puts the added labels in drawing order, farthest first; equal depths keep their order.</summary>
    public void Sort()
    {
        for (var i = 1; i < Count; i++)
        {
            var index = indices[i];
            var depth = depths[i];
            var j = i - 1;
            while (j >= 0 && depths[j] < depth)
            {
                indices[j + 1] = indices[j];
                depths[j + 1] = depths[j];
                j--;
            }
            indices[j + 1] = index;
            depths[j + 1] = depth;
        }
    }

    /// <summary>The render world's index of the label to draw at a place in the order.</summary>
    public int IndexAt(int place) => indices[place];

    /// <summary>The depth of the label at a place in the order.</summary>
    public float DepthAt(int place) => depths[place];
}
