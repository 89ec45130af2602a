using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>One full-screen ad of the desktop stand-ins as the ad screen shows it: its look, and what the
/// SDK that made it reports when it comes on screen and when the player closes it.</summary>
public sealed class DesktopFullScreenAd(string title, string caption, string closeText, Color backdrop, Action onShown, Action onClosed)
{
    public string Title { get; } = title;

    public string Caption { get; } = caption;

    public string CloseText { get; } = closeText;

    public Color Backdrop { get; } = backdrop;

    internal void OnShown() => onShown();

    internal void OnClosed() => onClosed();
}
