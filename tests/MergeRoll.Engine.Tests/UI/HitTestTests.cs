/*
 * Checks which graphic the UI reports under a screen point and in what order graphics are drawn.
 * Tests build canvases and images, change what is live or how canvases sort, and then ask HitTest,
 * IsOverUi or GetDrawList. The two orders mirror each other: the draw list runs back to front,
 * while a hit test returns the frontmost live target. The queries follow a change directly, with
 * no frame between, except after Destroy.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

public class HitTestTests
{
    // Screen 540x960 at scale 0.5: canvas units halve.
    private static readonly Vector2 Overlap = new(75, 75);

    [Theory]
    [InlineData("none", "Front")]
    [InlineData("front not a target", "Back")]
    [InlineData("front disabled", "Back")]
    [InlineData("front inactive", "Back")]
    [InlineData("panel inactive", "Back")]
    [InlineData("back and front gone", null)]
    public void TheLastDrawnLiveTargetUnderThePointWins(string change, string? expected)
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var canvas = UiScene.Canvas(rt);
        var back = UiScene.Image(canvas, "Back", 0, 0, 200, 200);
        var panel = rt.CreateObject("Panel", canvas.Transform);
        var front = UiScene.Image(panel.Transform, "Front", 100, 100, 200, 200);
        // The strings must match the InlineData rows exactly: one without a case changes nothing,
        // which is how "none" works.
        switch (change)
        {
            case "front not a target":
                front.RaycastTarget = false;
                break;
            case "front disabled":
                front.Enabled = false;
                break;
            case "front inactive":
                front.GameObject.SetActive(false);
                break;
            case "panel inactive":
                panel.SetActive(false);
                break;
            case "back and front gone":
                back.Enabled = false;
                front.GameObject.SetActive(false);
                break;
        }

        Assert.Equal(expected, rt.UI.HitTest(Overlap)?.Name);
        Assert.Equal(expected is not null, rt.UI.IsOverUi(Overlap));
    }

    [Fact]
    public void OnlyTheElementsRectCounts()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var image = UiScene.Image(UiScene.Canvas(rt), "Box", 100, 100, 200, 200); // screen (50,50)-(150,150)

        // The lower edges belong to the rect and the upper edges do not: 50 hits, 149.5 still hits
        // and 150 misses. Two touching rects therefore do not both claim their shared edge.
        Assert.Same(image, rt.UI.HitTest(new Vector2(50, 50)));
        Assert.Same(image, rt.UI.HitTest(new Vector2(149.5f, 149.5f)));
        Assert.Null(rt.UI.HitTest(new Vector2(150, 100)));
        Assert.Null(rt.UI.HitTest(new Vector2(49, 100)));
    }

    [Fact]
    public void TheHighestSortingLiveCanvasIsAskedFirst()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var high = UiScene.Canvas(rt, "High", sortOrder: 5);
        var low = UiScene.Canvas(rt, "Low", sortOrder: 0);
        UiScene.Image(high, "OnHigh", 0, 0, 400, 400);
        UiScene.Image(low, "OnLow", 0, 0, 400, 400);
        UiScene.Image(low, "OnlyLow", 600, 600, 100, 100);

        Assert.Equal("OnHigh", rt.UI.HitTest(Overlap)?.Name);
        // Screen 310 is canvas 620, inside OnlyLow's 600 to 700 but beyond OnHigh's 400, so the
        // search goes on to the lower canvas.
        Assert.Equal("OnlyLow", rt.UI.HitTest(new Vector2(310, 310))?.Name); // nothing of High there

        // A changed order counts at the next query: at -1 High falls below Low's 0. Canvases lists
        // them back to front, lowest order first.
        high.SortOrder = -1;
        Assert.Equal("OnLow", rt.UI.HitTest(Overlap)?.Name);
        Assert.Equal(["High", "Low"], rt.UI.Canvases.Select(c => c.Name));

        high.SortOrder = 9;
        // Tries both ways of taking a canvas out, disabling the component and deactivating the
        // object. High's order of 9 must not keep it in.
        low.Enabled = false;
        high.GameObject.SetActive(false);
        Assert.Null(rt.UI.HitTest(Overlap));
    }

    [Fact]
    public void TheDrawListRunsBackToFrontOverLiveElements()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var top = UiScene.Canvas(rt, "Top", sortOrder: 1);
        var bottom = UiScene.Canvas(rt, "Bottom");
        UiScene.Image(top, "T1", 0, 0, 10, 10);
        var b1 = UiScene.Image(bottom, "B1", 0, 0, 10, 10);
        // A child is drawn right after its parent and before the parent's next sibling, so B1child
        // comes ahead of Label.
        UiScene.Image(b1, "B1child", 0, 0, 10, 10);
        UiScene.Image(bottom, "B2", 0, 0, 10, 10).Enabled = false;
        var label = rt.CreateObject("Label", bottom.Transform).AddComponent<Text>();
        label.RaycastTarget = false; // drawn, not hit

        // T1 comes last although its canvas was built first, since Top sorts above Bottom. B2 is
        // disabled and left out.
        Assert.Equal(["B1", "B1child", "Label", "T1"], rt.UI.GetDrawList().Select(g => g.Name));
    }

    [Fact]
    public void ACanvasOverTheOverlayIsDrawnInItsOwnListButStillHitTestedByItsOrder()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var over = UiScene.Canvas(rt, "Over", sortOrder: 5);
        // Moves the canvas from the default draw list to the one asked for with overOverlay. Hit
        // tests ignore that split, so order 5 still beats 1.
        over.OverOverlay = true;
        var game = UiScene.Canvas(rt, "Game", sortOrder: 1);
        UiScene.Image(over, "AdPanel", 0, 0, 200, 200);
        UiScene.Image(game, "Hud", 0, 0, 200, 200);

        Assert.Equal(["Hud"], rt.UI.GetDrawList().Select(g => g.Name));
        Assert.Equal(["AdPanel"], rt.UI.GetDrawList(overOverlay: true).Select(g => g.Name));
        Assert.Equal("AdPanel", rt.UI.HitTest(Overlap)?.Name);
    }

    [Fact]
    public void ACanvasFromATemplateIsLiveOnlyInItsCopies()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var template = rt.CreateTemplate("Popup");
        template.AddComponent<Canvas>();
        // The image is given no RectTransform, so it fills its canvas and its copy covers the
        // Overlap point.
        var image = rt.CreateObject("Card", template.Transform).AddComponent<Image>();
        Assert.Null(rt.UI.HitTest(Overlap));

        var copy = rt.Instantiate(template);
        Assert.Same(copy.Transform.GetChild(0).GetComponent<Image>(), rt.UI.HitTest(Overlap));
        Assert.NotSame(image, rt.UI.HitTest(Overlap));

        rt.Destroy(copy);
        // A frame runs after Destroy before the copy is expected to be gone. The template's own
        // canvas must not be listed either.
        host.RunFrames(1);
        Assert.Null(rt.UI.HitTest(Overlap));
        Assert.Empty(rt.UI.Canvases);
    }
}
