using System.Numerics;

namespace MergeRoll.Engine.UI;

/// <summary>
/// A rectangle in screen pixels: a corner (X, Y) and a size. The UI layout and hit testing use the
/// screen's bottom-left origin, so (X, Y) is the bottom-left corner there; the immediate overlay uses a
/// top-left origin, so (X, Y) is the top-left corner there. <see cref="FlipY"/> converts between the two.
/// </summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle spanning two corners.</summary>
    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside, counting the lower edges and not the upper ones, so neighbours never both claim a pixel.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The same area measured from the other vertical origin (bottom-left to top-left or back),
    /// on a screen of the given height. The one place where the two conventions meet.</summary>
    public ScreenRect FlipY(float screenHeight) => new(X, screenHeight - Y - Height, Width, Height);
}
