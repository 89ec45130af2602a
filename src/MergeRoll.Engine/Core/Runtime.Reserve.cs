using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Core;

/// <summary>
/// Room in the runtime's own lists for the copies that pools hand out. A pooled copy taken in play joins
/// the object list, the tag index, the wake and start lists and the handler lists, and for a moment (until
/// the end of the frame) the copy it replaces is listed too: left alone, the first take of each size in a
/// fresh runtime grows those lists in a play frame. Each prepared pool adds its copies' objects and
/// components to a demand that the end of the next frame (the scene's first, behind the start card, when
/// the scene's own objects are all listed) turns into capacity.
/// </summary>
public sealed partial class Runtime
{
    private int reserveObjects;
    private int reserveComponents;
    private int reserveColliders;
    private readonly Dictionary<string, int> reserveTags = new(StringComparer.Ordinal);

    // Beyond the pools' copies: objects and components that a scene shows in play for the first time (a
    // finish panel, an end card) join the same lists.
    private const int SceneObjectRoom = 64;
    private const int SceneComponentRoom = 256;

    /// <summary>End of a scene load: room for what the scene shows in play, on top of its pools' copies.</summary>
    internal void DemandSceneRoom()
    {
        reserveObjects += SceneObjectRoom;
        reserveComponents += SceneComponentRoom;
        reserveColliders += SceneObjectRoom;
    }

    /// <summary>During a load: a tag that objects first take in play (a finish zone marked as reached) gets its
    /// place in the tag index now, so taking it makes none.</summary>
    public void PrepareTag(string tag)
    {
        if (!byTag.ContainsKey(tag))
        {
            byTag.Add(tag, new List<GameObject>(SceneObjectRoom));
        }
    }

    /// <summary>Adds a prepared pool's copies (the tree below the original, that many times) to the demand.</summary>
    private void DemandRoomFor(GameObject o, int copies)
    {
        reserveObjects += copies;
        var components = o.ComponentList;
        reserveComponents += copies * components.Count;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider)
            {
                reserveColliders += copies;
            }
        }
        reserveTags[o.Tag] = reserveTags.GetValueOrDefault(o.Tag) + copies;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            DemandRoomFor(o.Transform.GetChild(i).GameObject, copies);
        }
    }

    /// <summary>End of frame: the demand of the pools prepared since, on top of what the lists hold now.</summary>
    private void ReserveDemandedRoom()
    {
        if (reserveObjects == 0)
        {
            return;
        }
        var n = reserveObjects;
        var c = reserveComponents;
        objects.EnsureCapacity(objects.Count + n);
        pendingWakes.EnsureCapacity(pendingWakes.Count + n);
        spareWakes ??= new List<GameObject>(n);
        spareWakes.EnsureCapacity(n);
        pendingStarts.EnsureCapacity(pendingStarts.Count + c);
        handlerJoins.EnsureCapacity(handlerJoins.Count + c);
        fixedUpdaters.EnsureCapacity(fixedUpdaters.Count + c);
        updaters.EnsureCapacity(updaters.Count + c);
        lateUpdaters.EnsureCapacity(lateUpdaters.Count + c);
        overlayDrawers.EnsureCapacity(overlayDrawers.Count + c);
        pauseListeners.EnsureCapacity(pauseListeners.Count + c);
        pendingDestroys.EnsureCapacity(pendingDestroys.Count + n);
        spentCopies.EnsureCapacity(spentCopies.Count + n);
        spareCopyContext ??= new CopyContext();
        spareCopyContext.EnsureCapacity(n + c);
        sparePairs ??= new List<(Component Source, Component Copy)>(c);
        sparePairs.EnsureCapacity(c);
        foreach (var (tag, count) in reserveTags)
        {
            if (!byTag.TryGetValue(tag, out var list))
            {
                list = new List<GameObject>(count);
                byTag.Add(tag, list);
            }
            list.EnsureCapacity(list.Count + count);
        }
        Physics.ReserveForColliders(reserveColliders + c);
        Rendering.Reserve(c);
        reserveObjects = 0;
        reserveComponents = 0;
        reserveColliders = 0;
        reserveTags.Clear();
    }
}
