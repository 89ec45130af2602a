using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Text;

/// <summary>
/// Draws and measures text in the game's TTF font (or raylib's own when none is found) without
/// allocating: characters go to raylib as codepoints through a reused buffer, and widths come from the
/// font's glyph advances.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    /// <summary>The size glyphs are rasterised at; smaller text is drawn from mipmaps.</summary>
    public const int AtlasSize = 96;

    private readonly bool ownsFont;
    private int[] codepoints = new int[256];

    private TextPainter(Font font, bool ownsFont, string? path)
    {
        Font = font;
        this.ownsFont = ownsFont;
        FontPath = path;
    }

    public Font Font { get; }

    /// <summary>The TTF file in use; null when drawing with raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Loads the first font the locator finds, or falls back to raylib's built-in one, saying so.</summary>
    public static TextPainter Load(string? path, Action<string> log) => Load(FontAtlas.Prepare(path), log);

    /// <summary>Uploads a prepared atlas as the font (on the window's thread), or falls back to raylib's
    /// built-in one, saying so.</summary>
    public static TextPainter Load(FontAtlas prepared, Action<string> log)
    {
        if (prepared.Path is { } path)
        {
            if (prepared.Rasterised)
            {
                var font = new Font
                {
                    BaseSize = AtlasSize,
                    GlyphCount = prepared.Count,
                    GlyphPadding = FontAtlas.GlyphPadding,
                    Glyphs = prepared.Glyphs,
                    Recs = prepared.Recs,
                    Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
                };
                Raylib.UnloadImage(prepared.Atlas);
                if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
                {
                    if (font.Texture.Mipmaps < 2)
                    {
                        var texture = font.Texture;
                        Raylib.GenTextureMipmaps(ref texture);
                        font.Texture = texture;
                    }
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    return new TextPainter(font, true, path);
                }
                Raylib.UnloadFont(font);
            }
            log($"font {path} could not be loaded; using the built-in font");
        }
        else
        {
            log("no TTF font found (install fonts-dejavu-core); using the built-in font");
        }
        return new TextPainter(Raylib.GetFontDefault(), false, null);
    }

    /// <summary>Width in pixels of a piece of text at a font size.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var n = Decode(text);
        return MeasureDecoded(n, fontSize);
    }

    /// <summary>Draws text with its top-left corner at a window position (y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color)
    {
        var n = Decode(text);
        if (n == 0)
        {
            return;
        }
        fixed (int* p = codepoints)
        {
            Raylib.DrawTextCodepoints(Font, p, n, topLeft, fontSize, Spacing(fontSize), color);
        }
    }

    /// <summary>Draws text centred on a window position, with a dark rim so it reads on any colour.</summary>
    public void DrawCentredOutlined(ReadOnlySpan<char> text, Vector2 centre, float fontSize, Color color, Color rim)
    {
        var n = Decode(text);
        if (n == 0)
        {
            return;
        }
        var width = MeasureDecoded(n, fontSize);
        var topLeft = new Vector2(centre.X - width / 2f, centre.Y - fontSize / 2f);
        var r = MathF.Max(1f, fontSize / 18f);
        fixed (int* p = codepoints)
        {
            var spacing = Spacing(fontSize);
            Raylib.DrawTextCodepoints(Font, p, n, topLeft + new Vector2(-r, 0), fontSize, spacing, rim);
            Raylib.DrawTextCodepoints(Font, p, n, topLeft + new Vector2(r, 0), fontSize, spacing, rim);
            Raylib.DrawTextCodepoints(Font, p, n, topLeft + new Vector2(0, -r), fontSize, spacing, rim);
            Raylib.DrawTextCodepoints(Font, p, n, topLeft + new Vector2(0, r), fontSize, spacing, rim);
            Raylib.DrawTextCodepoints(Font, p, n, topLeft, fontSize, spacing, color);
        }
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static float Spacing(float fontSize) => fontSize / 48f;

    private float MeasureDecoded(int n, float fontSize)
    {
        if (n == 0 || Font.BaseSize == 0)
        {
            return 0f;
        }
        var scale = fontSize / Font.BaseSize;
        var width = 0f;
        for (var i = 0; i < n; i++)
        {
            var index = Raylib.GetGlyphIndex(Font, codepoints[i]);
            var advance = Font.Glyphs[index].AdvanceX;
            width += advance != 0 ? advance : Font.Recs[index].Width;
        }
        return width * scale + (n - 1) * Spacing(fontSize);
    }

    private int Decode(ReadOnlySpan<char> text)
    {
        if (codepoints.Length < text.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
        }
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoints[n++] = char.ConvertToUtf32(c, text[++i]);
            }
            else
            {
                codepoints[n++] = c;
            }
        }
        return n;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    internal static int[] Charset()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2022, 0x2026, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2713, 0x2715, 0x00D7, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D]);
        return list.ToArray();
    }
}
