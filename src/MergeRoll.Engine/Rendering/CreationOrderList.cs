using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>
/// Live components of one kind, kept in creation order however often they are enabled and disabled, so
/// a host draws them in a stable order. Adding and removing allocate nothing once the list has grown.
/// </summary>
internal sealed class CreationOrderList<T> where T : Component
{
    // Room for a scene's first effects, outlines and the like: the first one shown in play grows nothing.
    private readonly List<T> items = new(16);

    public IReadOnlyList<T> Items => items;

    public void Add(T item)
    {
        // Most components enable in creation order, so the place is usually at the end.
        var i = items.Count;
        while (i > 0 && items[i - 1].CreationOrder > item.CreationOrder)
        {
            i--;
        }
        if (i > 0 && ReferenceEquals(items[i - 1], item))
        {
            return;
        }
        items.Insert(i, item);
    }

    /// <summary>Room for this many more without growing.</summary>
    public void Reserve(int more) => items.EnsureCapacity(items.Count + more);

    public void Remove(T item)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i], item))
            {
                items.RemoveAt(i);
                return;
            }
        }
    }
}
