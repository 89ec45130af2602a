using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// Where the executable's log lines go: all of them to this run's log file in the data folder, and to
/// the terminal only the warnings (standard error), or every line with --verbose (the rest on standard
/// output). One per process, since the terminal and the file are the process's: the runtime's sink, the
/// headless host's and raylib's trace callback all write here. Safe to call from the audio thread.
/// </summary>
public sealed class HostLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly TextWriter? output;
    private readonly TextWriter? error;
    private LogFile? file;
    private bool verbose;
    // While the file is being made behind the start: the lines it is to get, and the thread making it.
    private List<string>? held;
    private Thread? opening;

    /// <summary>A log that writes to the given terminal streams (the console's when null).</summary>
    public HostLog(TextWriter? output = null, TextWriter? error = null)
    {
        this.output = output;
        this.error = error;
    }

    /// <summary>The executable's log.</summary>
    public static HostLog Shared { get; } = new();

    /// <summary>This run's log file; null before <see cref="Start"/> or when none could be made.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Opens this run's log file in the data folder (none without one) and sets how much the terminal shows.</summary>
    public void Start(string? dataDirectory, bool verboseTerminal)
    {
        lock (gate)
        {
            verbose = verboseTerminal;
            file?.Dispose();
            file = null;
        }
        Open(dataDirectory);
    }

    /// <summary>As <see cref="Start"/>, but the file is made on another thread: the window's start does not wait
    /// on the disk. Lines written meanwhile reach the terminal at once and the file once it is open, in order.</summary>
    public void StartBehind(string? dataDirectory, bool verboseTerminal)
    {
        lock (gate)
        {
            verbose = verboseTerminal;
            file?.Dispose();
            file = null;
            held = [];
        }
        opening = new Thread(() => Open(dataDirectory)) { IsBackground = true, Name = "log file" };
        opening.Start();
    }

    private void Open(string? dataDirectory)
    {
        string? problem = null;
        LogFile? opened = null;
        if (dataDirectory is null)
        {
            problem = "no data folder is known (set --data-dir); log lines are not kept";
        }
        else
        {
            opened = LogFile.Open(dataDirectory, out var why);
            problem = opened is null
                ? $"no log file in {QuotedText.Of(dataDirectory)} ({QuotedText.Clean(why ?? "", 200)}); log lines are not kept"
                : null;
            opened?.Write($"{CommandLineParser.VersionLine}, run started {DateTimeOffset.UtcNow:u}");
        }
        lock (gate)
        {
            file = opened;
            if (held is not null)
            {
                foreach (var line in held)
                {
                    file?.Write(line);
                }
                held = null;
            }
        }
        if (problem is not null)
        {
            Write("[engine] log: " + problem, warning: true);
        }
    }

    /// <summary>Writes a line, on the terminal too when it is a warning or the terminal wants them all.</summary>
    public void Write(string line) => Write(line, LogSeverity.IsWarning(line));

    /// <summary>Writes a line whose severity the caller knows (raylib says its own).</summary>
    public void Write(string line, bool warning)
    {
        lock (gate)
        {
            if (held is not null)
            {
                held.Add(line);
            }
            else
            {
                file?.Write(line);
            }
            if (warning)
            {
                (error ?? Console.Error).WriteLine(line);
            }
            else if (verbose)
            {
                (output ?? Console.Out).WriteLine(line);
            }
        }
    }

    public void Dispose()
    {
        opening?.Join();
        opening = null;
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
