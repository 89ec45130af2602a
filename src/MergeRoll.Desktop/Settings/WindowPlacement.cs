using System.Numerics;
using MergeRoll.Desktop.CommandLine;
using Raylib_cs;

namespace MergeRoll.Desktop.Settings;

/// <summary>
/// Puts the window back where the last run left it and notes where it is now. Full screen is the borderless
/// window that F11 toggles; what is remembered as the size and place is the window's own from before it
/// went full screen, so leaving full screen next run gives the window back as it was.
/// </summary>
public sealed class WindowPlacement
{
    private DesktopSettings settings;

    public WindowPlacement(DesktopSettings restored) => settings = restored;

    /// <summary>The settings as the window stands now; the sound as last set.</summary>
    public DesktopSettings Current => settings;

    /// <summary>The size to open the window at: --size when given, else the remembered one.</summary>
    public static (int Width, int Height) StartSize(DesktopOptions options, DesktopSettings restored) =>
        options.SizeGiven ? (options.Width, options.Height) : (restored.Width, restored.Height);

    /// <summary>Whether a window corner at this place would show on one of these monitors (their top-left
    /// corners and sizes): a monitor unplugged since must not leave the window out of sight.</summary>
    public static bool IsOnAMonitor(int x, int y, ReadOnlySpan<(int X, int Y, int Width, int Height)> monitors)
    {
        // Enough of the title bar to take hold of.
        const int Grip = 40;
        foreach (var m in monitors)
        {
            if (x + Grip > m.X && x < m.X + m.Width - Grip && y >= m.Y && y < m.Y + m.Height - Grip)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Right after the window opened: its remembered place (when a monitor shows it) and full screen.</summary>
    public void Restore(int width, int height)
    {
        settings = settings with { Width = width, Height = height };
        if (settings.X is { } x && settings.Y is { } y)
        {
            if (IsOnAMonitor(x, y, Monitors()))
            {
                Raylib.SetWindowPosition(x, y);
            }
            else
            {
                settings = settings with { X = null, Y = null };
            }
        }
        if (settings.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a frame: the window's size and place while it is a plain window on the screen.</summary>
    public void Track()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            if (!settings.FullScreen)
            {
                settings = settings with { FullScreen = true };
            }
            return;
        }
        if (Raylib.IsWindowMinimized())
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var x = (int)MathF.Round(at.X);
        var y = (int)MathF.Round(at.Y);
        if (width != settings.Width || height != settings.Height || x != settings.X || y != settings.Y || settings.FullScreen)
        {
            settings = settings with
            {
                Width = Math.Clamp(width, CommandLineParser.MinSide, CommandLineParser.MaxSide),
                Height = Math.Clamp(height, CommandLineParser.MinSide, CommandLineParser.MaxSide),
                X = Math.Clamp(x, -DesktopSettings.MaxPosition, DesktopSettings.MaxPosition),
                Y = Math.Clamp(y, -DesktopSettings.MaxPosition, DesktopSettings.MaxPosition),
                FullScreen = false,
            };
        }
    }

    /// <summary>The player turned sound on or off.</summary>
    public void SetSound(bool on) => settings = settings with { Sound = on };

    private static (int X, int Y, int Width, int Height)[] Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new (int, int, int, int)[Math.Max(0, count)];
        for (var i = 0; i < monitors.Length; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            monitors[i] = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
