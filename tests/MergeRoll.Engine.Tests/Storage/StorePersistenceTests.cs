/*
 * Checks that values written by one store are found by another opened later on the same folder.
 * Each open of the folder stands for a new run of the game, so nothing can pass through memory.
 * Other tests interrupt a save through the BeforeReplace hook, leave a temporary file behind, or
 * make the folder unusable or missing. The last test goes through Runtime to show that its options
 * lead to the same store file.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;

namespace MergeRoll.Engine.Tests.Storage;

/// <summary>What survives the end of a run, including one that ends in the middle of a save.</summary>
public sealed class StorePersistenceTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Texts that a JSON writer must escape or encode with care: control characters, quotes,
    /// characters outside the basic plane, a combining accent and a long run. The empty string is
    /// included, so it must also work as a key.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "plain",
        "Größe ½ · 日本語 · العربية",
        "🎱🔥 emoji beyond the basic plane",
        "e\u0301 combining accent",
        "quote \" backslash \\ slash / tab \t newline \n",
        "controls \u0000 \u0001 \u001f",
        "<script>&amp;</script>",
        new string('x', 10000),
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(30)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntegersSurviveAReopen(int value)
    {
        var store = folder.Open();
        store.SetInt("n", value);
        Assert.True(store.Save());

        // The default 12345 is none of the tested values, so a key lost on the way to disk cannot
        // pass, not even for 0.
        Assert.Equal(value, folder.Open().GetInt("n", 12345));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringsSurviveAReopenAsKeysAndAsValues(string text)
    {
        var store = folder.Open();
        store.SetString("s", text);
        // The same text is used as a key as well, because keys are escaped on writing and matched
        // on reading just as values are. No sample equals "s", so the two entries stay apart.
        store.SetInt(text, 7);
        Assert.True(store.Save());

        var reopened = folder.Open();
        Assert.Equal(text, reopened.GetString("s", "absent"));
        Assert.Equal(7, reopened.GetInt(text));
        Assert.Empty(folder.Log.Lines);
    }

    /// <summary>
    /// Simulates a run that ends after the temporary file is written but before it replaces the
    /// store file. The earlier save must remain intact, and the next open must read it and clear
    /// the leftover.
    /// </summary>
    [Fact]
    public void ASaveCutOffBeforeTheRenameLeavesThePreviousSaveReadable()
    {
        var store = folder.Open();
        store.SetInt("Level", 3);
        store.SetString("Highscore", "100");
        Assert.True(store.Save());
        var savedBytes = File.ReadAllBytes(folder.StorePath);

        store.SetInt("Level", 4);
        store.SetString("Highscore", "200");
        var reached = false;
        // Returning false stops the save at this point. The flag proves that the save got this far
        // and did not fail for some earlier reason.
        store.BeforeReplace = () =>
        {
            reached = true;
            return false;
        };

        Assert.False(store.Save());
        Assert.True(reached);
        // The values 4 and 200 are still only in memory, so the store must go on reporting them as
        // unsaved.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(savedBytes, File.ReadAllBytes(folder.StorePath));
        Assert.True(File.Exists(folder.TempPath));

        var nextRun = folder.Open();
        Assert.Equal(3, nextRun.GetInt("Level"));
        Assert.Equal("100", nextRun.GetString("Highscore"));
        Assert.Empty(folder.Log.Lines);
        // The temporary file existed before the reopen and is gone now, so opening the store is
        // what removes it.
        Assert.Equal(["store.json"], folder.FileNames());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASavedStoreFileHasTheModeOfAnyNewFile()
    {
        var store = folder.Open();
        store.SetInt("Level", 3);
        Assert.True(store.Save());
        // An ordinary file made by the same process in the same folder shows which mode the
        // current umask gives, so the test needs no fixed mode.
        var other = folder.PathOf("other.json");
        File.WriteAllText(other, "{}");

        Assert.Equal(File.GetUnixFileMode(other), File.GetUnixFileMode(folder.StorePath));
    }

    [Fact]
    public void ASaveThatWentThroughLeavesOnlyTheStoreFile()
    {
        var store = folder.Open();
        store.SetInt("Level", 3);
        var reached = false;
        // The assignment also yields true, which is the hook's answer for letting the save go on.
        store.BeforeReplace = () => reached = true;

        Assert.True(store.Save());

        Assert.True(reached);
        Assert.Equal(["store.json"], folder.FileNames());
    }

    [Fact]
    public void AGarbledLeftoverTemporaryFileIsIgnoredAndRemoved()
    {
        var store = folder.Open();
        store.SetInt("Level", 8);
        Assert.True(store.Save());
        // These bytes are not valid JSON. Had the open tried to read the temporary file, the value
        // or the empty log checked below would show it.
        File.WriteAllBytes(folder.TempPath, [0x7b, 0x22, 0xff, 0x00]);

        var reopened = folder.Open();

        Assert.Equal(8, reopened.GetInt("Level"));
        Assert.Empty(folder.Log.Lines);
        Assert.Equal(["store.json"], folder.FileNames());
    }

    [Fact]
    public void AnUnusableFolderIsLoggedAndTheGameRunsFromDefaults()
    {
        // A path below an ordinary file can never be created as a folder, which makes both the
        // open and the save fail on every system.
        var blocker = folder.PathOf("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var log = new Log();

        var store = KeyValueStore.Open(Path.Combine(blocker, "mergeroll"), log);
        store.SetInt("Level", 5);
        var saved = store.Save();

        Assert.Equal(5, store.GetInt("Level"));
        Assert.False(saved);
        Assert.True(store.HasUnsavedChanges);
        // One line comes from the failed open and one from the failed save, in that order. The
        // write itself adds none.
        Assert.Equal(2, log.Lines.Count);
        Assert.StartsWith("[engine] store folder '", log.Lines[0], StringComparison.Ordinal);
        Assert.StartsWith("[engine] store not saved to '", log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderRemovedAfterOpenIsMadeAgainBySave()
    {
        var directory = folder.PathOf(Path.Combine("nested", "deeper"));
        var log = new Log();
        var store = KeyValueStore.Open(directory, log);
        // This delete would throw if the folder did not exist, so it also shows that opening the
        // store created both levels.
        Directory.Delete(folder.PathOf("nested"), recursive: true);

        store.SetInt("Level", 6);

        Assert.True(store.Save());
        Assert.Equal(6, KeyValueStore.Open(directory, log).GetInt("Level"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheRuntimeOpensTheStoreOfItsDataFolder()
    {
        var first = new Runtime(new RuntimeOptions { DataDirectory = folder.Directory });
        first.Store.SetInt("Level", 21);
        Assert.True(first.Store.Save());

        var second = new Runtime(new RuntimeOptions { DataDirectory = folder.Directory });
        // Without a data directory the runtime's store has no file path, and it must not pick up
        // the level that the other two share on disk.
        var inMemory = new Runtime(new RuntimeOptions());

        Assert.Equal(21, second.Store.GetInt("Level"));
        Assert.Equal(folder.StorePath, second.Store.FilePath);
        Assert.Null(inMemory.Store.FilePath);
        Assert.False(inMemory.Store.HasKey("Level"));
    }
}
