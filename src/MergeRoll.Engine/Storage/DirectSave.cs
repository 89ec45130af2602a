using System.Runtime.InteropServices;
using System.Text;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// A <see cref="SafeFile"/> save through the C library's own calls on 64-bit Linux: open the temporary file,
/// lock it, write, cut it to length, flush it to disk, close it, rename it over the file. The managed way
/// makes a file handle object per save, and the game saves in play (the finish line); these calls take the
/// paths as bytes encoded once, so a save makes nothing. Any call that fails undoes what it made and says
/// so by returning false: the caller then saves the managed way, which reports what is wrong in its own
/// words. Elsewhere (Windows; macOS, where open's mode travels through C varargs that a P/Invoke cannot place
/// right on Apple's arm64) it is never made.
/// </summary>
internal sealed unsafe partial class DirectSave
{
    // asm-generic values, shared by x86-64 and arm64 Linux.
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenCloseOnExec = 0x80000;
    private const int CreateMode = 0x1B6; // 0666 before the umask, as .NET creates files
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int Interrupted = 4; // EINTR

    private readonly byte[] target;
    private byte[] temp;
    private string tempPath;
    private bool broken;

    private DirectSave(byte[] target, string tempPath)
    {
        this.target = target;
        this.tempPath = tempPath;
        temp = Encode(tempPath);
    }

    /// <summary>The direct save of a file, or null where it does not run (the system, or a path it cannot pass).</summary>
    public static DirectSave? For(string path, string tempPath)
    {
        var supported = OperatingSystem.IsLinux() && Environment.Is64BitProcess &&
            RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
        return supported && !path.Contains('\0') && !tempPath.Contains('\0') ? new DirectSave(Encode(path), tempPath) : null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="tempFile"/>, flushed and closed, then renames it over the
    /// file. True when that is done, or when <paramref name="beforeReplace"/> returned false once the temporary
    /// file was on disk (<paramref name="stopped"/> set); false when a call failed and nothing of it is left.
    /// </summary>
    public bool TryReplace(string tempFile, ReadOnlySpan<byte> bytes, Func<bool>? beforeReplace, out bool stopped)
    {
        stopped = false;
        if (broken)
        {
            return false;
        }
        if (!ReferenceEquals(tempFile, tempPath))
        {
            // Saves went round something standing at the usual temporary name: follow them.
            if (tempFile.Contains('\0'))
            {
                return false;
            }
            tempPath = tempFile;
            temp = Encode(tempFile);
        }
        try
        {
            fixed (byte* tempName = temp)
            fixed (byte* targetName = target)
            {
                switch (WriteFlushed(tempName, bytes))
                {
                    case Outcome.Untouched:
                        return false;
                    case Outcome.Failed:
                        _ = Unlink(tempName);
                        return false;
                }
                if (beforeReplace is not null && !beforeReplace())
                {
                    stopped = true;
                    return true;
                }
                if (Rename(tempName, targetName) != 0)
                {
                    _ = Unlink(tempName);
                    return false;
                }
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these names: the managed way from now on.
            broken = true;
            return false;
        }
    }

    private enum Outcome
    {
        Written,
        // Not opened, or locked by another save: whatever stands there is not ours to remove.
        Untouched,
        // Opened and locked, then a write, the flush or the close failed: a broken temporary file of ours.
        Failed,
    }

    private static Outcome WriteFlushed(byte* name, ReadOnlySpan<byte> bytes)
    {
        int fd;
        do
        {
            fd = Open(name, OpenWriteOnly | OpenCreate | OpenCloseOnExec, CreateMode);
        }
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0)
        {
            return Outcome.Untouched;
        }
        // Locked before it is cut, as the managed way does: a second game saving at the same moment goes its
        // own way rather than emptying this one's file under it.
        if (Flock(fd, LockExclusive | LockNoWait) != 0)
        {
            _ = Close(fd);
            return Outcome.Untouched;
        }
        var written = Truncate(fd, 0) == 0 && WriteAll(fd, bytes) && Flushed(fd);
        return Close(fd) == 0 && written ? Outcome.Written : Outcome.Failed;
    }

    private static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            var done = 0;
            while (done < bytes.Length)
            {
                var n = Write(fd, start + done, (nuint)(bytes.Length - done));
                if (n > 0)
                {
                    done += (int)n;
                }
                else if (n == 0 || Marshal.GetLastPInvokeError() != Interrupted)
                {
                    return false;
                }
            }
            return true;
        }
    }

    // The rename must never reach the disk before the data it points at.
    private static bool Flushed(int fd)
    {
        int result;
        do
        {
            result = Fsync(fd);
        }
        while (result != 0 && Marshal.GetLastPInvokeError() == Interrupted);
        return result == 0;
    }

    private static byte[] Encode(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Truncate(int fd, long length);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static partial int Rename(byte* from, byte* to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true)]
    private static partial int Unlink(byte* path);
}
