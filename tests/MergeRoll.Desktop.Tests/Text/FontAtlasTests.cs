using MergeRoll.Desktop.Text;

namespace MergeRoll.Desktop.Tests.Text;

/// <summary>The font is prepared on another thread while the window opens: a file that is missing or no font
/// must come back as an atlas without glyphs that still names the file, so the painter falls back to the
/// built-in font and says which file failed, instead of the start crashing off the main thread.</summary>
public sealed class FontAtlasTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("mergeroll-font-atlas-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, byte[]?> BadFiles() => new()
    {
        { "missing.ttf", null },
        { "empty.ttf", [] },
        { "text.ttf", "not a font at all, only words"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNoFontGivesNoGlyphsAndKeepsItsName(string name, byte[]? bytes)
    {
        var path = Path.Combine(root, name);
        if (bytes is not null)
        {
            File.WriteAllBytes(path, bytes);
        }

        var atlas = FontAtlas.Prepare(path);

        Assert.Equal(path, atlas.Path);
        Assert.False(atlas.Rasterised);
    }

    [Fact]
    public void NoFontFoundGivesNoPathAndNoGlyphs()
    {
        var atlas = FontAtlas.Prepare(null);

        Assert.Null(atlas.Path);
        Assert.False(atlas.Rasterised);
    }
}
