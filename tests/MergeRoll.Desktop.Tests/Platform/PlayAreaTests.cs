using System.Numerics;
using MergeRoll.Desktop.Platform;

namespace MergeRoll.Desktop.Tests.Platform;

public sealed class PlayAreaTests
{
    public static TheoryData<int, int, PlayArea> Windows => new()
    {
        // window width, height → the play area in it (x, y from the top-left, width, height)
        { 540, 960, new PlayArea(0, 0, 540, 960) },
        { 720, 1280, new PlayArea(0, 0, 720, 1280) },
        { 600, 800, new PlayArea(0, 0, 600, 800) }, // exactly 3:4
        { 400, 1600, new PlayArea(0, 0, 400, 1600) }, // taller than the phone: used whole
        { 800, 800, new PlayArea(100, 0, 600, 800) },
        { 1280, 720, new PlayArea(370, 0, 540, 720) },
        { 1920, 1080, new PlayArea(555, 0, 810, 1080) },
        { 1281, 720, new PlayArea(370, 0, 540, 720) }, // an odd margin goes to the right
        { 0, 0, new PlayArea(0, 0, 1, 1) }, // a minimised window still has a screen to divide by
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowWiderThanThreeToFourPlaysInACentredPortraitColumn(int width, int height, PlayArea expected)
    {
        var area = PlayArea.Fit(width, height);

        Assert.Equal(expected, area);
        Assert.True(area.Width <= area.Height * PlayArea.MaxAspect + 1f);
        Assert.Equal(area.Width == width && area.Height == height, area.Fills(width, height));
    }

    public static TheoryData<Vector2, Vector2, bool> Pointers => new()
    {
        // window point (top-left origin) in a 1280 x 720 window → engine screen point, inside the area
        { new Vector2(640f, 360f), new Vector2(270f, 360f), true },
        { new Vector2(370f, 0f), new Vector2(0f, 720f), true },
        { new Vector2(909f, 719f), new Vector2(539f, 1f), true },
        { new Vector2(369f, 300f), new Vector2(-1f, 420f), false },
        { new Vector2(910f, 300f), new Vector2(540f, 420f), false },
        { new Vector2(100f, 700f), new Vector2(-270f, 20f), false },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void APointerMapsIntoThePlayAreaWithTheOriginAtItsBottomLeft(Vector2 window, Vector2 engine, bool inside)
    {
        var area = PlayArea.Fit(1280, 720);

        Assert.Equal(engine, area.ToEngine(window));
        Assert.Equal(inside, area.Contains(window));
    }
}
