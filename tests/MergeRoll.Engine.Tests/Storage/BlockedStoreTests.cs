/*
 * Puts an obstacle at the store's own name or at its temporary name, then opens the store, sets a
 * level and saves. The tests judge the outcome by what Save returns, by the log lines, and by what
 * is left on disk. MakeUnreadable sets up an unreadable store and returns the content that
 * Snapshot must find there afterwards. Every test works in a folder of its own, which Dispose
 * removes.
 */
using System.Runtime.Versioning;

namespace MergeRoll.Engine.Tests.Storage;

/// <summary>
/// A store file that is there but cannot be read may be perfectly sound: it stays where it is, the game runs
/// from defaults without saving over it, and says so once. Something stuck at the temporary name of a save
/// does not stop saving: saves go round it, and say so.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class BlockedStoreTests : IDisposable
{
    /// <summary>
    /// A valid store with Level 7, so a test can tell content that survived from defaults and from
    /// newly set values.
    /// </summary>
    private static readonly byte[] Sound = """{"version": 1, "ints": {"Level": 7}, "strings": {}}"""u8.ToArray();

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so neither files nor log lines
    /// carry over.
    /// </summary>
    private readonly StoreFolder folder = new();

    /// <summary>
    /// Permissions are restored only on a real file. Setting a mode follows links, and a link to
    /// itself leads nowhere, so that case is skipped; a folder in the file's place fails
    /// File.Exists.
    /// </summary>
    public void Dispose()
    {
        // A file left without permissions must not stop the folder from going.
        if (File.Exists(folder.StorePath) && new FileInfo(folder.StorePath).LinkTarget is null)
        {
            File.SetUnixFileMode(folder.StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        folder.Dispose();
    }

    public static TheoryData<string> UnreadableStores()
    {
        var data = new TheoryData<string> { "a symbolic link to itself", "a folder in its place" };
        // Without this check the case would fail wherever the file stays readable, because the
        // store would then load and save normally.
        if (PermissionsBite())
        {
            data.Add("no permission to read");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableStores))]
    public void AStoreThatCannotBeReadIsLeftAloneNotSavedOverAndReportedOnce(string how)
    {
        var before = MakeUnreadable(how);

        var store = folder.Open();
        store.SetInt("Level", 2);
        var saved = store.Save();
        var savedAgain = store.Save();

        // The new value still works in memory for this run, even though both saves report failure.
        Assert.Equal(2, store.GetInt("Level"));
        Assert.False(saved);
        Assert.False(savedAgain);
        // One open and two refused saves leave a single line, so the failed saves must not log
        // again.
        var line = Assert.Single(folder.Log.Lines);
        Assert.StartsWith($"[engine] store file '{folder.StorePath}' cannot be read (", line, StringComparison.Ordinal);
        Assert.EndsWith("it is left as it is, starting from defaults and not saving over it", line, StringComparison.Ordinal);
        Assert.Equal(["store.json"], folder.FileNames());
        // Keep this last: for the permission case Snapshot makes the file readable, which ends the
        // condition under test.
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The empty folder is the telling case, as a plain directory delete would succeed on it; the
    /// test checks that it still stands.
    /// </summary>
    public static TheoryData<string> ThingsAtTheTemporaryName() => new() { "an empty folder", "a folder with a file in it" };

    [Theory]
    [MemberData(nameof(ThingsAtTheTemporaryName))]
    public void AFolderAtTheTemporaryNameIsSteppedRoundAndSavesGoOn(string what)
    {
        Directory.CreateDirectory(folder.TempPath);
        if (what == "a folder with a file in it")
        {
            File.WriteAllText(Path.Combine(folder.TempPath, "note.txt"), "someone's");
        }

        var store = folder.Open();
        store.SetInt("Level", 4);
        Assert.True(store.Save());
        store.SetInt("Level", 5);
        // The second save has to get round the folder again, without a second log line.
        Assert.True(store.Save());

        var line = Assert.Single(folder.Log.Lines);
        // The expected text stops after the store path and a dot, because the rest of the
        // substitute name is not fixed here.
        Assert.StartsWith($"[engine] a folder '{folder.TempPath}' stands where saves write their temporary file; it is left alone and saves go through '{folder.StorePath}.", line, StringComparison.Ordinal);
        // The folder itself is listed under the temporary name. No substitute file may remain
        // beside it after the saves.
        Assert.Equal(["store.json", "store.json.tmp"], folder.FileNames());
        Assert.True(Directory.Exists(folder.TempPath));
        Assert.Equal(5, folder.Open().GetInt("Level"));
    }

    [Fact]
    public void AFolderThatTurnsUpAtTheTemporaryNameAfterOpenIsSteppedRoundAtTheSave()
    {
        var store = folder.Open();
        // The store is already open, so the folder is met only when Save tries to write. Hence the
        // message differs from that of a folder present at open.
        Directory.CreateDirectory(folder.TempPath);
        store.SetInt("Level", 6);

        Assert.True(store.Save());

        var line = Assert.Single(folder.Log.Lines);
        // Only the start is compared, since the reason in the brackets depends on the system.
        Assert.StartsWith($"[engine] the temporary file '{folder.TempPath}' cannot be written (", line, StringComparison.Ordinal);
        Assert.Equal(6, folder.Open().GetInt("Level"));
    }

    [Fact]
    public void ATemporaryFileThatAnotherSaveHoldsIsSteppedRoundNotCutShort()
    {
        var store = folder.Open();
        store.SetInt("Level", 8);
        File.WriteAllText(folder.TempPath, "another game's save, half written");
        bool saved;
        // The exclusive handle covers just the save. It must be closed before the file is read
        // back below, or that read would be refused.
        using (File.Open(folder.TempPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            saved = store.Save();
        }

        Assert.True(saved);
        // Unchanged text shows that the save did not truncate the file before finding it was held.
        Assert.Equal("another game's save, half written", File.ReadAllText(folder.TempPath));
        var line = Assert.Single(folder.Log.Lines);
        Assert.StartsWith($"[engine] the temporary file '{folder.TempPath}' cannot be written (", line, StringComparison.Ordinal);
        Assert.Equal(8, folder.Open().GetInt("Level"));
    }

    [Fact]
    public void TemporaryFilesOfSavesCutShortUnderOtherNamesAreClearedAtOpen()
    {
        File.WriteAllBytes(folder.StorePath, Sound);
        // Half-written JSON under a longer temporary name. Open must delete it without a log line
        // and take the level from the sound store.
        File.WriteAllText(folder.StorePath + ".0123456789ab.tmp", "{\"version\": 1, \"in");

        var store = folder.Open();

        Assert.Equal(7, store.GetInt("Level"));
        Assert.Empty(folder.Log.Lines);
        Assert.Equal(["store.json"], folder.FileNames());
    }

    /// <summary>
    /// Sets up the named obstacle and returns what Snapshot should give later, null for a link as
    /// it has no content. The names must match those in UnreadableStores; any other falls to the
    /// permission case.
    /// </summary>
    private byte[]? MakeUnreadable(string how)
    {
        switch (how)
        {
            case "a symbolic link to itself":
                File.CreateSymbolicLink(folder.StorePath, folder.StorePath);
                return null;
            case "a folder in its place":
                Directory.CreateDirectory(folder.StorePath);
                File.WriteAllBytes(Path.Combine(folder.StorePath, "inside.json"), Sound);
                return Sound;
            default:
                File.WriteAllBytes(folder.StorePath, Sound);
                // The mode is removed after writing, since the file could not be opened for
                // writing afterwards.
                File.SetUnixFileMode(folder.StorePath, UnixFileMode.None);
                return Sound;
        }
    }

    // What stands at the store's name, as it was: the bytes of a file, of the file inside a folder, or a link's target.
    private byte[]? Snapshot()
    {
        // The link is tested first because reading would follow it, and a link to itself cannot be
        // followed.
        var info = new FileInfo(folder.StorePath);
        if (info.LinkTarget is { } target)
        {
            Assert.Equal(folder.StorePath, target);
            return null;
        }
        if (Directory.Exists(folder.StorePath))
        {
            return File.ReadAllBytes(Path.Combine(folder.StorePath, "inside.json"));
        }
        // The bytes cannot be read until the permission is back. The file keeps this mode
        // afterwards.
        File.SetUnixFileMode(folder.StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return File.ReadAllBytes(folder.StorePath);
    }

    // Permissions stop nothing for the superuser (CI runs as root), so that case is only played where they bite.
    private static bool PermissionsBite()
    {
        // The random part keeps test runs that share the temp folder from meeting each other's
        // probe.
        var probe = Path.Combine(Path.GetTempPath(), "mergeroll-permission-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "x");
        File.SetUnixFileMode(probe, UnixFileMode.None);
        try
        {
            File.ReadAllBytes(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            // Runs on both returns. On Unix, deleting depends on the folder's permissions, so a
            // file with no mode bits can still be removed.
            File.Delete(probe);
        }
    }
}
