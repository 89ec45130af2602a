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
        string? problem;
        lock (gate)
        {
            verbose = verboseTerminal;
            file?.Dispose();
            file = null;
            if (dataDirectory is null)
            {
                problem = "no data folder is known (set --data-dir); log lines are not kept";
            }
            else
            {
                file = LogFile.Open(dataDirectory, out var why);
                problem = file is null
                    ? $"no log file in {QuotedText.Of(dataDirectory)} ({QuotedText.Clean(why ?? "", 200)}); log lines are not kept"
                    : null;
                file?.Write($"{CommandLineParser.VersionLine}, run started {DateTimeOffset.UtcNow:u}");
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
            file?.Write(line);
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
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
