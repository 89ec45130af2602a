/*
 * Exercises the store's reads and writes in memory, and reopens the folder where the disk matters.
 * A second store opened on the folder sees only what has been saved, which is how the tests tell
 * memory from disk. They also cover the unsaved-changes flag, keys changing type, strings held as
 * numbers, null keys and a store without a folder. One test measures allocation, so the class
 * belongs to the collection for such measurements.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;
using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Storage;

/// <summary>What reads and writes see within one run, before anything reaches the disk.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class StoreValueTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AbsentKeysReadAsTheirDefaults()
    {
        var store = folder.Open();

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(-7, store.GetInt("Level", -7));
        Assert.Equal("", store.GetString("Highscore"));
        Assert.Equal("00", store.GetString("Highscore", "00"));
        Assert.False(store.HasKey("Level"));
        // Reading with a default must not store that default, or the flag would be set here.
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(folder.Log.Lines);
    }

    [Fact]
    public void WritesAreReadBackAtOnceButReachTheDiskOnlyOnSave()
    {
        var store = folder.Open();
        store.SetInt("Level", 12);
        store.SetString("Highscore", "340");

        Assert.Equal(12, store.GetInt("Level"));
        Assert.Equal("340", store.GetString("Highscore"));
        Assert.True(store.HasUnsavedChanges);
        // A separate store reading the same file; it must find neither key, because the first
        // store has not saved yet.
        var beforeSave = folder.Open();
        Assert.False(beforeSave.HasKey("Level"));
        Assert.False(beforeSave.HasKey("Highscore"));

        Assert.True(store.Save());

        Assert.False(store.HasUnsavedChanges);
        var afterSave = folder.Open();
        Assert.Equal(12, afterSave.GetInt("Level"));
        Assert.Equal("340", afterSave.GetString("Highscore"));
    }

    /// <summary>
    /// Setting an equal value leaves the flag clear, so code that writes its settings repeatedly
    /// does not cause needless saves.
    /// </summary>
    [Fact]
    public void WritingTheValueAlreadyStoredIsNoChange()
    {
        var store = folder.Open();
        store.SetInt("Audio", 1);
        store.SetString("Highscore", "12");
        Assert.True(store.Save());

        store.SetInt("Audio", 1);
        store.SetString("Highscore", "12");

        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// A key holds one value of one type, and the last write decides which. Reading it as the other
    /// type gives the caller's default, not a converted value, and the same must hold after a
    /// reopen.
    /// </summary>
    [Fact]
    public void AnIntegerWriteReplacesAStringAndTheOtherWayRound()
    {
        var store = folder.Open();
        store.SetString("a", "text");
        store.SetInt("a", 5);
        store.SetInt("b", 9);
        store.SetString("b", "nine");

        Assert.Equal(5, store.GetInt("a"));
        Assert.Equal("fallback", store.GetString("a", "fallback"));
        Assert.Equal("nine", store.GetString("b"));
        Assert.Equal(-1, store.GetInt("b", -1));

        Assert.True(store.Save());
        var reopened = folder.Open();
        Assert.Equal(5, reopened.GetInt("a"));
        Assert.Equal("", reopened.GetString("a"));
        Assert.Equal("nine", reopened.GetString("b"));
        Assert.Equal(0, reopened.GetInt("b"));
    }

    [Fact]
    public void KeysThatDifferOnlyByCaseAreUnrelated()
    {
        var store = folder.Open();
        store.SetString("Highscore", "250");
        store.SetInt("highscore", 17);
        // The second write makes sure that an update, too, goes to the lower-case key and leaves
        // "Highscore" alone.
        store.SetInt("highscore", 18);

        Assert.Equal("250", store.GetString("Highscore"));
        Assert.Equal(0, store.GetInt("Highscore"));
        Assert.Equal(18, store.GetInt("highscore"));
        Assert.False(store.HasKey("HIGHSCORE"));

        Assert.True(store.Save());
        var reopened = folder.Open();
        Assert.Equal("250", reopened.GetString("Highscore"));
        Assert.Equal(18, reopened.GetInt("highscore"));
    }

    [Fact]
    public void DeletedKeysAreGoneAtOnceAndFromDiskAfterSave()
    {
        var store = folder.Open();
        store.SetInt("Level", 3);
        store.SetInt("FakeLevel", 4);
        store.SetString("Highscore", "9");
        Assert.True(store.Save());

        store.DeleteKey("Level");
        // Deleting a key that does not exist must pass without an exception.
        store.DeleteKey("not there");
        Assert.False(store.HasKey("Level"));
        Assert.Equal(4, store.GetInt("FakeLevel"));
        Assert.True(store.Save());
        var afterDelete = folder.Open();
        Assert.False(afterDelete.HasKey("Level"));
        Assert.Equal(4, afterDelete.GetInt("FakeLevel"));

        // Clearing is done on the reopened store, so it has to remove entries that were loaded
        // from disk, not just ones set in this run.
        afterDelete.DeleteAll();
        Assert.False(afterDelete.HasKey("FakeLevel"));
        Assert.True(afterDelete.Save());
        var afterClear = folder.Open();
        Assert.False(afterClear.HasKey("FakeLevel"));
        Assert.False(afterClear.HasKey("Highscore"));
    }

    [Fact]
    public void FrameByFrameReadsAndWritesAllocateNothing()
    {
        var store = folder.Open();
        var text = "120";
        store.SetString("Highscore", text);
        // The first round is a warm-up in which one-time costs such as new keys and JIT work may
        // allocate. Only the second round is measured.
        for (var round = 0; round < 2; round++)
        {
            using var quiet = AllocationMeasurements.NoCollections();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // The integer changes on nearly every pass, while the string below it is the same
                // instance each time, so both changed and unchanged writes are covered.
                store.SetInt("highscore", i);
                store.SetString("Highscore", text);
                _ = store.GetInt("Audio") + store.GetInt("highscore") + store.GetString("Highscore").Length;
                _ = store.HasKey("GameStatus");
                store.SetNumberString("Record", i);
                _ = store.TryGetNumberString("Record", out _) && store.TryGetNumberString("Highscore", out _);
            }
            if (round == 1)
            {
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
    }

    /// <summary>
    /// A number stored through SetNumberString must be indistinguishable from its text: -1200 and
    /// "-1200" give identical files, and each form counts as no change when it follows the other.
    /// </summary>
    [Fact]
    public void ANumberStringIsTheStringOfItsDigitsInReadsAndOnDisk()
    {
        using var other = new StoreFolder();
        var byText = other.Open();
        byText.SetString("Highscore", "-1200");
        Assert.True(byText.Save());
        var store = folder.Open();
        store.SetNumberString("Highscore", -1200);

        // Despite being set from a number, the entry is a string, so an integer read falls back to
        // the default.
        Assert.Equal(0, store.GetInt("Highscore", 0));
        Assert.True(store.Save());

        Assert.Equal(File.ReadAllBytes(other.StorePath), File.ReadAllBytes(folder.StorePath));
        Assert.Equal("-1200", folder.Open().GetString("Highscore"));
        Assert.Equal("-1200", store.GetString("Highscore"));
        // Either way of writing the same text is no change.
        store.SetNumberString("Highscore", -1200);
        Assert.False(store.HasUnsavedChanges);
        store.SetNumberString("Digits", 7);
        Assert.True(store.Save());
        store.SetString("Digits", "7");
        Assert.False(store.HasUnsavedChanges);
        // "07" has the same numeric value as the stored 7 but is different text, so it must count
        // as a change.
        store.SetString("Digits", "07");
        Assert.True(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Text qualifies only if writing the number out again gives exactly that text. So "007" fails
    /// because 7 is written "7", and "2147483648" fails because it is one above the largest int.
    /// Failed rows expect 0 in the out value.
    /// </summary>
    public static TheoryData<string, bool, int> NumberStrings => new()
    {
        { "1200", true, 1200 },
        { "0", true, 0 },
        { "-2147483648", true, int.MinValue },
        { "2147483647", true, int.MaxValue },
        { "2147483648", false, 0 },
        { "007", false, 0 },
        { "-0", false, 0 },
        { "+5", false, 0 },
        { " 5", false, 0 },
        { "5 ", false, 0 },
        { "12a", false, 0 },
        { "", false, 0 },
    };

    [Theory]
    [MemberData(nameof(NumberStrings))]
    public void OnlyAStringThatIsANumbersOwnDigitsReadsAsThatNumber(string text, bool isNumber, int number)
    {
        var store = folder.Open();
        store.SetString("Highscore", text);
        store.SetInt("Level", 12);

        Assert.Equal(isNumber, store.TryGetNumberString("Highscore", out var read));
        Assert.Equal(number, read);
        // "Level" holds a real integer 12, yet the call must refuse it, since it reads only string
        // entries.
        Assert.False(store.TryGetNumberString("Level", out _));
        Assert.False(store.TryGetNumberString("Absent", out _));
    }

    [Fact]
    public void ANullKeyIsLoggedAndIgnored()
    {
        var store = folder.Open();

        // Null keys must be neither stored nor thrown on: the read below gives its default and the
        // flag stays clear.
        store.SetInt(null!, 3);
        store.SetString(null!, "x");

        Assert.Equal(8, store.GetInt(null!, 8));
        Assert.False(store.HasKey(null!));
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(folder.Log.Lines, line => line.StartsWith("[engine] store SetInt called with a null key", StringComparison.Ordinal));
    }

    /// <summary>
    /// With a null folder there is no file, but the store keeps its normal behaviour. Save reports
    /// success and clears the flag, so callers need no special case, and the values stay readable
    /// afterwards.
    /// </summary>
    [Fact]
    public void AnInMemoryStoreWorksAndWritesNothing()
    {
        var log = new Log();
        var store = KeyValueStore.Open(null, log);

        store.SetInt("Level", 2);
        store.SetString("Highscore", "10");

        Assert.Null(store.FilePath);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal("10", store.GetString("Highscore"));
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Empty(log.Lines);
    }
}
