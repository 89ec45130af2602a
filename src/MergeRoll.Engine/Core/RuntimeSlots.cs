namespace MergeRoll.Engine.Core;

/// <summary>
/// Per-runtime storage behind the game's static single-instance slots (<c>GameManager.instance</c> and
/// the like), so that two runtimes in one process never see each other's instances.
/// </summary>
public sealed class RuntimeSlots
{
    private readonly Dictionary<Type, object> values = [];

    /// <summary>The value stored for T, or null.</summary>
    public T? Get<T>() where T : class => values.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Stores (or, with null, clears) the value for T.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null)
        {
            values.Remove(typeof(T));
        }
        else
        {
            values[typeof(T)] = value;
        }
    }
}
