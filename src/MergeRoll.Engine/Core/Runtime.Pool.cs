using System.Numerics;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Core;

/// <summary>
/// Copy pools. A copy that is destroyed whole (its root destroyed, nothing added to it or taken from it)
/// is kept for its original, and the next <see cref="Instantiate(GameObject)"/> of that original makes it
/// new again instead of building a tree: same objects, every field back to what a fresh copy holds, wake,
/// enable and start run again, and its colliders take back the physics bodies they parked. A merge or a
/// recycled track piece so allocates nothing. Until it is used again a pooled copy is destroyed like any
/// other: it is in no list, receives nothing and compares as gone.
/// </summary>
public sealed partial class Runtime
{
    private readonly Dictionary<GameObject, CopyPool> copyPools = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> spentCopies = [];
    private readonly List<(GameObject Original, int Count)> laterPreparations = [];

    /// <summary>Copies built from scratch since the runtime began (not made new again from a pool): a scene
    /// whose pools were prepared for it builds none while it plays.</summary>
    public long FreshCopies { get; private set; }

    /// <summary>During a load: makes ready the given number of copies of an original (in all, counting those
    /// already waiting), so the copies asked for later are served without building. An original whose parts
    /// cannot be made new again is copied afresh each time instead.</summary>
    public void PrepareCopies(GameObject original, int count)
    {
        if (!IsReusableTree(original))
        {
            return;
        }
        using var scope = Enter();
        var pool = PoolOf(original);
        var context = new CopyContext();
        var pairs = new List<(Component Source, Component Copy)>();
        while (pool.Ready.Count < count)
        {
            var shell = BuildShell(original, context, pairs);
            shell.CopiedFrom = original;
            // The shell gets its own arrays and lists now, so that using it later only refills them.
            foreach (var (source, target) in pairs)
            {
                target.CopyFrom(source, context);
                if (target is Collider c)
                {
                    Physics.Prepark(c, source.Transform.LossyScale);
                }
            }
            context.Clear();
            pairs.Clear();
            MarkPooled(shell, true);
            pool.Ready.Add(shell);
        }
        DemandRoomFor(original, count);
    }

    /// <summary>During a load: the colliders of an inactive tree that play will show (the finish's end points)
    /// get their physics bodies and shapes now, so showing it in play makes none.</summary>
    public void PrepareColliders(GameObject root)
    {
        using var scope = Enter();
        PrepareCollidersBelow(root.Transform);
    }

