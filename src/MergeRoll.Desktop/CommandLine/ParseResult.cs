namespace MergeRoll.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: options, or the message and exit code of a refusal.</summary>
public sealed class ParseResult
{
    /// <summary>The exit code for options that cannot be used.</summary>
    public const int BadOptionsExitCode = 2;

    private ParseResult(DesktopOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The options; null when the command line was refused.</summary>
    public DesktopOptions? Options { get; }

    /// <summary>What was wrong, for the player; null when the options are fine.</summary>
    public string? Error { get; }

    public bool IsSuccess => Options is not null;

    /// <summary>0 when the options are fine, 2 when they are not.</summary>
    public int ExitCode => IsSuccess ? 0 : BadOptionsExitCode;

    /// <summary>Whether the command line is answered rather than run: a refusal, --help or --version.</summary>
    public bool IsAnswer => Options is not { ShowHelp: false, ShowVersion: false };

    /// <summary>
    /// Answers a command line that is the whole run (a refusal, --help, --version): writes the answer
    /// and gives the exit code. Null when the game should start.
    /// </summary>
    public int? WriteReply(TextWriter output, TextWriter error)
    {
        if (Options is null)
        {
            // One line, whatever the player typed: the message quotes values escaped.
            error.WriteLine($"MergeRoll: {Error}. {CommandLineParser.UsageHint}");
            return BadOptionsExitCode;
        }
        if (Options.ShowHelp)
        {
            CommandLineParser.WriteHelp(output);
            return 0;
        }
        if (Options.ShowVersion)
        {
            output.WriteLine(CommandLineParser.VersionLine);
            return 0;
        }
        return null;
    }

    internal static ParseResult Success(DesktopOptions options) => new(options, null);

    internal static ParseResult Failure(string error) => new(null, error);
}
