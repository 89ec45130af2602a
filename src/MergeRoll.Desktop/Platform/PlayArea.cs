using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// The part of the window the game plays in, in window pixels (top-left origin, y down). The game is laid
/// out for a portrait phone, so a window wider than <see cref="MaxAspect"/> gets a centred portrait
/// column and calm margins beside it; a portrait window is used whole. Everything the engine calls the
/// screen (its size, UI layout, the camera's aspect, world-to-screen, steering) is this area.
/// </summary>
public readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    /// <summary>The widest the play area gets, width over height (3:4).</summary>
    public const float MaxAspect = 3f / 4f;

    /// <summary>The play area of a window of the given size: all of it up to 3:4, else a centred 3:4 column.</summary>
    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var width = Math.Clamp(h * 3 / 4, 1, w);
        return new PlayArea((w - width) / 2, 0, width, h);
    }

    /// <summary>The play area of the open window now; the one place the host asks for it.</summary>
    public static PlayArea OfWindow() => Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>True when the area is the whole window (no margins to fill).</summary>
    public bool Fills(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;

    /// <summary>Whether a window point (top-left origin) is inside the area.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A window point (top-left origin, y down) as the engine's screen point: pixels from the
    /// area's left and from its bottom. Points in the margins map outside the screen.</summary>
    public Vector2 ToEngine(Vector2 window) => new(window.X - X, Y + Height - window.Y);
}
