using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;

namespace MergeRoll.Desktop.CommandLine;

/// <summary>
/// Reads the game's handful of options through System.CommandLine: "--name value" and "--name=value",
/// an option given twice counts its last value. The library finds the options and their values; the
/// messages are ours, because they should name the option and the value that was wrong in one line.
/// </summary>
public static class CommandLineParser
{
    /// <summary>The smallest and largest window side the game accepts.</summary>
    public const int MinSide = 64;

    public const int MaxSide = 16384;

    /// <summary>The end of every refusal, so that the player knows where the full list is.</summary>
    public const string UsageHint = "Usage: MergeRoll [options]; MergeRoll --help lists them";

    private const int MaxMessage = 300;

    private static string? versionLine;

    /// <summary>The game's name and version, as --version prints it. Read when first asked for: the attribute
    /// is found by reflection, which a start need not wait on.</summary>
    public static string VersionLine => versionLine ??= DesktopCommand.Name + " " +
        (typeof(CommandLineParser).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion ?? "unknown");

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var command = new DesktopCommand();
        // The library takes a leading word equal to the command's name as the command itself; putting
        // the name in front ourselves means every word the player typed is read as an option or refused.
        var words = new string[args.Count + 1];
        words[0] = DesktopCommand.Name;
        for (var i = 0; i < args.Count; i++)
        {
            words[i + 1] = args[i];
        }
        var result = command.Command.Parse(words, DesktopCommand.Configuration());
        if (FirstFault(args, result) is { } fault)
        {
            return ParseResult.Failure(fault);
        }

        if (result.GetResult(command.Record) is not null && result.GetResult(command.Replay) is not null)
        {
            return ParseResult.Failure("--record and --replay cannot go together");
        }

        var size = result.GetResult(command.Size) is null
            ? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight)
            : result.GetValue(command.Size);
        return ParseResult.Success(new DesktopOptions
        {
            DataDirectory = result.GetResult(command.DataDirectory) is null ? null : result.GetValue(command.DataDirectory),
            ScreenshotPath = result.GetResult(command.Screenshot) is null ? null : result.GetValue(command.Screenshot),
            Width = size.Item1,
            Height = size.Item2,
            SizeGiven = result.GetResult(command.Size) is not null,
            Frames = result.GetResult(command.Frames) is null ? null : result.GetValue(command.Frames),
            Seed = result.GetResult(command.Seed) is null ? null : result.GetValue(command.Seed),
            RecordPath = result.GetResult(command.Record) is null ? null : result.GetValue(command.Record),
            ReplayPath = result.GetResult(command.Replay) is null ? null : result.GetValue(command.Replay),
            Mute = result.GetValue(command.Mute),
            Headless = result.GetValue(command.Headless),
            Verbose = result.GetValue(command.Verbose),
            ShowHelp = result.GetValue(command.Help!),
            ShowVersion = result.GetValue(command.Version),
        });
    }

    /// <summary>Writes the option list, laid out by the library's help.</summary>
    public static void WriteHelp(TextWriter output)
    {
        var command = new DesktopCommand(helpPrints: true);
        command.Command.Parse([DesktopCommand.Name, "--help"], DesktopCommand.Configuration())
            .Invoke(new InvocationConfiguration { Output = output, Error = output });
    }

    /// <summary>Reads "540x960" (an "X" or "×" works as well).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var sep = text.IndexOfAny(['x', 'X', '×']);
        if (sep <= 0 || sep == text.Length - 1)
        {
            return false;
        }
        return int.TryParse(text.AsSpan(0, sep), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(sep + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinSide and <= MaxSide
               && height is >= MinSide and <= MaxSide;
    }

    /// <summary>
    /// The fault that comes first on the line, as the player reads it: a spelling we do not take,
    /// a value that is wrong or missing, or a word that is no option.
    /// </summary>
    private static string? FirstFault(IReadOnlyList<string> args, System.CommandLine.ParseResult result)
    {
        var at = int.MaxValue;
        string? first = null;
        void Consider(int position, string message)
        {
            if (first is null || position < at)
            {
                at = position;
                first = message;
            }
        }

        for (var i = 0; i < args.Count; i++)
        {
            if (SpellingFault(args[i]) is { } fault)
            {
                Consider(i, fault);
                break;
            }
        }
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Directive)
            {
                Consider(PositionOf(args, token.Value), WordFault(token.Value));
            }
        }
        foreach (var token in result.UnmatchedTokens)
        {
            Consider(PositionOf(args, token), WordFault(token));
        }
        foreach (var error in result.Errors)
        {
            switch (error.SymbolResult)
            {
                case OptionResult option:
                    Consider(PositionOf(args, option.Option), error.Message);
                    break;
                case ArgumentResult { Parent: OptionResult option }:
                    Consider(PositionOf(args, option.Option), error.Message);
                    break;
                case CommandResult:
                    // The words that are no option; named above from the unmatched list.
                    break;
                default:
                    Consider(int.MaxValue, QuotedText.Clean(error.Message, MaxMessage));
                    break;
            }
        }
        return first;
    }

    /// <summary>
    /// Spellings the library would take but the game does not: "--name:value", a value after a
    /// flag's "=", an empty "--name=" (the library would take the next word as its value) and a bare "--".
    /// </summary>
    private static string? SpellingFault(string arg)
    {
        if (arg == "--")
        {
            return "unknown option '--'";
        }
        if (!arg.StartsWith('-'))
        {
            return null;
        }
        var sep = arg.IndexOfAny([':', '=']);
        if (sep <= 0)
        {
            return null;
        }
        var name = arg[..sep];
        if (!DesktopCommand.IsFlag(name) && !DesktopCommand.IsValued(name))
        {
            return null;
        }
        if (arg[sep] == ':' || !name.StartsWith("--", StringComparison.Ordinal))
        {
            return "unknown option " + QuotedText.Of(NameOf(arg));
        }
        if (DesktopCommand.IsFlag(name))
        {
            return $"{name} takes no value";
        }
        return sep == arg.Length - 1 ? $"{name} needs a value" : null;
    }

    /// <summary>What a word that is no option gets told.</summary>
    private static string WordFault(string word) => word.StartsWith('-')
        ? "unknown option " + QuotedText.Of(NameOf(word))
        : $"unexpected argument {QuotedText.Of(word)} (options start with --)";

    /// <summary>The option name a word spells: "--name" of "--name=value".</summary>
    private static string NameOf(string word)
    {
        var eq = word.IndexOf('=');
        return word.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? word[..eq] : word;
    }

    private static int PositionOf(IReadOnlyList<string> args, string word)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == word)
            {
                return i;
            }
        }
        return int.MaxValue - 1;
    }

    private static int PositionOf(IReadOnlyList<string> args, Option option)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var name = NameOf(args[i]);
            if (name == option.Name || option.Aliases.Contains(name))
            {
                return i;
            }
        }
        return int.MaxValue - 1;
    }
}
