using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Storage;

/// <summary>The persistent key-value store. (Filled in by the storage work.)</summary>
public sealed class KeyValueStore
{
    private KeyValueStore()
    {
    }

    internal static KeyValueStore Open(string? directory, Log log)
    {
        _ = directory;
        _ = log;
        return new KeyValueStore();
    }
}
