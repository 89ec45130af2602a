using System.Runtime.InteropServices;
using System.Text;

namespace MergeRoll.Desktop.App;

/// <summary>
/// Loads the system's GL driver on another thread while the start reads its command line, log and settings.
/// Opening the window spends much of its time loading the driver (Mesa's, with its LLVM, is tens of
/// megabytes to map and relocate); a library loaded once stays loaded, so the window finds it ready. The
/// driver is asked for through its own X connection, which is kept until the window is open so the driver
/// is not unloaded in between. X11 only: elsewhere, or without libX11 or libGL, this does nothing.
/// </summary>
internal sealed unsafe class GlDriverWarmup
{
    private readonly Task<nint> connection;

    private GlDriverWarmup(Task<nint> connection)
    {
        this.connection = connection;
    }

    /// <summary>Loads the driver for the display in DISPLAY once the display check has found that a window can
    /// open (null), on the check's thread, so no two threads use Xlib at once.</summary>
    public static GlDriverWarmup After(Task<string?> displayCheck) => new(OperatingSystem.IsLinux()
        ? displayCheck.ContinueWith(static t => t.IsCompletedSuccessfully && t.Result is null
            ? Warm(Environment.GetEnvironmentVariable("DISPLAY"))
            : 0, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)
        : Task.FromResult<nint>(0));

    /// <summary>Whether a command line is worth loading the driver for: not one that only asks for the help,
    /// the version or a run without a window. A guess ahead of the real reading, so it can only waste or
    /// save time.</summary>
    public static bool WorthIt(string[] args)
    {
        foreach (var arg in args)
        {
            if (arg.StartsWith("--headless", StringComparison.Ordinal) || arg.StartsWith("--help", StringComparison.Ordinal)
                || arg.StartsWith("--version", StringComparison.Ordinal) || arg == "-h")
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Waits for the loading. Xlib is not safe to use from two threads before the window's library
    /// sets it up for that, so this must return before the window starts opening.</summary>
    public void Finish() => ((IAsyncResult)connection).AsyncWaitHandle.WaitOne();

    /// <summary>Closes the warm-up's X connection, once the window holds the driver itself.</summary>
    public void Release()
    {
        Finish();
        if (connection.IsCompletedSuccessfully && connection.Result != 0
            && NativeLibrary.TryLoad("libX11.so.6", out var x11)
            && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection.Result);
        }
    }

    private static nint Warm(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query))
        {
            return 0;
        }
        var name = Encoding.UTF8.GetBytes(display + "\0");
        nint dpy;
        fixed (byte* bytes = name)
        {
            dpy = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(bytes);
        }
        if (dpy == 0)
        {
            return 0;
        }
        // The first GLX question on a connection sets up its screens, which loads the driver.
        var screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(dpy);
        ((delegate* unmanaged[Cdecl]<nint, int, byte*>)query)(dpy, screen);
        StartTrace.Mark("driver loaded");
        return dpy;
    }
}
