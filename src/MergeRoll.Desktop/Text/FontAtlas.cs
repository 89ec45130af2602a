using Raylib_cs;

namespace MergeRoll.Desktop.Text;

/// <summary>
/// The half of loading the game's font that needs no window: its glyphs rasterised and packed into one
/// atlas image. It touches no GL state, so the start prepares it on another thread while the window opens;
/// <see cref="TextPainter.Load(FontAtlas, Action{string})"/> then uploads it on the window's thread.
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>Pixels left around each glyph in the atlas, as raylib's own TTF loading leaves.</summary>
    public const int GlyphPadding = 4;

    private FontAtlas(string? path, Image atlas, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        Path = path;
        Atlas = atlas;
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
    }

    /// <summary>The TTF file asked for; null when none was found.</summary>
    public string? Path { get; }

    /// <summary>Whether the file gave glyphs; false sends the painter to raylib's built-in font.</summary>
    public bool Rasterised => Glyphs != null && Count > 0;

    internal Image Atlas { get; }

    internal GlyphInfo* Glyphs { get; }

    internal Rectangle* Recs { get; }

    internal int Count { get; }

    /// <summary>Reads and rasterises a TTF file at the painter's atlas size; a missing or unreadable file gives
    /// an atlas without glyphs (the painter says so when it loads).</summary>
    public static FontAtlas Prepare(string? path)
    {
        if (path is null)
        {
            return new FontAtlas(null, default, null, null, 0);
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontAtlas(path, default, null, null, 0);
        }
        var set = TextPainter.Charset();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = set)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, TextPainter.AtlasSize, codepoints, set.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return new FontAtlas(path, default, null, null, 0);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, set.Length, TextPainter.AtlasSize, GlyphPadding, 0);
        // Each glyph keeps its own image cut from the atlas, as a font loaded by raylib in one call does.
        for (var i = 0; i < set.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Smaller text is drawn from mipmaps; made here, they cost nothing on the window's thread, where the
        // driver would make them (a software driver compiles a shader for it first).
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, atlas, glyphs, recs, set.Length);
    }
}
