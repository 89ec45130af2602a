using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace MergeRoll.Desktop.CommandLine;

/// <summary>
/// The game's options as System.CommandLine symbols. Each parse builds a fresh set, since a library
/// result keeps hold of the symbols it was read with and tests parse in parallel.
/// </summary>
internal sealed class DesktopCommand
{
    public const string Name = "MergeRoll";

    public DesktopCommand(bool helpPrints = false)
    {
        DataDirectory = Valued<string>("--data-dir", "DIR",
            "where progress is saved (default: the platform's data folder)", ReadText);
        Size = Valued<(int Width, int Height)>("--size", "WxH",
            $"window size in pixels (default: the last run's, else {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})", ReadSize);
        Mute = Flag("--mute", "no sound");
        Frames = Valued<int>("--frames", "N", "quit after N frames", ReadFrames);
        Screenshot = Valued<string>("--screenshot", "PATH", "write the last frame to PATH as a PNG", ReadText);
        Headless = Flag("--headless", "run the same scenes without a window");
        Seed = Valued<int>("--seed", "N", "seed of the game's random numbers", ReadSeed);
        Record = Valued<string>("--record", "FILE", "write this run's seed, content hash and every frame's input to FILE", ReadText);
        Replay = Valued<string>("--replay", "FILE", "play a recorded run back (in the window, or with --headless) and print its end state", ReadText);
        Verbose = Flag("--verbose", "print every log line on the terminal as well (the log file has them all)");
        Version = Flag("--version", "print the game's version and stop");

        Command = new Command(Name, "A casual 3D game: a ball rolls forward by itself, a drag steers it, " +
                                    "equal numbers merge and double, water ends the run.")
        {
            DataDirectory, Size, Mute, Frames, Screenshot, Headless, Seed, Record, Replay, Verbose,
        };
        // Reading takes a plain flag so that a fault elsewhere on the line still refuses the whole line;
        // printing the help uses the library's own action to lay the text out.
        if (helpPrints)
        {
            Command.Options.Add(new HelpOption("--help", "-h") { Description = "show this text and stop" });
            Help = null;
        }
        else
        {
            Help = Flag("--help", "show this text and stop");
            Help.Aliases.Add("-h");
            Command.Options.Add(Help);
        }
        Command.Options.Add(Version);
    }

    public Command Command { get; }

    public Option<string> DataDirectory { get; }

    public Option<(int Width, int Height)> Size { get; }

    public Option<bool> Mute { get; }

    public Option<int> Frames { get; }

    public Option<string> Screenshot { get; }

    public Option<bool> Headless { get; }

    public Option<int> Seed { get; }

    public Option<string> Record { get; }

    public Option<string> Replay { get; }

    public Option<bool> Verbose { get; }

    public Option<bool>? Help { get; }

    public Option<bool> Version { get; }

    /// <summary>The names that take no value.</summary>
    public static bool IsFlag(string name) => name is "--mute" or "--headless" or "--verbose" or "--help" or "-h" or "--version";

    /// <summary>The names that take one value.</summary>
    public static bool IsValued(string name) => name is "--data-dir" or "--size" or "--frames" or "--screenshot" or "--seed" or "--record" or "--replay";

    /// <summary>
    /// The library's own spelling is wider than ours: the response files, bundled short options
    /// and the "[directive]" words mean nothing to the game and are read as plain words.
    /// </summary>
    public static ParserConfiguration Configuration() => new()
    {
        EnablePosixBundling = false,
        ResponseFileTokenReplacer = null,
    };

    private delegate bool Reader<T>(string name, string text, out T value, out string fault);

    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    /// <summary>
    /// An option with one value that may be given more than once, the last one counting. The library
    /// collects every occurrence's value (at most one each); the reader checks them all in order.
    /// </summary>
    private static Option<T> Valued<T>(string name, string helpName, string description, Reader<T> read) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = result => ReadLast(result, name, read),
    };

    private static T ReadLast<T>(ArgumentResult result, string name, Reader<T> read)
    {
        T value = default!;
        foreach (var token in result.Tokens)
        {
            var text = token.Value;
            // A word that looks like an option is never taken as a value: "--data-dir --mutr" is a
            // mistyped option, not a folder called "--mutr".
            if (string.IsNullOrWhiteSpace(text) || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value");
                return default!;
            }
            if (!read(name, text, out value, out var fault))
            {
                result.AddError(fault);
                return default!;
            }
        }
        // An occurrence without a value leaves fewer values than names: "--frames" at the end, or
        // followed by another option.
        if (result.Parent is OptionResult { IdentifierTokenCount: var named } && named > result.Tokens.Count)
        {
            result.AddError($"{name} needs a value");
            return default!;
        }
        return value;
    }

    private static bool ReadText(string name, string text, out string value, out string fault)
    {
        value = text;
        fault = "";
        return true;
    }

    private static bool ReadSize(string name, string text, out (int Width, int Height) value, out string fault)
    {
        fault = "";
        if (CommandLineParser.TryParseSize(text, out var width, out var height))
        {
            value = (width, height);
            return true;
        }
        value = default;
        fault = $"{name} wants WIDTHxHEIGHT with each side from {CommandLineParser.MinSide} to " +
                $"{CommandLineParser.MaxSide}, got {QuotedText.Of(text)}";
        return false;
    }

    private static bool ReadFrames(string name, string text, out int value, out string fault)
    {
        fault = "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1)
        {
            return true;
        }
        fault = $"{name} wants a whole number of at least 1, got {QuotedText.Of(text)}";
        return false;
    }

    private static bool ReadSeed(string name, string text, out int value, out string fault)
    {
        fault = "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        fault = $"{name} wants a 32-bit whole number, got {QuotedText.Of(text)}";
        return false;
    }
}
