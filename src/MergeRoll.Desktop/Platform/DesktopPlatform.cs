using System.ComponentModel;
using System.Diagnostics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Desktop.Platform;

/// <summary>The application services of the desktop: platform name, screen size (the play area's, see
/// <see cref="PlayArea"/>), links, log output.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    /// <summary>The identifier the game reports for itself.</summary>
    public const string DefaultApplicationId = "com.mergeroll.game";

    private Log? log;

    public DesktopPlatform(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public string PlatformName { get; } = OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "OSX"
        : "Linux";

    public string ApplicationId { get; init; } = DefaultApplicationId;

    /// <summary>The play area's current width; the host updates it each frame from the window.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>The play area's current height; the host updates it each frame from the window.</summary>
    public int ScreenHeight { get; set; }

    public ScreenOrientation Orientation =>
        ScreenHeight >= ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Where log lines go: the executable's log file and, for warnings, the terminal.</summary>
    public HostLog Output { get; init; } = HostLog.Shared;

    /// <summary>Stand-in for starting a process, so a test run never launches a browser.</summary>
    internal Func<ProcessStartInfo, bool>? StartProcess { get; set; }

    /// <summary>Lets refusals go to the runtime's log once the runtime exists.</summary>
    public void AttachLog(Log runtimeLog) => log = runtimeLog;

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.TryCreateOpener(url, LinkPolicy.CurrentPlatform(), out var start, out var reason))
        {
            Report($"link refused ({reason}): {url}");
            return false;
        }
        try
        {
            if (StartProcess is { } starter)
            {
                return starter(start!);
            }
            using var process = Process.Start(start!);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Report($"could not open {url}: {e.Message}");
            return false;
        }
    }

    public void WriteLog(string line) => Output.Write(line);

    public bool CanQuit => true;

    /// <summary>True once the game asked to close; the window's loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    private void Report(string message)
    {
        if (log is not null)
        {
            log.Engine(message);
        }
        else
        {
            WriteLog(Log.EnginePrefix + message);
        }
    }
}
