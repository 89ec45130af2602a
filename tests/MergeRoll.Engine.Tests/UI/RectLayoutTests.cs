/*
 * Checks how RectTransform and Canvas turn anchors, pivot, position and size into screen
 * rectangles, and how the canvas scale follows the screen size. The expected numbers rest on a
 * bottom-left origin and a reference size of 1080 x 1920, at which the scale is 1. Tests set the
 * properties and read GetScreenRect or ScaleFactor at once, without running a frame.
 */
using System.Numerics;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The size is the anchors' span of the parent plus sizeDelta; the pivot point lies at its own
    /// fraction of that span, moved by anchoredPosition. In the row with margins the width is 1080
    /// - 40 = 1040 and the left edge 540 - 520 = 20. In the right half row the span is 540 to 1080,
    /// and the position moves it to 550.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, ScreenRect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected (screen 1080x1920, scale 1)
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(440, 910, 200, 100) },
        { "pivot at its corner", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 100), new(540, 960, 100, 100) },
        { "bottom-left offset", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { "top-right inset", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new(970, 1860, 100, 50) },
        { "stretched", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 1080, 1920) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -100), new(20, 50, 1040, 1820) },
        { "top bar", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 200), new(0, 1720, 1080, 200) },
        { "right half", new(0.5f, 0), Vector2.One, new(0.5f, 0.5f), new(10, 0), Vector2.Zero, new(550, 0, 540, 1920) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceTheElementInItsParent(string name, Vector2 anchorMin,
        Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, ScreenRect expected)
    {
        using var host = UiScene.Host(1080, 1920);
        var canvas = UiScene.Canvas(host.Runtime);
        var rect = host.Runtime.CreateObject(name, canvas.Transform).AddComponent<RectTransform>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        Assert.Equal(expected, rect.GetScreenRect());
    }

    [Fact]
    public void ChildrenArePlacedInTheirParentsRectAndAPlainObjectFillsItsParent()
    {
        using var host = UiScene.Host(1080, 1920);
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        var panel = UiScene.Box(rt.CreateObject("panel", canvas.Transform), 100, 200, 400, 300);
        var group = rt.CreateObject("group", panel.Transform); // no rect transform of its own
        var inner = rt.CreateObject("inner", group.Transform).AddComponent<RectTransform>();
        inner.Stretch();
        // Shrinks the stretched rect by 20 on each axis around its centre, so each side moves in
        // by 10: 400 x 300 at (100, 200) becomes 380 x 280 at (110, 210).
        inner.SizeDelta = new Vector2(-20, -20);
        var filler = group.AddComponent<Image>();

        Assert.Equal(new ScreenRect(100, 200, 400, 300), panel.GetScreenRect());
        Assert.Equal(panel.GetScreenRect(), filler.GetScreenRect());
        Assert.Equal(new ScreenRect(110, 210, 380, 280), inner.GetScreenRect());
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)] // between the width ratio 1 and the height ratio 0.5625
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    public void TheCanvasScaleBlendsTheWidthAndHeightRatios(int width, int height, float match, float expected)
    {
        using var host = UiScene.Host(width, height);
        var canvas = UiScene.Canvas(host.Runtime);
        // 0 takes the width ratio and 1 the height ratio. Between them the blend is geometric: at
        // 0.5 the ratios 1 and 0.5625 give the square root of 0.5625, which is 0.75, where a plain
        // average would give 0.78125.
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 1e-4f);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(540, 720, 0.375f)] // a 3:4 area: the height decides, the sides get the room
    [InlineData(540, 1400, 0.5f)] // a tall one: the width decides
    public void AFittingCanvasScalesByTheSmallerRatio(int width, int height, float expected)
    {
        using var host = UiScene.Host(width, height);
        var canvas = UiScene.Canvas(host.Runtime);
        // Replaces the blend: 540 x 720 has the ratios 0.5 and 0.375, and taking the smaller one
        // lets the whole reference area fit on the screen.
        canvas.FitWithin = true;

        Assert.Equal(expected, canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void LayoutFollowsTheScreenSizeAsItChanges()
    {
        using var host = UiScene.Host();
        var canvas = UiScene.Canvas(host.Runtime);
        var rect = host.Runtime.CreateObject("badge", canvas.Transform).AddComponent<RectTransform>();
        // Anchors and pivot keep their defaults, which centre the element. At scale 0.5 the left
        // edge is 270 + 50 - 50 = 270 and the bottom 480 - 25 = 455.
        rect.AnchoredPosition = new Vector2(100, 0);
        rect.SizeDelta = new Vector2(200, 100);

        Assert.Equal(new ScreenRect(270, 455, 100, 50), rect.GetScreenRect()); // 540x960: scale 0.5

        host.Platform.ScreenWidth = 1080;
        host.Platform.ScreenHeight = 1080; // scale 0.75
        // The centre is now 540, the offset 75 and the size 150 x 75, so the left edge is 540 + 75
        // - 75 = 540 and the bottom 540 - 37.5 = 502.5.
        var r = rect.GetScreenRect();
        Assert.Equal(new Vector2(540, 502.5f), r.Min);
        Assert.Equal(new Vector2(150, 75), r.Size);
        Assert.Equal(new ScreenRect(0, 0, 1080, 1080), canvas.GetScreenRect());
    }

    [Fact]
    public void FlipYConvertsBetweenBottomLeftAndTopLeftOrigins()
    {
        var bottomLeft = new ScreenRect(10, 20, 100, 50);
        // The flipped y is the screen height minus y minus the rect's own height: 960 - 20 - 50 =
        // 890. The same step turns it back: 960 - 890 - 50 = 20.
        var topLeft = bottomLeft.FlipY(960);

        Assert.Equal(new ScreenRect(10, 890, 100, 50), topLeft);
        Assert.Equal(bottomLeft, topLeft.FlipY(960));
    }
}
