namespace MergeRoll.Engine.Core;

public sealed partial class Runtime
{
    private List<GameObject> pendingWakes = [];
    private List<GameObject>? spareWakes;
    private readonly List<Behaviour> pendingStarts = [];

    // Set when a component that has not started becomes live. A scene keeps many components that never go
    // live (inactive level objects, hidden panels); without this every start pass would walk them all.
    private bool startsDue;
    private readonly List<Behaviour> fixedUpdaters = [];
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> lateUpdaters = [];
    private readonly List<Behaviour> overlayDrawers = [];
    private readonly List<Behaviour> pauseListeners = [];
    // Pooled copies taken in play join the handler lists through here: room for a busy frame's from the start.
    private readonly List<Behaviour> handlerJoins = new(64);
    private int buildDepth;

    /// <summary>Opens a build: objects created until it is disposed wake together at its end, after all their
    /// designer data is set (scene builders and template copies use it; builds nest).</summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        using var scope = Enter();
        if (--buildDepth > 0)
        {
            return;
        }
        // Wake in creation order; an object created during these wakes is handled by its own path. The list is
        // swapped out rather than copied, so a copy (a merge, a recycled track piece) wakes without allocating.
        var woken = pendingWakes;
        pendingWakes = spareWakes ?? [];
        spareWakes = null;
        foreach (var o in woken)
        {
            o.PendingWake = false;
        }
        if (woken.Count == 0)
        {
            spareWakes = woken;
            return;
        }
        // Everything live made since the build opened is in the list, so a parent made at or after the
        // first of them is in it too and wakes its children itself.
        var firstOrder = woken[0].CreationOrder;
        foreach (var o in woken)
        {
            var parent = o.Transform.Parent?.GameObject;
            if (!o.IsDestroyed && (parent is null || parent.CreationOrder < firstOrder))
            {
                RefreshActivation(o);
            }
        }
        woken.Clear();
        spareWakes = woken;
    }

    /// <summary>Recomputes "active in hierarchy" for an object and its subtree and runs the wakes, enables
    /// and disables that follow from it.</summary>
    internal void RefreshActivation(GameObject o)
    {
        if (o.IsTemplate || o.IsDestroyed)
        {
            return;
        }
        using var scope = Enter();
        var parentActive = o.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Apply(o, parentActive);
    }

    private void Apply(GameObject o, bool parentActive)
    {
        var active = o.ActiveSelf && parentActive && !o.IsDestroyed;
        var was = o.ActiveInHierarchy;
        o.SetActiveInHierarchy(active);
        if (!o.PendingWake)
        {
            if (active)
            {
                Wake(o);
                var comps = o.ComponentList;
                for (var i = 0; i < comps.Count && o.ActiveInHierarchy; i++)
                {
                    var c = comps[i];
                    if (!c.IsDestroyed && c.HasWoken)
                    {
                        c.SetLive(c.EnabledFlag);
                    }
                }
            }
            else if (was)
            {
                var comps = o.ComponentList;
                for (var i = 0; i < comps.Count; i++)
                {
                    comps[i].SetLive(false);
                }
                Scheduler.StopRoutines(o);
            }
        }
        // A handler above may have changed this object's state again; the children follow what it is now.
        var childParentActive = o.ActiveInHierarchy;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            Apply(o.Transform.GetChild(i).GameObject, childParentActive);
        }
    }

    /// <summary>Wakes every component of the object that has not woken yet, enabled or not.</summary>
    private void Wake(GameObject o)
    {
        o.HasWoken = true;
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.HasWoken || c.IsDestroyed)
            {
                continue;
            }
            c.HasWoken = true;
            c.EngineAwake();
            if (c is Behaviour b)
            {
                Guard(b, static (x, _) => x.RaiseAwake(), b, "Awake");
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.GameObject;
        if (o.IsTemplate)
        {
            return;
        }
        using var scope = Enter();
        c.CreationOrder = nextCreationOrder++;
        if (c is Behaviour b)
        {
            pendingStarts.Add(b);
        }
        if (!o.PendingWake && o.ActiveInHierarchy)
        {
            Wake(o);
            if (!c.IsDestroyed && o.ActiveInHierarchy)
            {
                c.SetLive(c.EnabledFlag);
            }
        }
    }

    /// <summary>A component that has not started went live: the next start pass has work.</summary>
    internal void NoteStartDue() => startsDue = true;

    /// <summary>A behaviour went live for the first time: it joins the handler lists before the next pass.
    /// Until then it has not started, so no pass it misses would have run it.</summary>
    internal void JoinHandlers(Behaviour b) => handlerJoins.Add(b);

    /// <summary>
    /// Puts the behaviours that went live since the last pass into the handler lists, in creation order.
    /// Only behaviours that were ever live are in the lists: a scene holds thousands that never are
    /// (inactive level objects, hidden panels), and walking them every pass costs more than the handlers.
    /// </summary>
    private void ApplyHandlerJoins()
    {
        if (handlerJoins.Count == 0)
        {
            return;
        }
        for (var i = 0; i < handlerJoins.Count; i++)
        {
            var b = handlerJoins[i];
            if (b.IsDestroyed)
            {
                continue;
            }
            var h = b.Handlers;
            if (h.FixedUpdate)
            {
                InsertInCreationOrder(fixedUpdaters, b);
            }
            if (h.Update)
            {
                InsertInCreationOrder(updaters, b);
            }
            if (h.LateUpdate)
            {
                InsertInCreationOrder(lateUpdaters, b);
            }
            if (h.Overlay)
            {
                InsertInCreationOrder(overlayDrawers, b);
            }
            if (h.ApplicationPause)
            {
                InsertInCreationOrder(pauseListeners, b);
            }
        }
        handlerJoins.Clear();
    }

    private static void InsertInCreationOrder(List<Behaviour> list, Behaviour b)
    {
        // Mostly an append: behaviours usually go live in the order they were made.
        var at = list.Count;
        if (at > 0 && list[at - 1].CreationOrder > b.CreationOrder)
        {
            int low = 0, high = at;
            while (low < high)
            {
                var mid = (low + high) >>> 1;
                if (list[mid].CreationOrder < b.CreationOrder)
                {
                    low = mid + 1;
                }
                else
                {
                    high = mid;
                }
            }
            at = low;
        }
        list.Insert(at, b);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        var o = b.GameObject;
        if (o.IsTemplate || o.PendingWake || !b.HasWoken || b.IsDestroyed)
        {
            return;
        }
        b.SetLive(b.Enabled && o.ActiveInHierarchy);
    }

    /// <summary>Runs the start step of every live component that has not started, in creation order.
    /// Components made during this pass start in it too.</summary>
    private void RunStarts()
    {
        if (!startsDue)
        {
            return;
        }
        startsDue = false;
        var kept = 0;
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.IsDestroyed)
            {
                continue;
            }
            if (!b.IsLive)
            {
                if (kept != i)
                {
                    pendingStarts[kept] = b;
                }
                kept++;
                continue;
            }
            b.HasStarted = true;
            if (b.Handlers.Start)
            {
                Guard(b, static (x, _) => x.RaiseStart(), b, "Start");
            }
        }
        pendingStarts.RemoveRange(kept, pendingStarts.Count - kept);
    }

    private void CompactHandlerLists()
    {
        pendingStarts.RemoveAll(static b => b.IsDestroyed);
        handlerJoins.RemoveAll(static b => b.IsDestroyed);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        overlayDrawers.RemoveAll(static b => b.IsDestroyed);
        pauseListeners.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>
    /// End of a scene load: what the engine learns about a behaviour type by reflection (which moments it
    /// handles, the commands a delayed call may name) is learnt for every type the scene holds, the inactive
    /// objects' and the templates' too. Otherwise the first of a type to go live in a process (an effect at
    /// the first merge, the finish's hole) would look it up, and build its static tables, in the middle of play.
    /// </summary>
    internal void PrepareBehaviourTypes()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Behaviour b)
                {
                    _ = b.Handlers;
                }
            }
        }
    }

    /// <summary>
    /// The same for every behaviour type of an assembly, ahead of any load: a host with time to spare (the
    /// window once the menu shows) calls it on a thread of its own, so that even the first load of a scene
    /// does not spend its frame on reflection.
    /// </summary>
    public static void PrepareBehaviourTypesOf(System.Reflection.Assembly assembly) => HandlerSet.PrepareTypesOf(assembly);
}
