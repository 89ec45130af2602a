namespace MergeRoll.Engine.Rendering;

/// <summary>
/// An image asset: a name, a size and either a procedural pattern or stored pixels. Textures do not
/// change once made, so a host may build each one once and keep it. Pixel rows run from the top.
/// </summary>
public sealed class Texture
{
    private readonly Color[]? pixels;

    /// <summary>A plain white texture of a size: a stand-in where only the size matters (UI layout, tests),
    /// tinted by whatever draws it.</summary>
    public Texture(string name, int width, int height)
        : this(name, width, height, TexturePattern.Solid, Color.White, Color.White, 1, null)
    {
    }

    private Texture(string name, int width, int height, TexturePattern pattern, Color primary, Color secondary,
        int cellSize, Color[]? pixels)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pattern = pattern;
        Primary = primary;
        Secondary = secondary;
        CellSize = Math.Max(1, cellSize);
        this.pixels = pixels;
    }

    public string Name { get; }

    /// <summary>Width in pixels (at least 1).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (at least 1).</summary>
    public int Height { get; }

    public TexturePattern Pattern { get; }

    /// <summary>The first colour of a pattern.</summary>
    public Color Primary { get; }

    /// <summary>The second colour of a pattern.</summary>
    public Color Secondary { get; }

    /// <summary>Cell or band size of a pattern, in pixels (at least 1).</summary>
    public int CellSize { get; }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(string name, int width, int height, Color color) =>
        new(name, width, height, TexturePattern.Solid, color, color, 1, null);

    /// <summary>A checkerboard of square cells.</summary>
    public static Texture Checker(string name, int width, int height, Color primary, Color secondary, int cellSize) =>
        new(name, width, height, TexturePattern.Checker, primary, secondary, cellSize, null);

    /// <summary>Alternating bands, vertical or horizontal.</summary>
    public static Texture Stripes(string name, int width, int height, Color primary, Color secondary, int bandSize,
        bool vertical = true) =>
        new(name, width, height, vertical ? TexturePattern.VerticalStripes : TexturePattern.HorizontalStripes,
            primary, secondary, bandSize, null);

    /// <summary>A texture of stored pixels, rows from the top; the array is copied.</summary>
    public static Texture FromPixels(string name, int width, int height, ReadOnlySpan<Color> pixels)
    {
        if (width < 1 || height < 1 || pixels.Length != width * height)
        {
            throw new ArgumentException(
                $"texture '{name}': {pixels.Length} pixels do not fill {width} x {height}", nameof(pixels));
        }
        return new Texture(name, width, height, TexturePattern.Pixels, Color.White, Color.White, 1, pixels.ToArray());
    }

    /// <summary>The colour at a pixel, x from the left and y from the top; coordinates wrap, as a tiled
    /// texture does.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Wrap(x, Width);
        y = Wrap(y, Height);
        return Pattern switch
        {
            TexturePattern.Solid => Primary,
            TexturePattern.Checker => ((x / CellSize) + (y / CellSize)) % 2 == 0 ? Primary : Secondary,
            TexturePattern.VerticalStripes => x / CellSize % 2 == 0 ? Primary : Secondary,
            TexturePattern.HorizontalStripes => y / CellSize % 2 == 0 ? Primary : Secondary,
            _ => pixels![y * Width + x],
        };
    }

    /// <summary>All pixels as 8-bit RGBA, rows from the top: what a host uploads when it loads the texture.</summary>
    public byte[] ToRgba32()
    {
        var bytes = new byte[Width * Height * 4];
        var i = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = GetPixel(x, y);
                bytes[i++] = ToByte(c.R);
                bytes[i++] = ToByte(c.G);
                bytes[i++] = ToByte(c.B);
                bytes[i++] = ToByte(c.A);
            }
        }
        return bytes;
    }

    public override string ToString() => $"Texture({Name}, {Width}x{Height}, {Pattern})";

    private static int Wrap(int v, int size)
    {
        var r = v % size;
        return r < 0 ? r + size : r;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
