namespace MergeRoll.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform and an ordered list of components.
/// Objects are made through <see cref="Runtime.CreateObject"/> (live in the scene) or
/// <see cref="Runtime.CreateTemplate"/> (a template that only copies of it bring to life).
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag every object has until one is set.</summary>
    public const string DefaultTag = "Untagged";

    private readonly Runtime runtime;
    private readonly List<Component> components = [];
    private string name;
    private string tag = DefaultTag;

    internal GameObject(Runtime runtime, string name, bool isTemplate)
    {
        this.runtime = runtime;
        this.name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        components.Add(Transform);
    }

    public override Runtime Runtime => runtime;

    public override string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>The object's tag, compared case-sensitively; "Untagged" by default.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            var old = tag;
            tag = value;
            if (InTagIndex && old != value)
            {
                runtime.MoveInTagIndex(this, old);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and all its ancestors active; always false for templates.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>A template (or part of one): never woken, never in the frame, only copied.</summary>
    public bool IsTemplate { get; }

    /// <summary>Kept alive across scene loads (set through <see cref="Runtime.DontDestroyOnLoad"/>).</summary>
    public bool SurvivesLoad { get; internal set; }

    /// <summary>The components in the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => components;

    internal bool HasWoken { get; set; }

    internal bool PendingWake { get; set; }

    internal long CreationOrder { get; set; }

    /// <summary>Listed under its tag in the runtime's index of live scene objects.</summary>
    internal bool InTagIndex { get; set; }

    internal List<Component> ComponentList => components;

    /// <summary>The original this object is the root of a copy of (see <see cref="Runtime.Instantiate(GameObject)"/>);
    /// a copy destroyed whole goes back to that original's pool.</summary>
    internal GameObject? CopiedFrom { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the active flag. Activation wakes the object on its first time and enables its
    /// enabled components; deactivation disables them and ends their routines.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }
        ActiveSelf = value;
        runtime.RefreshActivation(this);
    }

    /// <summary>Adds a component; on a live active object it wakes (and enables) at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component by type (used by template copies).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Could not create {type.Name}."));
        AttachComponent(c);
        return c;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Fills results with every component of type T on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Fills results with every component of type T on this object and below it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
        }
    }

    internal void OnParentChanged() => runtime.RefreshActivation(this);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfQuiet(bool value) => ActiveSelf = value;

    /// <summary>Adds a component to a pool's shell: nothing wakes or registers until the shell is used.</summary>
    internal void AttachQuiet(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        runtime.OnComponentAdded(c);
    }
}
