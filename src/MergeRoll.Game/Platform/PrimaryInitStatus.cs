namespace MergeRoll.Game.Platform;

/// <summary>What the primary SDK reports when its start-up is over: each adapter by name, in the SDK's order.</summary>
public sealed class PrimaryInitStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    /// <summary>Adapter name to status, in the order the SDK yields them.</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> GetAdapterStatusMap() => adapters;
}