    private void PrepareCollidersBelow(Transform t)
    {
        var components = t.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsDestroyed: false } c)
            {
                Physics.Prepark(c, t.LossyScale);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            PrepareCollidersBelow(t.GetChild(i));
        }
    }

    /// <summary>Like <see cref="PrepareCopies"/>, at the end of the next frame: for an original whose first
    /// copies the scene makes in its first frame anyway (a start fill) and whose later ones must be ready; the
    /// first frame, behind the start card, does the work rather than the load. The count is of copies ready
    /// then, on top of those the first frame took.</summary>
    public void PrepareCopiesAfterFirstFrame(GameObject original, int count) => laterPreparations.Add((original, count));

    /// <summary>End of frame: the preparations asked for during the last load.</summary>
    private void RunLaterPreparations()
    {
        if (laterPreparations.Count == 0)
        {
            ReserveDemandedRoom();
            return;
        }
        for (var i = 0; i < laterPreparations.Count; i++)
        {
            var (original, count) = laterPreparations[i];
            if (!original.IsDestroyed)
            {
                PrepareCopies(original, count);
            }
        }
        laterPreparations.Clear();
        ReserveDemandedRoom();
    }

    /// <summary>How many copies of an original wait in its pool.</summary>
    public int ReadyCopies(GameObject original) =>
        copyPools.TryGetValue(original, out var pool) ? pool.Ready.Count : 0;

    private CopyPool PoolOf(GameObject original)
    {
        if (!copyPools.TryGetValue(original, out var pool))
        {
            pool = new CopyPool(original);
            copyPools.Add(original, pool);
        }
        return pool;
    }

    /// <summary>A ready copy of the original, if its pool has one that still has the original's shape.</summary>
    private GameObject? TakeReady(GameObject original)
    {
        if (!copyPools.TryGetValue(original, out var pool))
        {
            return null;
        }
        while (pool.Ready.Count > 0)
        {
            var shell = pool.Ready[^1];
            pool.Ready.RemoveAt(pool.Ready.Count - 1);
            if (SameShape(original, shell) && IsReusableTree(original))
            {
                pool.Refresh();
                return shell;
            }
            Discard(shell);
        }
        return null;
    }

    private string CloneNameOf(GameObject original) =>
        copyPools.TryGetValue(original, out var pool) ? pool.CloneName : original.Name + "(Clone)";

    /// <summary>Makes a pooled copy new again, inside the copy's build: the counterpart of <see cref="CopyTree"/>.</summary>
    private void ReviveTree(GameObject source, GameObject o, CopyContext context, List<(Component, Component)> pairs)
    {
        o.IsDestroyed = false;
        o.HasWoken = false;
        o.SurvivesLoad = false;
        o.CreationOrder = nextCreationOrder++;
        o.SetActiveInHierarchy(false);
        o.Name = source.Name;
        o.InTagIndex = false;
        o.Tag = source.Tag;
        objects.Add(o);
        AddToTagIndex(o);
        o.PendingWake = true;
        pendingWakes.Add(o);
        o.SetActiveSelfQuiet(source.ActiveSelf);
        o.Transform.IsDestroyed = false;
        o.Transform.HasWoken = false;
        o.Transform.CopyLocalFrom(source.Transform);
        context.Add(source, o);
        context.Add(source.Transform, o.Transform);
        var from = source.ComponentList;
        var to = o.ComponentList;
        for (var i = 1; i < from.Count; i++)
        {
            var c = to[i];
            c.IsDestroyed = false;
            c.HasWoken = false;
            c.CreationOrder = nextCreationOrder++;
            if (c is Behaviour b)
            {
                b.HasStarted = false;
                b.JoinedHandlers = false;
                pendingStarts.Add(b);
            }
            context.Add(from[i], c);
            pairs.Add((from[i], c));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            ReviveTree(source.Transform.GetChild(i).GameObject, o.Transform.GetChild(i).GameObject, context, pairs);
        }
    }

    /// <summary>The designer data of a made-new copy: what a fresh component holds, then the original's fields.</summary>
    private static void RefillComponent(Component source, Component target, CopyContext context)
    {
        target.ResetForReuse();
        ComponentFields.For(target.GetType()).ResetOwnState(target);
        target.CopyFrom(source, context);
    }

    /// <summary>A tree like the original's, destroyed and unlisted, for a pool to hand out later.</summary>
    private GameObject BuildShell(GameObject source, CopyContext context, List<(Component, Component)> pairs)
    {
        var o = new GameObject(this, source.Name, isTemplate: false) { IsDestroyed = true };
        o.Transform.IsDestroyed = true;
        context.Add(source, o);
        context.Add(source.Transform, o.Transform);
        var components = source.ComponentList;
        for (var i = 1; i < components.Count; i++)
        {
            var c = (Component)Activator.CreateInstance(components[i].GetType())!;
            o.AttachQuiet(c);
            c.IsDestroyed = true;
            context.Add(components[i], c);
            pairs.Add((components[i], c));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = BuildShell(source.Transform.GetChild(i).GameObject, context, pairs);
            child.Transform.SetParent(o.Transform, worldPositionStays: false);
        }
        return o;
    }

    /// <summary>End of frame: copies destroyed whole this frame go to their originals' pools.</summary>
    private void PoolSpentCopies()
    {
        if (spentCopies.Count == 0)
        {
            return;
        }
        // A destruction asked for again (a merge asks twice) must not reach the copy once it is in use again.
        pendingDestroys.RemoveAll(static p => p.Target.IsDestroyed);
        for (var i = 0; i < spentCopies.Count; i++)
        {
            var root = spentCopies[i];
            var original = root.CopiedFrom;
            if (original is null || original.IsDestroyed || !SameShape(original, root) || !IsReusableTree(original))
            {
                continue;
            }
            MarkPooled(root, true);
            PoolOf(original).Ready.Add(root);
        }
        spentCopies.Clear();
    }

    /// <summary>Scene load: the pools go with the scene's originals.</summary>
    private void ClearCopyPools()
    {
        spentCopies.Clear();
        laterPreparations.Clear();
        foreach (var pool in copyPools.Values)
        {
            foreach (var shell in pool.Ready)
            {
                Discard(shell);
            }
        }
        copyPools.Clear();
    }

    private void Discard(GameObject shell) => MarkPooled(shell, false);

    // Colliders of a pooled tree keep their parked bodies; out of the pool they let them go at the next step.
    private void MarkPooled(GameObject o, bool pooled)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c)
            {
                c.InCopyPool = pooled;
                if (!pooled)
                {
                    Physics.Enqueue(c);
                }
            }
        }
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            MarkPooled(o.Transform.GetChild(i).GameObject, pooled);
        }
    }

    /// <summary>The same components, by type, on the same children as the original.</summary>
    private static bool SameShape(GameObject original, GameObject copy)
    {
        var a = original.ComponentList;
        var b = copy.ComponentList;
        if (a.Count != b.Count || original.Transform.ChildCount != copy.Transform.ChildCount)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].GetType() != b[i].GetType() || a[i].IsDestroyed)
            {
                return false;
            }
        }
        for (var i = 0; i < original.Transform.ChildCount; i++)
        {
            if (!SameShape(original.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Every part of the tree can be made new again: engine parts that know how, and game types
    /// whose own fields a fresh instance can restore.</summary>
    private static bool IsReusableTree(GameObject o)
    {
        var comps = o.ComponentList;
        if (comps[0].GetType() != typeof(Transform))
        {
            return false;
        }
        for (var i = 1; i < comps.Count; i++)
        {
            var c = comps[i];
            var reusable = c.GetType().Assembly == typeof(Component).Assembly
                ? c.EngineReusable
                : ComponentFields.For(c.GetType()).Reusable;
            if (!reusable)
            {
                return false;
            }
        }
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            if (!IsReusableTree(o.Transform.GetChild(i).GameObject))
            {
                return false;
            }
        }
        return true;
    }

    private GameObject Revive(GameObject original, GameObject shell, Vector3 position, Quaternion rotation,
        Transform? parent, CopyContext context, List<(Component Source, Component Copy)> pairs)
    {
        ReviveTree(original, shell, context, pairs);
        shell.Name = CloneNameOf(original);
        if (parent is not null)
        {
            shell.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            RefreshActivation(shell);
        }
        shell.Transform.Position = position;
        shell.Transform.Rotation = rotation;
        context.Reusing = true;
        foreach (var (source, target) in pairs)
        {
            if (source is Behaviour sb && target is Behaviour tb)
            {
                tb.SetEnabledQuiet(sb.Enabled);
            }
            RefillComponent(source, target, context);
        }
        return shell;
    }
}
