using System.Numerics;

namespace MergeRoll.Engine.Core;

public sealed partial class Runtime
{
    private readonly List<GameObject> objects = [];

    // The live scene objects of each tag, in creation order, so that a look-up by tag walks only its own tag.
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly List<GameObject> templates = [];
    // Room for the destructions a busy frame asks for (merged balls, spent effects) from the start.
    private readonly List<PendingDestroy> pendingDestroys = new(64);
    private long nextCreationOrder;
    private bool anyDestroyed;

    // The copy map and pair list of the last copy, kept for the next: a track recycle or a merge copies
    // dozens of objects, and growing a fresh map for each was most of what a copy allocated. A copy made
    // while another is waking takes fresh ones.
    private CopyContext? spareCopyContext;
    private List<(Component Source, Component Copy)>? sparePairs;

    /// <summary>Every live object of the scene (active or not), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Creates an active object in the current scene, optionally under a parent. Outside a build it
    /// wakes at once; components added later wake as they are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        using var scope = Enter();
        var o = new GameObject(this, name, isTemplate: parent?.GameObject.IsTemplate ?? false)
        {
            CreationOrder = nextCreationOrder++,
        };
        if (o.IsTemplate)
        {
            templates.Add(o);
            o.Transform.SetParent(parent, worldPositionStays: false);
            return o;
        }
        objects.Add(o);
        AddToTagIndex(o);
        if (buildDepth > 0)
        {
            o.PendingWake = true;
            pendingWakes.Add(o);
        }
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            RefreshActivation(o);
        }
        return o;
    }

    /// <summary>Creates a template: an object tree that is never in the frame and only serves for copies.
    /// Children created under it are templates too. Templates go with the scene that made them.</summary>
    public GameObject CreateTemplate(string name)
    {
        var o = new GameObject(this, name, isTemplate: true) { CreationOrder = nextCreationOrder++ };
        templates.Add(o);
        return o;
    }

    /// <summary>Keeps an object (its whole tree, from the root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => obj.Transform.Root.GameObject.SurvivesLoad = true;

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list))
        {
            return null;
        }
        foreach (var o in list)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Fills results with every active object with the tag.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var list))
        {
            return;
        }
        foreach (var o in list)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>The first active object with the name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first live component of type T in the scene (on an active object unless told), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Asks for the destruction of an object (with its children) or a component, at the end of this
    /// frame, or at the end of the frame in which a delay in scaled seconds runs out.</summary>
    public void Destroy(EngineObject target, float delay = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        // Counted in world time: a timed destruction waits, like every world timer, while the world is held.
        pendingDestroys.Add(new PendingDestroy(target, Time.WorldTime + Math.Max(0f, delay)));
    }

    /// <summary>Copies an object tree at the original's world position and rotation, at the top of the scene.</summary>
    public GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation);

    /// <summary>Copies an object tree at a world position and rotation, optionally under a parent.
    /// The copy's wake and enable run inside this call (unless a scene build is open); a copy of an
    /// inactive original is inactive and wakes when first activated. A spent copy of the same original
    /// waiting in its pool is made new again rather than built (see <see cref="PrepareCopies"/>).</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var scope = Enter();
        var context = spareCopyContext ?? new CopyContext();
        var pairs = sparePairs ?? [];
        spareCopyContext = null;
        sparePairs = null;
        GameObject copy;
        using (BeginBuild())
        {
            if (TakeReady(original) is { } shell)
            {
                copy = Revive(original, shell, position, rotation, parent, context, pairs);
                context.Clear();
                pairs.Clear();
                spareCopyContext = context;
                sparePairs = pairs;
                return copy;
            }
            FreshCopies++;
            copy = CopyTree(original, parent, context, pairs);
            copy.CopiedFrom = original;
            copy.Name = CloneNameOf(original);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            foreach (var (source, target) in pairs)
            {
                if (source is Behaviour sb && target is Behaviour tb)
                {
                    tb.SetEnabledQuiet(sb.Enabled);
                }
                target.CopyFrom(source, context);
            }
            context.Clear();
            pairs.Clear();
            spareCopyContext = context;
            sparePairs = pairs;
        }
        return copy;
    }

    private GameObject CopyTree(GameObject source, Transform? parent, CopyContext context,
        List<(Component, Component)> pairs)
    {
        var o = CreateObject(source.Name, parent);
        o.Tag = source.Tag;
        o.SetActiveSelfQuiet(source.ActiveSelf);
        o.Transform.CopyLocalFrom(source.Transform);
        context.Add(source, o);
        context.Add(source.Transform, o.Transform);
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }
            var cc = o.AddComponent(c.GetType());
            context.Add(c, cc);
            pairs.Add((c, cc));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).GameObject, o.Transform, context, pairs);
        }
        return o;
    }

    /// <summary>End of frame: carries out every destruction that has fallen due.</summary>
    private void RunDueDestructions()
    {
        var now = Time.WorldTime;
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var p = pendingDestroys[i];
            if (p.Due <= now)
            {
                pendingDestroys.RemoveAt(i--);
                DestroyNow(p.Target);
            }
        }
        if (anyDestroyed)
        {
            CompactAfterDestruction();
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        using var scope = Enter();
        switch (target)
        {
            case GameObject o:
                DisableTree(o);
                DestroyTree(o);
                o.Transform.DetachForDestroy();
                if (o.CopiedFrom is not null)
                {
                    spentCopies.Add(o);
                }
                break;
            case Transform t:
                DestroyNow(t.GameObject);
                return;
            case Component c:
                c.SetLive(false);
                DestroyComponent(c);
                c.GameObject.ComponentList.Remove(c);
                break;
        }
        anyDestroyed = true;
    }

    /// <summary>Scene load: everything but the survivors goes, at once.</summary>
    internal void DestroySceneObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.SurvivesLoad)
            {
                DestroyNow(o);
            }
        }
        foreach (var t in templates)
        {
            if (!t.Transform.Root.GameObject.SurvivesLoad)
            {
                t.IsDestroyed = true;
            }
        }
        templates.RemoveAll(static t => t.IsDestroyed);
        pendingDestroys.RemoveAll(static p => p.Target.IsDestroyed);
        ClearCopyPools();
        CompactAfterDestruction();
    }

    private void DisableTree(GameObject o)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            comps[i].SetLive(false);
        }
        Scheduler.StopRoutines(o);
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            DisableTree(o.Transform.GetChild(i).GameObject);
        }
    }

    private void DestroyTree(GameObject o)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            DestroyComponent(comps[i]);
        }
        o.IsDestroyed = true;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            DestroyTree(o.Transform.GetChild(i).GameObject);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Behaviour b && b.HasWoken)
        {
            Guard(b, static (x, _) => x.RaiseDestroy(), b, "OnDestroy");
        }
        c.EngineDestroy();
        c.IsDestroyed = true;
    }

    /// <summary>A tag changed: the object moves to its new tag's list, at its place in creation order.</summary>
    internal void MoveInTagIndex(GameObject o, string oldTag)
    {
        if (byTag.TryGetValue(oldTag, out var old))
        {
            // Tags are mostly set just after creation, when the object is last in its list.
            var at = old.LastIndexOf(o);
            if (at >= 0)
            {
                old.RemoveAt(at);
            }
        }
        o.InTagIndex = false;
        if (!o.IsDestroyed)
        {
            AddToTagIndex(o);
        }
    }

    private void AddToTagIndex(GameObject o)
    {
        if (!byTag.TryGetValue(o.Tag, out var list))
        {
            list = [];
            byTag.Add(o.Tag, list);
        }
        var at = list.Count;
        while (at > 0 && list[at - 1].CreationOrder > o.CreationOrder)
        {
            at--;
        }
        list.Insert(at, o);
        o.InTagIndex = true;
    }

    private void CompactAfterDestruction()
    {
        anyDestroyed = false;
        PoolSpentCopies();
        objects.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in byTag.Values)
        {
            list.RemoveAll(static o => o.IsDestroyed);
        }
        CompactHandlerLists();
        Scheduler.ForgetDestroyed();
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);
}
