/*
 * Checks the content files that ship with the game, both as they are and after a change. Tests
 * that alter a file work in a ContentFolder, a temporary place already filled with the shipped
 * files, and load it twice, with and without trustShipped, to compare problems and levels. The
 * remaining tests read one library loaded from the real content directory.
 */
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// Static because xunit builds a new instance of the class for each test; this way the
    /// directory is loaded once. The tests share it, so they must only read it.
    /// </summary>
    private static readonly ContentLibrary Shipped = ContentLibrary.Load(GameAssembly.ContentDirectory);

    /// <summary>The build hashes the files these tests check; the start trusts exactly those bytes.</summary>
    [Fact]
    public void TheBuildRecognisesEveryShippedFileAndNothingElse()
    {
        var files = Directory.GetFiles(GameAssembly.ContentDirectory, "*.json", SearchOption.AllDirectories);
        // Equal counts, together with the loop finding each file, leave no room for a recognised
        // name without a file.
        Assert.Equal(files.Length, ShippedContent.Count);
        foreach (var file in files)
        {
            // Windows yields backslashes here, while the names are looked up with forward slashes.
            var relative = Path.GetRelativePath(GameAssembly.ContentDirectory, file).Replace('\\', '/');
            Assert.True(ShippedContent.Holds(relative, file), relative);
        }

        using var folder = new ContentFolder();
        var level = Path.Combine(folder.Path, "levels/level03.json");
        Assert.True(ShippedContent.Holds("levels/level03.json", level));
        // A trailing space leaves the JSON's meaning alone, so only a comparison of the bytes can
        // notice it.
        File.AppendAllText(level, " ");
        Assert.False(ShippedContent.Holds("levels/level03.json", level));
        // Shipped bytes under another file's name are refused: name and bytes must belong
        // together.
        Assert.False(ShippedContent.Holds("levels/level04.json", Path.Combine(folder.Path, "levels/level03.json")));
        // A missing file gives false, not an exception.
        Assert.False(ShippedContent.Holds("levels/level03.json", Path.Combine(folder.Path, "no-such-file.json")));
    }

    /// <summary>Trusting the shipped files never lets a changed one past its checks: the start finds what
    /// the full check finds, and the untouched files load the same.</summary>
    [Fact]
    public void AChangedFileIsCheckedInFullAtStart()
    {
        using var folder = new ContentFolder();
        folder.Write("levels/level05.json", """{ "slot": 5, "path": [ { "kind": "ball", "value": 5, "position": [0, 0, 0] } ] }""");

        var full = ContentLibrary.Load(folder.Path);
        var trusted = ContentLibrary.Load(folder.Path, trustShipped: true);

        Assert.Contains(trusted.Problems, p => p.ToString() == "level05.json: path[0] (ball): value 5 is not a ball value (2, 4, 8 … 1024)");
        // Compares sequences, so the order of the problems must agree as well.
        Assert.Equal(full.Problems.Select(p => p.ToString()), trusted.Problems.Select(p => p.ToString()));
        for (var slot = 0; slot < LevelSlots.Count; slot++)
        {
            // Only the broken slot falls back; its neighbours still load from their files.
            Assert.Equal(slot == 5, trusted.Levels[slot].IsFallback);
            Assert.Equal(full.Levels[slot].Path.Count, trusted.Levels[slot].Path.Count);
            Assert.Equal(full.Levels[slot].Content.Count, trusted.Levels[slot].Content.Count);
        }
    }

    /// <summary>The endless file too: one whose piece lost its trigger parses, so only the piece walk that a
    /// trusted file skips can find the fault.</summary>
    [Fact]
    public void AChangedEndlessFileIsCheckedInFullAtStart()
    {
        using var folder = new ContentFolder();
        var text = File.ReadAllText(Path.Combine(folder.Path, EndlessLoader.FileName));
        var at = text.IndexOf("\"kind\": \"advance\"", StringComparison.Ordinal);
        // The search depends on the exact spacing in the file. Without a match the index is -1 and
        // the slicing below would throw, so this fails first.
        Assert.True(at >= 0);
        // Replaces the first trigger only, which is why the fault is expected in pieces[0] alone.
        folder.Write(EndlessLoader.FileName, text[..at] + "\"kind\": \"decoration\"" + text[(at + "\"kind\": \"advance\"".Length)..]);

        var full = ContentLibrary.Load(folder.Path);
        var trusted = ContentLibrary.Load(folder.Path, trustShipped: true);

        Assert.Contains(trusted.Problems, p => p.ToString() == "endless.json: pieces[0]: a piece needs exactly one 'advance' trigger in its path, not 0");
        Assert.Equal(full.Problems.Select(p => p.ToString()), trusted.Problems.Select(p => p.ToString()));
        // The refused file gives way to the plain endless data, recognised here by its number of
        // pieces.
        Assert.Equal(EndlessData.Plain().Pieces.Count, trusted.Endless.Pieces.Count);
    }

    [Fact]
    public void EveryShippedFileLoadsWithoutAFault() =>
        Assert.True(Shipped.Problems.Count == 0, string.Join(Environment.NewLine, Shipped.Problems));

    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        for (var slot = 0; slot < LevelSlots.Count; slot++)
        {
            data.Add(slot);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EverySlotIsItsOwnFileAndNotTheFallback(int slot)
    {
        var level = Shipped.Levels[slot];
        // The position in the list must equal the slot number the level itself holds.
        Assert.Equal(slot, level.Slot);
        Assert.False(level.IsFallback);
        Assert.NotEmpty(level.Path);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstLevelsAreDesignedCoursesWrittenOutInTheirFiles(int slot) =>
        Assert.Null(Shipped.Levels[slot].Seed);
}
