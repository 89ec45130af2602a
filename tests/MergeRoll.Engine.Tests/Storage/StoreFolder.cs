using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;

namespace MergeRoll.Engine.Tests.Storage;

/// <summary>A fresh data folder of its own for one test, removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Directory = Path.Combine(Path.GetTempPath(), "mergeroll-store-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
    }

    public string Directory { get; }

    public string StorePath => PathOf("store.json");

    public string TempPath => PathOf("store.json.tmp");

    /// <summary>The log of the store opened last.</summary>
    public Log Log { get; private set; } = new();

    /// <summary>Opens the folder's store as a new run of the game would, with a log of its own.</summary>
    public KeyValueStore Open()
    {
        Log = new Log();
        return KeyValueStore.Open(Directory, Log);
    }

    public string PathOf(string name) => Path.Combine(Directory, name);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] FileNames()
    {
        var names = System.IO.Directory.GetFileSystemEntries(Directory).Select(Path.GetFileName).OfType<string>().ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover scratch folder does no harm to later runs: each test takes a new one.
        }
    }
}
