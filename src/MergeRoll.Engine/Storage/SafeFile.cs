using System.Globalization;
using System.Security;
using Microsoft.Win32.SafeHandles;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// One small file of the data folder that is never left half written: read whole at open, set aside under
/// a free "<c>name.damaged[.n].ext</c>" name when its content is bad, and replaced whole on save through a
/// flushed temporary file and a rename, so a crash mid-save leaves the previous file. A file that is there
/// but cannot be read (no permission, a folder in its place) may well be sound: it is left where it is and
/// never saved over. The store and the desktop leaderboards keep their data this way.
/// </summary>
public sealed class SafeFile
{
    private const int MaxSetAsideNames = 1000;

    private readonly long maxBytes;
    private readonly SafeFileWording words;

    // Set when the file could not be read, or was damaged and could not be moved aside: a save would then
    // destroy it. The line that set it already said that nothing is saved over it.
    private bool savesBlocked;

    // Set when something that cannot be cleared stands at the usual temporary name: saves go round it.
    private string? sidestepPath;

    // The save that makes nothing, where the system has it; null elsewhere.
    private readonly DirectSave? direct;

    public SafeFile(string path, long maxBytes, SafeFileWording wording)
    {
        Path = path;
        TempPath = path + ".tmp";
        Directory = System.IO.Path.GetDirectoryName(path) ?? ".";
        this.maxBytes = maxBytes;
        words = wording;
        direct = DirectSave.For(path, TempPath);
    }

    public string Path { get; }

    /// <summary>The usual temporary file of a save; see <see cref="SaveTempPath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Where the next save writes before its rename: <see cref="TempPath"/>, or a name of this
    /// file's own when something that could not be cleared stands there.</summary>
    public string SaveTempPath => sidestepPath ?? TempPath;

    public string Directory { get; }

    /// <summary>
    /// The file's bytes, or null when there is none yet, it is damaged (then it is set aside) or it could not
    /// be read (then it stays where it is and no save replaces it); each logged. Temporary files left by
    /// saves that never reached their rename are removed first.
    /// </summary>
    public byte[]? Read()
    {
        RemoveLeftoverTemps();
        switch (TryReadBytes(out var bytes, out var problem))
        {
            case ReadOutcome.Read:
                return bytes;
            case ReadOutcome.Damaged:
                SetAside(problem);
                return null;
            case ReadOutcome.Unreadable:
                savesBlocked = true;
                words.Report($"{words.FileWord} '{Path}' {problem}; it is left as it is, {words.Fallback} and not saving over it");
                return null;
            default:
                return null;
        }
    }

    /// <summary>Sets the file aside as damaged for the reason given (it read, but its content is bad).</summary>
    public void SetAsideDamaged(string problem) => SetAside($"is damaged ({problem})");

    /// <summary>
    /// Replaces the file with these bytes; false, after a log line, when that failed, and false without one when
    /// saves were stopped at the read (its line said so). <paramref name="beforeReplace"/>
    /// runs once the temporary file is on disk; when it returns false the save stops right there, as if the
    /// process had died.
    /// </summary>
    public bool Replace(ReadOnlySpan<byte> bytes, Func<bool>? beforeReplace = null)
    {
        if (savesBlocked)
        {
            return false;
        }
        var temp = SaveTempPath;
        try
        {
            if (!System.IO.Directory.Exists(Directory))
            {
                System.IO.Directory.CreateDirectory(Directory);
            }
            // The same steps by the system's own calls, where it has them: a save in the middle of play then
            // makes nothing. When one fails, the way below tries again and reports what is wrong.
            if (direct is not null && direct.TryReplace(temp, bytes, beforeReplace, out var stopped))
            {
                return !stopped;
            }
            // A bare handle rather than a stream: a save in the middle of play makes no buffers.
            using (var handle = OpenTemp(ref temp))
            {
                RandomAccess.Write(handle, bytes, 0);
                // The rename below must never reach the disk before the data it points at.
                RandomAccess.FlushToDisk(handle);
            }
            if (beforeReplace is not null && !beforeReplace())
            {
                return false;
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            words.Report($"{words.SavesWord} not saved to '{Path}': {e.GetType().Name}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>True for the failures of a file system call that a game must survive.</summary>
    public static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;

    // The usual temporary name first; when that cannot be written (a folder stands there, a file that may
    // not be replaced) a name of this file's own, so that one stray entry never stops every save.
    private SafeFileHandle OpenTemp(ref string temp)
    {
        try
        {
            return File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (Exception e) when (IsFileSystemFailure(e) && sidestepPath is null
                                  && (System.IO.Directory.Exists(TempPath) || File.Exists(TempPath)))
        {
            var other = NewSidestepPath();
            var handle = File.OpenHandle(other, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            sidestepPath = other;
            temp = other;
            words.Report($"the temporary file '{TempPath}' cannot be written ({e.GetType().Name}: {e.Message}); saves go through '{other}' instead");
            return handle;
        }
    }

    private string NewSidestepPath() => $"{Path}.{Guid.NewGuid().ToString("N")[..12]}.tmp";

    // What saves that never reached their rename leave: the usual temporary file, silently, and the ones
    // under names of their own. A folder at the usual name is not ours to empty; saves go round it.
    private void RemoveLeftoverTemps()
    {
        if (File.Exists(TempPath) && !TryDelete(TempPath))
        {
            words.Report($"the unfinished save '{TempPath}' could not be removed; it is ignored");
        }
        else if (System.IO.Directory.Exists(TempPath) && sidestepPath is null)
        {
            sidestepPath = NewSidestepPath();
            words.Report($"a folder '{TempPath}' stands where saves write their temporary file; it is left alone and saves go through '{sidestepPath}' instead");
        }
        try
        {
            var name = System.IO.Path.GetFileName(Path);
            foreach (var stale in System.IO.Directory.EnumerateFiles(Directory, name + ".*.tmp"))
            {
                if (stale != sidestepPath)
                {
                    TryDelete(stale);
                }
            }
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // A folder that cannot be listed will fail the read and the saves too, and they say so.
        }
    }

    private enum ReadOutcome
    {
        Read,
        Missing,
        Damaged,
        Unreadable,
    }

    // The problem reads after "<file> 'x' ".
    private ReadOutcome TryReadBytes(out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = $"is damaged (the file is {stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, far larger than any {words.Noun})";
                return ReadOutcome.Damaged;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            problem = $"cannot be read ({e.GetType().Name}: {e.Message})";
            return ReadOutcome.Unreadable;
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
        savesBlocked = true;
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
