/*
 * Builds the hosts, canvases and elements that the UI tests share. Image makes an object under its
 * parent, places it through Box and adds the graphic, and Button builds on such an image. At the
 * default screen of 540 x 960 the canvas scale is 0.5, so a box is half as large in pixels as its
 * numbers say.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

/// <summary>Small UI scenes built in code. Elements made here are pinned at the canvas's bottom-left with a
/// bottom-left pivot, so their canvas-unit box reads directly as (x, y, width, height).</summary>
internal static class UiScene
{
    /// <summary>
    /// The caller owns the host and disposes it, as the tests do with using.
    /// </summary>
    public static HeadlessHost Host(int width = 540, int height = 960) =>
        new(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });

    public static Canvas Canvas(Runtime rt, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = rt.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Box(GameObject o, float x, float y, float w, float h)
    {
        // Reuses a RectTransform already on the object and adds one only when there is none.
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Runtime.CreateObject(name, parent.Transform);
        Box(o, x, y, w, h);
        return o.AddComponent<Image>();
    }

    public static Button Button(Component parent, string name, float x, float y, float w, float h)
    {
        var image = Image(parent, name, x, y, w, h);
        // The button sits on the image's object, so both share one name and one rect.
        return image.GameObject.AddComponent<Button>();
    }

    public static Texture Texture(string name, int width = 4, int height = 4) => new(name, width, height);
}
