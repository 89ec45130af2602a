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
/// hover, pressed and disabled looks, and texts as styled runs laid out in their rectangles. The engine
/// lays the UI out bottom-up; raylib draws top-down, and the flip happens here, once per element.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private const float LineSpacing = 1.15f;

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
                    DrawImage(image, rect);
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

    private void DrawImage(Image image, Rectangle rect)
    {
        var color = image.Color;
        var button = image.GetComponent<Button>();
        if (button is not null)
        {
            color = ButtonTint(color, button.State);
        }
        var tint = ColorConvert.ToRaylib(color);
        if (image.Sprite is { } sprite && textures.Get(sprite.Texture) is { } tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0f, tint);
        }
        else if (button is not null)
        {
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, tint);
            if (button.State == ButtonState.Pressed)
            {
                Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 8, 3f, new Color(0, 0, 0, 60));
            }
        }
        else
        {
            Raylib.DrawRectangleRec(rect, tint);
        }
    }

    private void DrawText(EngineText label, Rectangle rect)
    {
        var source = label.Value;
        if (source.Length == 0)
        {
            return;
        }
        var runs = label.GetRuns();
        var scale = label.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var baseSize = label.FontSize * scale;

        // First pass: the width and height of each line, so alignment can place them.
        lineWidths.Clear();
        lineHeights.Clear();
        var lineWidth = 0f;
        var lineHeight = 0f;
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
                lineWidths.Add(lineWidth);
                lineHeights.Add(lineHeight);
                lineWidth = 0f;
                lineHeight = 0f;
                chars = chars[(nl + 1)..];
            }
        }
        lineWidths.Add(lineWidth);
        lineHeights.Add(lineHeight > 0f ? lineHeight : baseSize);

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
