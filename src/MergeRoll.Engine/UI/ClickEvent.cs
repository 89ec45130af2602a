using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>
/// What a button does when clicked: designer bindings to components' commands by method name, called in
/// the order they were added, then listeners added by code. A binding's method is looked up once (at the
/// button's wake, or at its first click when bound later); a name the target's type does not have is
/// logged once with the type and the name, and the click goes on with the others. Template copies get
/// their own bindings, remapped to the copy; code listeners are not copied.
/// </summary>
public sealed class ClickEvent : ICopyableData
{
    private readonly List<Entry> bindings = [];
    private readonly List<Action> listeners = [];

    /// <summary>Number of designer bindings.</summary>
    public int BindingCount => bindings.Count;

    /// <summary>Number of code listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Binds the event to a parameterless method of a component, by name.</summary>
    public void AddBinding(Behaviour target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        bindings.Add(new Entry(new CommandBinding(target, methodName)));
    }

    /// <summary>The designer binding at an index.</summary>
    public CommandBinding GetBinding(int index) => bindings[index].Binding;

    public void RemoveAllBindings() => bindings.Clear();

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the code listeners; the designer bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public object CopyFor(CopyContext context)
    {
        var copy = new ClickEvent();
        foreach (var e in bindings)
        {
            copy.bindings.Add(new Entry(e.Binding with { Target = context.Remap(e.Binding.Target) }));
        }
        return copy;
    }

    /// <summary>Looks up every binding not looked up yet, logging the unknown names.</summary>
    internal void Resolve(Runtime runtime, Component owner)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            bindings[i].Resolve(runtime, owner);
        }
    }

    /// <summary>Calls the bindings, then the listeners, at once, as a click does; for scene data that runs
    /// its commands at a moment of its own rather than on a press. Unknown names are logged once.</summary>
    public void Invoke(Component owner) => Invoke(owner.Runtime, owner);

    /// <summary>Calls the bindings, then the listeners; each one's failure is its own.</summary>
    internal void Invoke(Runtime runtime, Component owner)
    {
        var count = bindings.Count;
        for (var i = 0; i < count && i < bindings.Count; i++)
        {
            var e = bindings[i];
            if (e.Binding.Target.IsDestroyed)
            {
                continue;
            }
            e.Resolve(runtime, owner);
            if (e.Call is not null)
            {
                runtime.Guard(e, static (x, _) => x.Call!(x.Binding.Target), e.Binding.Target, e.Binding.MethodName);
            }
        }
        count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            runtime.Guard(listeners[i], static (l, _) => l(), owner, "OnClick");
        }
    }

    private sealed class Entry(CommandBinding binding)
    {
        private bool resolved;

        public CommandBinding Binding { get; } = binding;

        public Action<Behaviour>? Call { get; private set; }

        public void Resolve(Runtime runtime, Component owner)
        {
            if (resolved)
            {
                return;
            }
            resolved = true;
            Call = MethodCache.Command(Binding.Target.GetType(), Binding.MethodName);
            if (Call is null)
            {
                runtime.Log.Engine($"button '{owner.Name}': {Binding.Target.GetType().Name} has no method " +
                                   $"'{Binding.MethodName}' without parameters");
            }
        }
    }
}
