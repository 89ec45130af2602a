using System.Numerics;
using MergeRoll.Desktop.Rendering;
using MergeRoll.Desktop.Text;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using Raylib_cs;
using EngineColor = MergeRoll.Engine.Rendering.Color;
using EngineText = MergeRoll.Engine.UI.Text;
using Image = MergeRoll.Engine.UI.Image;

namespace MergeRoll.Desktop.UI;

/// <summary>
/// Draws the live canvases back to front: images (a plain rectangle without a sprite), buttons in their
/// hover, pressed and disabled looks with a ring around the one that has the keyboard focus, and texts
/// as styled runs laid out in their rectangles. The engine
/// lays the UI out bottom-up; raylib draws top-down, and the flip happens here, once per element.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private const float LineSpacing = 1.15f;

    /// <summary>The focus ring's width and its gap from the button, in canvas units.</summary>
    private const float RingWidth = 6f;

    private const float RingGap = 4f;

    /// <summary>A button's corner radius: 0.3 of its half height, at most this many canvas units, so a
    /// button that fills the screen (the first-play prompt) stays a rectangle.</summary>
    private const float MaxCornerRadius = 28f;

    // Light on dark: the ring reads on the light panels, the orange buttons and the dark veils alike.
    private static readonly Color RingColor = new(255, 255, 255, 255);

    private static readonly Color RingShadow = new(20, 30, 60, 220);

    private readonly TextureCache textures;
    private readonly TextPainter text;
    private readonly List<float> lineWidths = [];
    private readonly List<float> lineHeights = [];

    public UiPainter(TextureCache textures, TextPainter text)
    {
        this.textures = textures;
        this.text = text;
    }

    /// <summary>Draws every live UI element for a window of the given size; with <paramref name="overOverlay"/>
    /// only the canvases that sit over the immediate overlay, which the host draws after it.</summary>
    public void Draw(Runtime runtime, int width, int height, bool overOverlay = false)
    {
        var list = runtime.UI.GetDrawList(overOverlay);
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var r = g.GetScreenRect().FlipY(height);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            switch (g)
            {
                case Image image:
                    DrawImage(image, rect, width, height);
                    break;
                case EngineText label:
                    DrawText(label, rect);
                    break;
            }
        }
    }

    public void Dispose()
    {
    }

    /// <summary>The look of a button's image in each state: a little lighter on hover, darker when held,
    /// faded when it cannot be pressed.</summary>
    public static EngineColor ButtonTint(EngineColor baseColor, ButtonState state) => state switch
    {
        ButtonState.Highlighted => Scale(baseColor, 1.12f, 1f),
        ButtonState.Pressed => Scale(baseColor, 0.75f, 1f),
        ButtonState.Disabled => Scale(baseColor, 0.6f, 0.55f),
        _ => baseColor,
    };

    private static EngineColor Scale(EngineColor c, float k, float alpha) =>
        new(MathF.Min(1f, c.R * k + (k > 1f ? 0.04f : 0f)), MathF.Min(1f, c.G * k + (k > 1f ? 0.04f : 0f)),
            MathF.Min(1f, c.B * k + (k > 1f ? 0.04f : 0f)), c.A * alpha);

    private void DrawImage(Image image, Rectangle rect, int width, int height)
    {
        var color = image.Color;
        var button = image.GetComponent<Button>();
        if (button is not null)
        {
            color = ButtonTint(color, button.State);
        }
        var tint = ColorConvert.ToRaylib(color);
        var scale = button is null ? 1f : image.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var radius = MathF.Min(0.15f * MathF.Min(rect.Width, rect.Height), MaxCornerRadius * scale);
        if (image.Sprite is { } sprite && textures.Get(sprite.Texture) is { } tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0f, tint);
        }
        else if (button is not null)
        {
            var roundness = Roundness(rect, radius);
            Raylib.DrawRectangleRounded(rect, roundness, 8, tint);
            if (button.State == ButtonState.Pressed)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, 3f, new Color(0, 0, 0, 60));
            }
        }
        else
        {
            Raylib.DrawRectangleRec(rect, tint);
        }
        if (button is { IsFocused: true })
        {
            DrawFocusRing(rect, radius, scale, width, height);
        }
    }

    /// <summary>A rounded ring just outside the button (raylib draws the line outside the rectangle it is
    /// given), pulled inside the screen for a button that fills it (the first-play prompt), so the focus
    /// always shows.</summary>
    private static void DrawFocusRing(Rectangle rect, float radius, float scale, int width, int height)
    {
        var thick = MathF.Max(2f, RingWidth * scale);
        var pad = MathF.Max(1f, RingGap * scale);
        var edge = thick + 3f;
        var x0 = MathF.Max(rect.X - pad, edge);
        var y0 = MathF.Max(rect.Y - pad, edge);
        var x1 = MathF.Min(rect.X + rect.Width + pad, width - edge);
        var y1 = MathF.Min(rect.Y + rect.Height + pad, height - edge);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }
        var ring = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        // Round the same way as the button, one gap further out.
        var roundness = Roundness(ring, radius + pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 10, thick + 2f, RingShadow);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 10, thick, RingColor);
    }

    /// <summary>raylib's roundness (the corner radius over half the shorter side) for a radius in pixels.</summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    private void DrawText(EngineText label, Rectangle rect)
    {
        // Characters, not Value: a score shown by number has no string to read.
        var source = label.Characters;
        if (source.Length == 0)
        {
            return;
        }
        var runs = label.GetRuns();
        var scale = label.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

        // First pass: the width and height of each line, so alignment can place them. A text wider than its
        // rectangle is set smaller until it fits, so a long caption never runs into its neighbours.
        var widest = MeasureLines(runs, source, label.FontSize, scale);
        if (widest > rect.Width + 0.5f && rect.Width > 0f)
        {
            scale *= rect.Width / widest;
            MeasureLines(runs, source, label.FontSize, scale);
        }
        var baseSize = label.FontSize * scale;

        var total = 0f;
        for (var i = 0; i < lineHeights.Count; i++)
        {
            total += lineHeights[i] * (i == lineHeights.Count - 1 ? 1f : LineSpacing);
        }
        var (hx, vy) = Alignment(label.Alignment);
        var y = rect.Y + (rect.Height - total) * vy;

        // Second pass: draw each run's pieces where their line puts them.
        var line = 0;
        var x = LineStart(rect, lineWidths[0], hx);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var size = run.Size is { } s ? s * scale : baseSize;
            var color = ColorConvert.ToRaylib(run.Color ?? label.Color);
            var chars = run.GetText(source);
            while (true)
            {
                var nl = chars.IndexOf('\n');
                var piece = nl < 0 ? chars : chars[..nl];
                if (piece.Length > 0)
                {
                    // Baselines line up: smaller runs sit on the line's bottom.
                    var top = y + (lineHeights[line] - size);
                    text.Draw(piece, new Vector2(x, top), size, color);
                    if (run.Bold)
                    {
                        // The font is already bold; a second pass a hair to the right makes <b> heavier still.
                        text.Draw(piece, new Vector2(x + MathF.Max(1f, size / 28f), top), size, color);
                    }
                    x += text.Measure(piece, size);
                }
                if (nl < 0)
                {
                    break;
                }
                y += lineHeights[line] * LineSpacing;
                line++;
                x = LineStart(rect, lineWidths[line], hx);
                chars = chars[(nl + 1)..];
            }
        }
    }

    /// <summary>Fills the line widths and heights for the runs at a scale; returns the widest line.</summary>
    private float MeasureLines(IReadOnlyList<TextRun> runs, ReadOnlySpan<char> source, float fontSize, float scale)
    {
        var baseSize = fontSize * scale;
        lineWidths.Clear();
        lineHeights.Clear();
        var lineWidth = 0f;
        var lineHeight = 0f;
        var widest = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var size = run.Size is { } s ? s * scale : baseSize;
            var chars = run.GetText(source);
            while (true)
            {
                var nl = chars.IndexOf('\n');
                var piece = nl < 0 ? chars : chars[..nl];
                if (piece.Length > 0)
                {
                    lineWidth += text.Measure(piece, size);
                }
                lineHeight = MathF.Max(lineHeight, size);
                if (nl < 0)
                {
                    break;
                }
                widest = MathF.Max(widest, lineWidth);
                lineWidths.Add(lineWidth);
                lineHeights.Add(lineHeight);
                lineWidth = 0f;
                lineHeight = 0f;
                chars = chars[(nl + 1)..];
            }
        }
        widest = MathF.Max(widest, lineWidth);
        lineWidths.Add(lineWidth);
        lineHeights.Add(lineHeight > 0f ? lineHeight : baseSize);
        return widest;
    }

    private static float LineStart(Rectangle rect, float lineWidth, float hx) => rect.X + (rect.Width - lineWidth) * hx;

    /// <summary>Horizontal and vertical placement as fractions of the free space (top-down).</summary>
    private static (float X, float Y) Alignment(TextAlignment a) => a switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (0.5f, 0f),
        TextAlignment.UpperRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.LowerLeft => (0f, 1f),
        TextAlignment.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
