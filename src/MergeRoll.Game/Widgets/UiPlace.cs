using System.Numerics;

namespace MergeRoll.Game.Widgets;

/// <summary>Where a UI element sits in its parent, in the 1080 × 1920 reference layout: pinned to a point
/// of the parent (anchor and pivot alike) or stretched over a span of it.</summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Pinned at a fraction of the parent (0,0 bottom-left … 1,1 top-right), offset and sized in reference pixels.</summary>
    public static UiPlace At(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var a = new Vector2(anchorX, anchorY);
        return new UiPlace(a, a, a, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>The whole parent.</summary>
    public static UiPlace Fill() => new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A full-width band of a height along the bottom of the parent.</summary>
    public static UiPlace Bottom(float height) => new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, height));
}
