using System.Security;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// The store's one file in the data folder and everything done to it on disk: reading at open, setting a
/// damaged file aside, and replacing it whole on save through a flushed temporary file.
/// </summary>
internal sealed class StoreFile
{
    public const string FileName = "store.json";

    // No store this game writes comes near this; anything larger is not ours and is not read into memory.
    private const long MaxBytes = 4 * 1024 * 1024;
    private const int MaxSetAsideNames = 1000;

    private readonly Log log;

    // Set when the file could be neither read nor moved aside: a save would then destroy it.
    private string? saveBlockedReason;

    public StoreFile(string directory, Log log)
    {
        this.log = log;
        Directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
        TempPath = Path + ".tmp";
    }

    public string Directory { get; }

    public string Path { get; }

    public string TempPath { get; }

    /// <summary>Fills <paramref name="entries"/> from the file; a missing or damaged file leaves it empty.</summary>
    public void Load(Dictionary<string, StoredValue> entries)
    {
        entries.Clear();
        if (!EnsureDirectory())
        {
            return;
        }
        RemoveLeftoverTemp();
        if (!TryReadBytes(out var bytes, out var problem))
        {
            if (problem.Length > 0)
            {
                SetAside(problem);
            }
            return;
        }
        if (!StoreFormat.TryDecode(bytes, entries, out problem))
        {
            SetAside($"is damaged ({problem})");
        }
    }

    /// <summary>
    /// Replaces the file with the whole table. <paramref name="beforeReplace"/> runs once the temporary file
    /// is on disk; when it returns false the save stops right there, as if the process had died.
    /// </summary>
    public bool Write(Dictionary<string, StoredValue> entries, Func<bool>? beforeReplace)
    {
        if (saveBlockedReason is not null)
        {
            log.Engine($"store not saved: {saveBlockedReason}");
            return false;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = StoreFormat.Encode(entries);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The rename below must never reach the disk before the data it points at.
                stream.Flush(flushToDisk: true);
            }
            if (beforeReplace is not null && !beforeReplace())
            {
                return false;
            }
            File.Move(TempPath, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            log.Engine($"store not saved to '{Path}': {e.GetType().Name}: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    private bool EnsureDirectory()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            log.Engine($"store folder '{Directory}' is not usable ({e.GetType().Name}: {e.Message}); starting from defaults");
            return false;
        }
    }

    // A temporary file left by a save that never reached its rename is not a save: the old file stands.
    private void RemoveLeftoverTemp()
    {
        if (File.Exists(TempPath) && !TryDelete(TempPath))
        {
            log.Engine($"store could not remove the unfinished save '{TempPath}'; it is ignored");
        }
    }

    // False with an empty problem when there is simply no file yet; the problem reads after "store file 'x' ".
    private bool TryReadBytes(out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes)
            {
                problem = $"is damaged (the file is {stream.Length} bytes, far larger than any store)";
                return false;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            problem = $"cannot be read ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    // Keeps the bad file for whoever wants to look at it, under a name that no earlier one has taken.
    private void SetAside(string fault)
    {
        var stem = System.IO.Path.GetFileNameWithoutExtension(FileName);
        var extension = System.IO.Path.GetExtension(FileName);
        try
        {
            for (var n = 0; n < MaxSetAsideNames; n++)
            {
                var name = n == 0 ? $"{stem}.damaged{extension}" : $"{stem}.damaged.{n}{extension}";
                var target = System.IO.Path.Combine(Directory, name);
                if (File.Exists(target) || System.IO.Directory.Exists(target))
                {
                    continue;
                }
                try
                {
                    File.Move(Path, target, overwrite: false);
                }
                catch (IOException) when (File.Exists(target))
                {
                    continue;
                }
                log.Engine($"store file '{Path}' {fault}; set aside as '{target}', starting from defaults");
                return;
            }
            BlockSaves(fault, $"{MaxSetAsideNames} set-aside files are there already");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            BlockSaves(fault, $"{e.GetType().Name}: {e.Message}");
        }
    }

    private void BlockSaves(string fault, string why)
    {
        saveBlockedReason = $"'{Path}' could not be used or set aside at start, so it is left untouched";
        log.Engine($"store file '{Path}' {fault} and could not be set aside ({why}); " +
            "starting from defaults and not saving over it");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return false;
        }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;
}
