using System.Runtime.InteropServices;
using System.Text;
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// Finds out, before raylib tries, whether a window can open. raylib's own start without a usable X
/// display ends the process with a segmentation fault before it can say why, so the executable asks
/// first and refuses with a message that names --headless.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>The exit code when no window can open.</summary>
    public const int NoDisplayExitCode = 3;

    // The names the window library itself loads the X11 client library by.
    private static readonly string[] X11Names = ["libX11.so.6", "libX11.so"];

    /// <summary>Starts <see cref="FindProblem()"/> on a thread of its own, so the display answers while the
    /// command line is read; <see cref="Pending.Problem"/> waits for the answer.</summary>
    public static Pending Begin() => new();

    /// <summary>Why no window can open on this machine now; null when one can (or when the system has
    /// no X11 to check, as on Windows and macOS).</summary>
    public static string? FindProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        return FindProblem(Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryOpenX);
    }

    /// <summary>
    /// The same for the given variables and X connection probe; the probe answers null when the X11
    /// client library is missing. Our raylib is built for X11 only, so a Wayland session needs XWayland.
    /// </summary>
    public static string? FindProblem(string? display, string? waylandDisplay, Func<string, bool?> canOpenX)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(waylandDisplay)
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set, and the window needs X11 or XWayland";
        }
        return canOpenX(display) switch
        {
            true => null,
            false => $"the X display {QuotedText.Of(display)} cannot be opened",
            null => "the X11 client library (libX11.so.6) is not installed",
        };
    }

    private static bool? TryOpenX(string display)
    {
        try
        {
            return OpenAndCloseX(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Opens and closes a connection to the display; null without libX11.</summary>
    private static bool? OpenAndCloseX(string display)
    {
        foreach (var name in X11Names)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }
            // Left loaded: the window library loads the same one a moment later.
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return null;
            }
            var utf8 = Encoding.UTF8.GetBytes(display + "\0");
            nint connection;
            fixed (byte* nameBytes = utf8)
            {
                connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(nameBytes);
            }
            if (connection == 0)
            {
                return false;
            }
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
            return true;
        }
        return null;
    }

    /// <summary>A check under way.</summary>
    public sealed class Pending
    {
        private readonly Thread thread;
        private string? problem;

        internal Pending()
        {
            thread = new Thread(() => problem = FindProblem()) { IsBackground = true, Name = "display check" };
            thread.Start();
        }

        /// <summary>The check's answer, once it has one.</summary>
        public string? Problem()
        {
            thread.Join();
            return problem;
        }
    }
}
