using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>
/// Resolves UI rectangles on the screen, walking from the top of the hierarchy down: a root canvas covers
/// the whole screen and sets the scale; below it each element is placed in its parent's rectangle by its
/// <see cref="RectTransform"/>, and an object without one fills its parent. Bottom-left origin throughout.
/// </summary>
internal static class UiLayout
{
    public static ScreenRect ScreenRectOf(GameObject o) => Resolve(o, out _, out _);

    /// <summary>The scale of the canvas an object is under; 1 outside any canvas.</summary>
    public static float ScaleOf(GameObject o)
    {
        Resolve(o, out var scale, out _);
        return scale;
    }

    public static ScreenRect Screen(Runtime runtime) =>
        new(0f, 0f, runtime.Platform.ScreenWidth, runtime.Platform.ScreenHeight);

    private static ScreenRect Resolve(GameObject o, out float scale, out bool underCanvas)
    {
        var parent = o.Transform.Parent;
        ScreenRect parentRect;
        if (parent is null)
        {
            parentRect = Screen(o.Runtime);
            scale = 1f;
            underCanvas = false;
        }
        else
        {
            parentRect = Resolve(parent.GameObject, out scale, out underCanvas);
        }

        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null && !underCanvas)
        {
            // A root canvas is the screen, whatever its own rect transform says.
            underCanvas = true;
            scale = canvas.ScaleForScreen(o.Runtime.Platform.ScreenWidth, o.Runtime.Platform.ScreenHeight);
            return Screen(o.Runtime);
        }
        var rect = o.GetComponent<RectTransform>();
        return rect is null ? parentRect : rect.Place(parentRect, scale);
    }
}
