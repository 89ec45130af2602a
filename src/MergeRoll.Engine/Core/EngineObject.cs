namespace MergeRoll.Engine.Core;

/// <summary>Anything the runtime owns and can destroy: game objects and their components.</summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>The runtime that owns this object.</summary>
    public abstract Runtime Runtime { get; }

    /// <summary>Unique within the process; used for stable ordering and debugging only.</summary>
    public int InstanceId { get; }

    /// <summary>True once the destruction has been carried out (at the end of the frame it fell due in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Display name.</summary>
    public abstract string Name { get; set; }

    /// <summary>The "live instance" test: not null and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({Name})";
}
