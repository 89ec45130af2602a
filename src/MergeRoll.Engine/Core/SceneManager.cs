namespace MergeRoll.Engine.Core;

/// <summary>
/// Scenes by index, each built by a registered builder. A load asked for during a frame happens at the
/// very end of that frame: every object not marked to survive loads is destroyed, then the builder runs
/// and every new object wakes (all wakes and enables before any start).
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, SceneEntry> scenes = [];

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>The index of the scene loaded last; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>The name of the scene loaded last.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>The scene load asked for and not yet carried out, or null.</summary>
    public int? PendingLoad { get; private set; }

    /// <summary>Scene loads carried out so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after each load, once the new scene's objects are awake.</summary>
    public event Action<int>? Loaded;

    /// <summary>Registers the builder of a scene index; a later registration replaces it.</summary>
    public void Register(int index, string name, Action<Runtime> builder) => scenes[index] = new SceneEntry(name, builder);

    /// <summary>True if a builder is registered for the index.</summary>
    public bool IsRegistered(int index) => scenes.ContainsKey(index);

    /// <summary>Asks for a scene load at the end of this frame. An unknown index is logged and ignored.</summary>
    public void Load(int index)
    {
        if (!scenes.ContainsKey(index))
        {
            runtime.Log.Engine($"scene {index} is not registered; load ignored");
            return;
        }
        PendingLoad = index;
    }

    /// <summary>Loads a scene at once; for hosts before the first frame and for tests.</summary>
    public void LoadNow(int index)
    {
        if (!scenes.TryGetValue(index, out var entry))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"scene {index} is not registered");
        }
        PendingLoad = null;
        using var scope = runtime.Enter();
        runtime.DestroySceneObjects();
        // What held the world and went with the scene holds it no longer.
        runtime.Hold.ReleaseWhere(static r => r is EngineObject { IsDestroyed: true });
        ActiveIndex = index;
        ActiveName = entry.Name;
        LoadCount++;
        using (runtime.BeginBuild())
        {
            entry.Builder(runtime);
        }
        // What the scene built joins the simulation with the load, not in its first frame of play (which,
        // behind a start card, may come long after).
        runtime.Physics.ApplyPendingChanges();
        runtime.DemandSceneRoom();
        runtime.PrepareBehaviourTypes();
        Loaded?.Invoke(index);
    }

    internal void RunPendingLoad()
    {
        if (PendingLoad is { } index)
        {
            LoadNow(index);
        }
    }

    private sealed record SceneEntry(string Name, Action<Runtime> Builder);
}
