using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>One full-screen ad of the desktop stand-ins as the ad screen shows it: its look, and what the
/// SDK that made it reports when it comes on screen and when the player closes it. A rewarded one runs for
/// <see cref="WatchSeconds"/> before it counts as watched; closed earlier, it is skipped.</summary>
public sealed class DesktopFullScreenAd(string title, string caption, string closeText, Color backdrop, Action onShown, Action onClosed,
    float watchSeconds = 0f)
{
    /// <summary>How long the rewarded video runs, in real seconds; 0 for an ad that has nothing to watch.</summary>
    public float WatchSeconds { get; } = watchSeconds;

    /// <summary>True once the card has been on screen for <see cref="WatchSeconds"/>: only then is a reward due.</summary>
    public bool Watched { get; internal set; }

    public string Title { get; } = title;

    public string Caption { get; } = caption;

    public string CloseText { get; } = closeText;

    public Color Backdrop { get; } = backdrop;

    internal void OnShown() => onShown();

    internal void OnClosed() => onClosed();
}
