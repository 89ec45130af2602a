using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// The store's one file in the data folder: read at open (a damaged file is set aside), replaced whole on
/// save (<see cref="SafeFile"/>).
/// </summary>
internal sealed class StoreFile
{
    public const string FileName = "store.json";

    // No store this game writes comes near this; anything larger is not ours and is not read into memory.
    private const long MaxBytes = 4 * 1024 * 1024;

    private readonly Log log;
    private readonly SafeFile file;
    private readonly StoreEncoder encoder = new();

    public StoreFile(string directory, Log log)
    {
        this.log = log;
        Directory = directory;
        file = new SafeFile(System.IO.Path.Combine(directory, FileName), MaxBytes,
            new SafeFileWording(log.Engine, "store file", "store", "store", "starting from defaults"));
    }

    public string Directory { get; }

    public string Path => file.Path;

    public string TempPath => file.TempPath;

    /// <summary>Fills <paramref name="entries"/> from the file; a missing or damaged file leaves it empty.</summary>
    public void Load(Dictionary<string, StoredValue> entries)
    {
        entries.Clear();
        if (!EnsureDirectory() || file.Read() is not { } bytes)
        {
            return;
        }
        if (!StoreFormat.TryDecode(bytes, entries, out var problem))
        {
            entries.Clear();
            file.SetAsideDamaged(problem);
        }
    }

    /// <summary>
    /// Replaces the file with the whole table. <paramref name="beforeReplace"/> runs once the temporary file
    /// is on disk; when it returns false the save stops right there, as if the process had died.
    /// </summary>
    public bool Write(Dictionary<string, StoredValue> entries, Func<bool>? beforeReplace) =>
        file.Replace(encoder.Encode(entries), beforeReplace);

    private bool EnsureDirectory()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            return true;
        }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            log.Engine($"store folder '{Directory}' is not usable ({e.GetType().Name}: {e.Message}); starting from defaults");
            return false;
        }
    }
}
