using System.Text;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// This run's log lines in the data folder: logs/mergeroll.log, with the two runs before it kept as
/// mergeroll.1.log and mergeroll.2.log. Each file stops growing at <see cref="MaxBytes"/>, so a fault
/// that repeats every frame cannot fill the disk. Every line is flushed at once: the lines before a
/// crash are the ones that matter.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";

    public const string FileName = "mergeroll.log";

    /// <summary>How many runs' files are kept, this one included.</summary>
    public const int KeptRuns = 3;

    public const int MaxBytes = 512 * 1024;

    private readonly StreamWriter writer;
    private long bytes;
    private bool full;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
    }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>The file of the run that many runs back (0 is this run).</summary>
    public static string PathOf(string dataDirectory, int runsBack) => System.IO.Path.Combine(dataDirectory, FolderName,
        runsBack == 0 ? FileName : $"mergeroll.{runsBack}.log");

    /// <summary>Moves the older runs' files one place back and starts this run's; null with the reason
    /// when the folder cannot take a file.</summary>
    public static LogFile? Open(string dataDirectory, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.Combine(dataDirectory, FolderName));
            File.Delete(PathOf(dataDirectory, KeptRuns - 1));
            for (var back = KeptRuns - 2; back >= 0; back--)
            {
                var from = PathOf(dataDirectory, back);
                if (File.Exists(from))
                {
                    File.Move(from, PathOf(dataDirectory, back + 1), overwrite: true);
                }
            }
            var path = PathOf(dataDirectory, 0);
            // Another copy of the game may still be writing the file that was just moved away.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Appends one line, until the file is full; a line that no longer fits ends it with a note.</summary>
    public void Write(string line)
    {
        if (full)
        {
            return;
        }
        try
        {
            bytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (bytes > MaxBytes)
            {
                full = true;
                writer.WriteLine($"[engine] log: {MaxBytes / 1024} KiB written; the rest of this run's lines are not kept");
            }
            else
            {
                writer.WriteLine(line);
            }
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk or a removed folder: the game goes on, only its log does not.
            full = true;
        }
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be kept anyway.
        }
    }
}
