using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// Keeps the native libraries' own printing off the terminal. Without a sound card libasound writes some
/// forty lines while raylib looks for a device, and raylib prints its warnings itself; the runtime
/// already says in one line that the game runs silent. raylib's lines go to the log file instead,
/// ALSA's nowhere. Either library may be missing: then there is nothing to quiet.
/// </summary>
internal static unsafe class NativeChatter
{
    private const string RaylibPrefix = "raylib: ";

    private static nint alsa;

    /// <summary>Call once, before the window and the audio device open.</summary>
    public static void Quiet()
    {
        if (OperatingSystem.IsLinux())
        {
            QuietAlsa();
        }
        Raylib.SetTraceLogCallback(&OnRaylibTrace);
    }

    private static void QuietAlsa()
    {
        // The same soname the audio backend opens, so the handler lands in the library it will use; the
        // handle is kept for the life of the process so the handler stays in place.
        if (alsa != 0 || !NativeLibrary.TryLoad("libasound.so.2", out var library))
        {
            return;
        }
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            NativeLibrary.Free(library);
            return;
        }
        alsa = library;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(
            &IgnoreAlsa);
    }

    // ALSA's handler is variadic in C; one that reads none of its arguments is safe to hand it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibTrace(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross back into native code: it would end the process.
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            var traceLevel = (TraceLogLevel)level;
            HostLog.Shared.Write(RaylibPrefix + LevelName(traceLevel) + message, warning: traceLevel >= TraceLogLevel.Error);
        }
        catch (Exception)
        {
            // A line that cannot be formatted is dropped.
        }
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
