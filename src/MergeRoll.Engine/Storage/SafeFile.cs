using System.Globalization;
using System.Security;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// One small file of the data folder that is never left half written: read whole at open, set aside under
/// a free "<c>name.damaged[.n].ext</c>" name when it cannot be used, and replaced whole on save through a
/// flushed temporary file and a rename, so a crash mid-save leaves the previous file. The store and the
/// desktop leaderboards keep their data this way.
/// </summary>
public sealed class SafeFile
{
    private const int MaxSetAsideNames = 1000;

    private readonly long maxBytes;
    private readonly SafeFileWording words;

    // Set when the file could be neither read nor moved aside: a save would then destroy it.
    private string? saveBlockedReason;

    public SafeFile(string path, long maxBytes, SafeFileWording wording)
    {
        Path = path;
        TempPath = path + ".tmp";
        Directory = System.IO.Path.GetDirectoryName(path) ?? ".";
        this.maxBytes = maxBytes;
        words = wording;
    }

    public string Path { get; }

    public string TempPath { get; }

    public string Directory { get; }

    /// <summary>
    /// The file's bytes, or null when there is none yet or it could not be read (then it is set aside and
    /// logged). A temporary file left by a save that never reached its rename is removed first.
    /// </summary>
    public byte[]? Read()
    {
        RemoveLeftoverTemp();
        if (TryReadBytes(out var bytes, out var problem))
        {
            return bytes;
        }
        if (problem.Length > 0)
        {
            SetAside(problem);
        }
        return null;
    }

    /// <summary>Sets the file aside as damaged for the reason given (it read, but its content is bad).</summary>
    public void SetAsideDamaged(string problem) => SetAside($"is damaged ({problem})");

    /// <summary>
    /// Replaces the file with these bytes; false, after a log line, when that failed. <paramref name="beforeReplace"/>
    /// runs once the temporary file is on disk; when it returns false the save stops right there, as if the
    /// process had died.
    /// </summary>
    public bool Replace(ReadOnlySpan<byte> bytes, Func<bool>? beforeReplace = null)
    {
        if (saveBlockedReason is not null)
        {
            words.Report($"{words.SavesWord} not saved: {saveBlockedReason}");
            return false;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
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
            words.Report($"{words.SavesWord} not saved to '{Path}': {e.GetType().Name}: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    /// <summary>True for the failures of a file system call that a game must survive.</summary>
    public static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;

    private void RemoveLeftoverTemp()
    {
        if (File.Exists(TempPath) && !TryDelete(TempPath))
        {
            words.Report($"the unfinished save '{TempPath}' could not be removed; it is ignored");
        }
    }

    // False with an empty problem when there is simply no file yet; the problem reads after "<file> 'x' ".
    private bool TryReadBytes(out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = $"is damaged (the file is {stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, far larger than any {words.Noun})";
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
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var extension = System.IO.Path.GetExtension(Path);
        try
        {
            for (var n = 0; n < MaxSetAsideNames; n++)
            {
                var name = n == 0 ? $"{stem}.damaged{extension}" : $"{stem}.damaged.{n.ToString(CultureInfo.InvariantCulture)}{extension}";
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
                words.Report($"{words.FileWord} '{Path}' {fault}; set aside as '{target}', {words.Fallback}");
                return;
            }
            BlockSaves(fault, $"{MaxSetAsideNames.ToString(CultureInfo.InvariantCulture)} set-aside files are there already");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            BlockSaves(fault, $"{e.GetType().Name}: {e.Message}");
        }
    }

    private void BlockSaves(string fault, string why)
    {
        saveBlockedReason = $"'{Path}' could not be used or set aside at start, so it is left untouched";
        words.Report($"{words.FileWord} '{Path}' {fault} and could not be set aside ({why}); " +
            $"{words.Fallback} and not saving over it");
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
}
