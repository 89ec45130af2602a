using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>One texture the overlay handlers asked for this frame: where (top-left origin), what, and its tint.</summary>
public readonly record struct OverlayCommand(ScreenRect Rect, Texture Texture, Color Color);
