namespace MergeRoll.Engine.Core;

/// <summary>
/// A part attached to a game object. Data components of the engine (colliders, renderers, cameras) and
/// the game's behaviours all derive from it.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached; add components with GameObject.AddComponent.");

    public override Runtime Runtime => GameObject.Runtime;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True while this component takes part in the frame: its object is active in the hierarchy
    /// and, for behaviours, it is enabled.</summary>
    public bool IsLive { get; private set; }

    /// <summary>Set once the object's wake step has reached this component.</summary>
    internal bool HasWoken { get; set; }

    /// <summary>Position in creation order; the frame runs handlers in this order.</summary>
    internal long CreationOrder { get; set; }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Whether this component counts as enabled (always true for components without a flag).</summary>
    internal virtual bool EnabledFlag => true;

    /// <summary>Called by the runtime right after wake, before any behaviour code sees the component.</summary>
    internal virtual void EngineAwake()
    {
    }

    /// <summary>Called when the component becomes live (see <see cref="IsLive"/>), before OnEnable.</summary>
    internal virtual void EngineEnable()
    {
    }

    /// <summary>Called when the component stops being live, after OnDisable.</summary>
    internal virtual void EngineDisable()
    {
    }

    /// <summary>Called when the component is destroyed, after its last disable.</summary>
    internal virtual void EngineDestroy()
    {
    }

    /// <summary>Whether an engine component can be taken back from a copy pool (its state restored by
    /// <see cref="ResetForReuse"/>); the game's types are judged by their fields instead.</summary>
    internal virtual bool EngineReusable => false;

    /// <summary>A pooled copy is made new again: the engine component drops what its last life left (before
    /// its designer data is copied in again).</summary>
    internal virtual void ResetForReuse()
    {
    }

    /// <summary>Copies designer data from a component of the same type during a template copy.</summary>
    protected internal virtual void CopyFrom(Component source, CopyContext context) =>
        ComponentFields.CopyPublicFields(source, this, context);

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal void SetLive(bool live)
    {
        if (live == IsLive)
        {
            return;
        }
        IsLive = live;
        using var scope = Runtime.Enter();
        if (live)
        {
            if (this is Behaviour { HasStarted: false } b)
            {
                Runtime.NoteStartDue();
                if (!b.JoinedHandlers)
                {
                    b.JoinedHandlers = true;
                    Runtime.JoinHandlers(b);
                }
            }
            EngineEnable();
            (this as Behaviour)?.RaiseEnable();
        }
        else
        {
            (this as Behaviour)?.RaiseDisable();
            EngineDisable();
        }
    }
}
