/*
 * Feeds the store files it must reject, files it must accept and a path it cannot read, then
 * checks what is left on disk, in the log and in memory. Each test puts bytes at the store path
 * first and only then opens the store, because the file is judged during the open. The damaged
 * cases share one theory whose rows carry the bytes and the reason the log must give. Further
 * tests cover repeated damage, hand-written layouts and a store path that is occupied by a
 * directory.
 */
using System.Text;
using MergeRoll.Engine.Storage;

namespace MergeRoll.Engine.Tests.Storage;

/// <summary>A store file the game cannot use is kept aside, reported once, and the game starts from defaults.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets an
    /// empty folder and no set-aside file carries over from the row before.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>File bytes, and a fragment the log line must carry to say what was wrong.</summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xff, 0x13, 0x80, 0x7b, 0xfe], "not readable as JSON" },
        { "empty file", [], "the file is empty" },
        { "only blanks", Utf8(" \r\n\t "), "the file is empty" },
        { "cut off mid-write", Utf8("""{"version": 1, "ints": {"Level": """), "not readable as JSON" },
        { "invalid UTF-8 in a string", [.. Utf8("{\"version\": 1, \"ints\": {}, \"strings\": {\"s\": \""), 0xc3, 0x28, .. Utf8("\"}}")], "not readable as JSON" },
        { "an array", Utf8("[1, 2, 3]"), "expected an object at the top, found an array" },
        { "a bare number", Utf8("42"), "expected an object at the top, found a number" },
        { "some other object", Utf8("""{"Level": 3}"""), "no \"version\" entry" },
        { "newer version", Utf8("""{"version": 2, "ints": {}, "strings": {}}"""), "unsupported \"version\" 2" },
        { "version as text", Utf8("""{"version": "1", "ints": {}, "strings": {}}"""), "unsupported \"version\" \"1\"" },
        { "no strings table", Utf8("""{"version": 1, "ints": {}}"""), "no \"strings\" entry" },
        { "ints as a list", Utf8("""{"version": 1, "ints": [1], "strings": {}}"""), "\"ints\" should be an object, found an array" },
        { "integer as text", Utf8("""{"version": 1, "ints": {"Level": "3"}, "strings": {}}"""), "\"ints\" entry \"Level\" is a string, not a 32-bit integer" },
        { "fractional integer", Utf8("""{"version": 1, "ints": {"Level": 1.5}, "strings": {}}"""), "is the number 1.5, not a 32-bit integer" },
        { "integer beyond 32 bits", Utf8("""{"version": 1, "ints": {"Level": 2147483648}, "strings": {}}"""), "is the number 2147483648, not a 32-bit integer" },
        { "string as number", Utf8("""{"version": 1, "ints": {}, "strings": {"Highscore": 120}}"""), "\"strings\" entry \"Highscore\" is the number 120, not a string" },
        { "string as null", Utf8("""{"version": 1, "ints": {}, "strings": {"Highscore": null}}"""), "is null, not a string" },
        { "key of both types", Utf8("""{"version": 1, "ints": {"k": 1}, "strings": {"k": "1"}}"""), "key \"k\" appears more than once" },
        { "key twice", Utf8("""{"version": 1, "ints": {"k": 1, "k": 2}, "strings": {}}"""), "key \"k\" appears more than once" },
        { "lone surrogate in a string", Utf8("""{"version": 1, "ints": {}, "strings": {"Highscore": "12\ud800"}}"""), "not readable as JSON" },
        { "lone surrogate in a key", Utf8("""{"version": 1, "ints": {"Le\udc00vel": 3}, "strings": {}}"""), "not readable as JSON" },
        { "invalid UTF-8 in a key", [.. Utf8("{\"version\": 1, \"ints\": {\""), 0xff, 0xfe, .. Utf8("\": 3}, \"strings\": {}}")], "not readable as JSON" },
    };

    /// <summary>
    /// Runs one damaged file through a whole cycle: open, defaults, one log line, renamed file,
    /// then a normal save and reopen. The last part shows that damage costs the old values only and
    /// leaves the store able to save.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideLoggedAndDefaultsAreUsed(string name, byte[] content, string reason)
    {
        File.WriteAllBytes(folder.StorePath, content);
        // An unrelated file in the same folder, checked again below, shows that setting the store
        // aside touches nothing else.
        File.WriteAllText(folder.PathOf("leaderboard.json"), "neighbour");

        var store = folder.Open();

        // Several rows hold a well-formed value for one of these keys beside the fault, such as
        // "k": 1 in the row where "k" appears twice. Both keys must be absent, so a file is taken
        // whole or not at all.
        Assert.False(store.HasKey("Level"), name);
        Assert.False(store.HasKey("k"), name);
        Assert.Equal("00", store.GetString("Highscore", "00"));
        var line = Assert.Single(folder.Log.Lines);
        Assert.StartsWith($"[engine] store file '{folder.StorePath}' is damaged (", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains($"set aside as '{folder.PathOf("store.damaged.json")}'", line, StringComparison.Ordinal);
        Assert.Equal(["leaderboard.json", "store.damaged.json"], folder.FileNames());
        // The set-aside copy must match byte for byte, so a player's data can still be examined or
        // repaired by hand.
        Assert.Equal(content, File.ReadAllBytes(folder.PathOf("store.damaged.json")));
        Assert.Equal("neighbour", File.ReadAllText(folder.PathOf("leaderboard.json")));

        // The damaged file has been moved away, so the store path is free and this save must
        // succeed. The check after the reopen makes sure the save did not write into the set-aside
        // copy.
        store.SetInt("Level", 1);
        Assert.True(store.Save());
        Assert.Equal(1, folder.Open().GetInt("Level"));
        Assert.Equal(content, File.ReadAllBytes(folder.PathOf("store.damaged.json")));
    }

    /// <summary>
    /// Three damaged files in a row must produce three set-aside names: the plain one first, then
    /// .1 and .2. If a name were reused, the later file would replace the earlier evidence.
    /// </summary>
    [Fact]
    public void EachDamagedOpenKeepsItsOwnSetAsideFile()
    {
        byte[] first = [1, 2, 3];
        byte[] second = Utf8("[\"second\"]");
        // An empty object is valid JSON but has no version entry, so it counts as damaged like the
        // other two.
        byte[] third = Utf8("{}");

        File.WriteAllBytes(folder.StorePath, first);
        folder.Open();
        File.WriteAllBytes(folder.StorePath, second);
        folder.Open();
        File.WriteAllBytes(folder.StorePath, third);
        folder.Open();

        // The names come back in ordinal order, where '1' and '2' sort before 'j'. That puts the
        // numbered files ahead of store.damaged.json although it was made first.
        Assert.Equal(["store.damaged.1.json", "store.damaged.2.json", "store.damaged.json"], folder.FileNames());
        Assert.Equal(first, File.ReadAllBytes(folder.PathOf("store.damaged.json")));
        Assert.Equal(second, File.ReadAllBytes(folder.PathOf("store.damaged.1.json")));
        Assert.Equal(third, File.ReadAllBytes(folder.PathOf("store.damaged.2.json")));
        // Each open through the folder starts a new log, so the single line here belongs to the
        // third open alone.
        Assert.Contains("set aside as '" + folder.PathOf("store.damaged.2.json") + "'", Assert.Single(folder.Log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Layouts the store would not need to produce itself but must read: a leading byte-order mark,
    /// and entries in another order with an unknown one among them. Both rows hold the same two
    /// values, so one set of assertions serves them.
    /// </summary>
    public static TheoryData<string, byte[]> AcceptedFiles => new()
    {
        { "byte-order mark", [0xef, 0xbb, 0xbf, .. Utf8("""{"version": 1, "ints": {"Level": 4}, "strings": {"Highscore": "77"}}""")] },
        { "one line, extra entry", Utf8("""{"note":"hand edit","strings":{"Highscore":"77"},"ints":{"Level":4},"version":1}""") },
    };

    [Theory]
    [MemberData(nameof(AcceptedFiles))]
    public void FilesWrittenByHandInTheSameLayoutAreRead(string name, byte[] content)
    {
        File.WriteAllBytes(folder.StorePath, content);

        var store = folder.Open();

        // Written as a condition with a message, so that a failure prints the row's name and the
        // lines that were logged.
        Assert.True(folder.Log.Lines.Count == 0, $"{name}: {string.Join(" | ", folder.Log.Lines)}");
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal("77", store.GetString("Highscore"));
    }

    /// <summary>
    /// Covers the case where neither reading nor moving works. The store must then keep its values
    /// in memory and refuse to save, since a save would destroy content it could not preserve.
    /// </summary>
    [Fact]
    public void AStoreFileThatCannotBeReadOrSetAsideIsNeverSavedOver()
    {
        // A directory at the store path exists but cannot be read as a file, which forces the
        // failure without relying on file permissions. The file inside it shows whether the
        // directory was moved or replaced.
        Directory.CreateDirectory(folder.StorePath);
        File.WriteAllText(Path.Combine(folder.StorePath, "inside.txt"), "keep me");

        var store = folder.Open();
        store.SetInt("Level", 2);
        var saved = store.Save();

        Assert.Equal(2, store.GetInt("Level"));
        Assert.False(saved);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(folder.StorePath, "inside.txt")));
        // The number of lines is left open; only their prefix is fixed, and the next check
        // requires at least one to name the read failure.
        Assert.All(folder.Log.Lines, line => Assert.StartsWith($"[engine] store ", line, StringComparison.Ordinal));
        Assert.Contains(folder.Log.Lines, line => line.Contains("cannot be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// GetBytes adds no byte-order mark, so the rows start directly with their text and the one row
    /// that needs a mark spells it out.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
