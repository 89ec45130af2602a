/*
 * Checks hex colour parsing and formatting, colour blending, and textures made from a pattern, a
 * bare size or given pixels. Each test builds its values in memory and compares exact results, so
 * it needs no host or graphics device. The tests share no state and can run in any order.
 */
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.Tests.Rendering;

public class ColorAndTextureTests
{
    /// <summary>
    /// Six digits leave alpha at 1 and eight set it: 80 is 128, giving 128/255. Either letter case,
    /// a missing # and outer spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#ff800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("  #000000  ", 0f, 0f, 0f, 1f)]
    public void HexColoursParse(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    /// <summary>
    /// "#+1234567" has eight characters after the #, so its length passes and the sign itself must
    /// be refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    [InlineData("#+1234567")]
    public void BadHexIsRefusedWithoutAThrowAndFromHexNamesTheText(string? text)
    {
        Assert.False(Color.TryParseHex(text, out _));
        if (text is not null)
        {
            var e = Assert.Throws<FormatException>(() => Color.FromHex(text));
            Assert.Contains($"'{text}'", e.Message);
        }
    }

    [Fact]
    public void HexRoundTripsAndLerpClampsItsFactor()
    {
        Assert.Equal("#3366CC80", Color.FromHex("#3366CC80").ToHex());
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
        // Alpha is blended like the other channels: halfway from 0 to 1 is 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
    }

    [Fact]
    public void PatternsProduceTheirPixelsAndWrapLikeATiledTexture()
    {
        var checker = Texture.Checker("checker", 4, 4, Color.White, Color.Black, 2);
        var stripes = Texture.Stripes("stripes", 4, 2, Color.Red, Color.Blue, 1);

        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.Black, checker.GetPixel(2, 0));
        Assert.Equal(Color.White, checker.GetPixel(2, 2));
        // Coordinates wrap: x = -1 becomes 3, which lies in the second two-pixel cell and is
        // black.
        Assert.Equal(Color.Black, checker.GetPixel(-1, 0));
        Assert.Equal(Color.White, checker.GetPixel(4, 4));
        Assert.Equal([Color.Red, Color.Blue, Color.Red, Color.Blue],
            Enumerable.Range(0, 4).Select(x => stripes.GetPixel(x, 1)));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, stripes.ToRgba32()[..8]);
    }

    [Fact]
    public void ATextureMadeFromASizeAloneIsPlainWhiteAndAtLeastOnePixel()
    {
        var sized = new Texture("badge", 64, 32);
        // Sizes below one are raised to one on each axis, with no exception.
        var degenerate = new Texture("empty", 0, -3);

        Assert.Equal(("badge", 64, 32), (sized.Name, sized.Width, sized.Height));
        Assert.Equal(Color.White, sized.GetPixel(63, 31));
        Assert.Equal((1, 1), (degenerate.Width, degenerate.Height));
    }

    [Fact]
    public void StoredPixelsMustFillTheSize()
    {
        var pixels = new[] { Color.Red, Color.Green, Color.Blue, Color.White };
        var texture = Texture.FromPixels("tiny", 2, 2, pixels);
        // Changing the caller's array afterwards must not reach the texture, so (0, 0) stays red.
        pixels[0] = Color.Black;

        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        // Pixels are stored row by row: (0, 1) is index 1 * 2 + 0 = 2, blue.
        Assert.Equal(Color.Blue, texture.GetPixel(0, 1));
        // A 3 by 2 texture needs six pixels and gets four.
        var e = Assert.Throws<ArgumentException>(() => Texture.FromPixels("bad", 3, 2, pixels));
        Assert.Contains("'bad'", e.Message);
    }
}
