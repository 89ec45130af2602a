using System.Runtime.InteropServices;

namespace MergeRoll.Desktop.App;

/// <summary>
/// Raises glibc's mmap threshold before the GL driver starts. A software GL driver maps and unmaps its
/// large per-frame buffers otherwise, which roughly halved the frame rate in our measurements.
/// </summary>
internal static partial class MallocTuning
{
    private const int MmapThreshold = -3;
    private const int ThresholdBytes = 8 * 1024 * 1024;

    /// <summary>Applies the setting once at start; a no-op away from glibc.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return Mallopt(MmapThreshold, ThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries have no such knob.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
