using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>
/// The immediate overlay drawn over the scene and the UI. Overlay handlers record textures here each
/// frame; the host reads <see cref="Commands"/> after them and draws them in order. Rectangles are screen
/// pixels with the origin at the TOP-left, y down, as immediate drawing usually goes; use
/// <see cref="ScreenRect.FlipY"/> to bring in a rectangle from the bottom-left convention.
/// </summary>
public sealed class Overlay
{
    // Room from the start: the first drawing of a runtime (the ad manager's loading picture at a run's end) grows nothing.
    private readonly List<OverlayCommand> commands = new(16);
    private readonly Log log;
    private bool loggedMissingTexture;

    internal Overlay(Log log) => this.log = log;

    /// <summary>Tint of the textures drawn after it is set; back to opaque white at each frame's start.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>This frame's drawing, in the order it was asked for.</summary>
    public IReadOnlyList<OverlayCommand> Commands => commands;

    /// <summary>Draws a texture stretched over a rectangle (top-left origin), tinted by <see cref="Color"/>.
    /// A missing texture draws nothing and is logged once.</summary>
    public void DrawTexture(ScreenRect rect, Texture? texture)
    {
        if (texture is null)
        {
            if (!loggedMissingTexture)
            {
                loggedMissingTexture = true;
                log.Engine("overlay: DrawTexture without a texture; nothing drawn");
            }
            return;
        }
        commands.Add(new OverlayCommand(rect, texture, Color));
    }

    /// <summary>Called before the overlay handlers each frame: forgets last frame's drawing and the tint.</summary>
    internal void BeginFrame()
    {
        commands.Clear();
        Color = Color.White;
    }
}
