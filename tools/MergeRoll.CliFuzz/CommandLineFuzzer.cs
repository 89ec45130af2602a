/*
 * Feeds generated command lines to CommandLineParser and collects what goes wrong. Run takes each
 * line from ArgumentGenerator and passes it to Check, which guards CheckOrThrow against
 * exceptions. That method parses the line twice, captures the reply and hands the result to
 * RefusalFault or OptionsFault. Throughout, a null fault means the line passed, and otherwise the
 * text names the first rule that was broken.
 */
using System.Globalization;
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.CliFuzz;

/// <summary>
/// Runs the game's command-line parser in-process on random command lines and checks what must hold
/// for every one: nothing escapes as an exception; the line either gives options (sane ones, the same
/// on a second read and when written back out) or is refused with exit code 2 and exactly one clean
/// line on standard error; --help and --version answer with 0.
/// </summary>
public static class CommandLineFuzzer
{
    /// <summary>The longest refusal we still call one line a player can read.</summary>
    public const int MaxRefusalLength = 400;

    /// <summary>
    /// Lines are numbered from 1, so the seed and the number in a trace are enough to produce the
    /// line again. Each outcome is counted, but only lines with a fault are kept.
    /// </summary>
    public static FuzzReport Run(int seed, int lines)
    {
        var report = new FuzzReport { Seed = seed };
        var generator = new ArgumentGenerator(seed);
        for (var line = 1; line <= lines; line++)
        {
            var args = generator.Next();
            var outcome = Check(args, out var fault);
            report.Count(outcome);
            if (fault is not null)
            {
                report.Add(new FuzzTrace(line, args, fault));
            }
        }
        return report;
    }

    /// <summary>
    /// Turns an exception into a fault, so one bad line does not end the run.
    /// </summary>
    internal static FuzzReport.Outcome Check(string[] args, out string? fault)
    {
        try
        {
            return CheckOrThrow(args, out fault);
        }
        catch (Exception e)
        {
            fault = $"{e.GetType().Name} escaped: {e.Message}\n{e.StackTrace}";
            return FuzzReport.Outcome.Fault;
        }
    }

    private static FuzzReport.Outcome CheckOrThrow(string[] args, out string? fault)
    {
        // A shallow copy is enough, because strings cannot change; only replaced elements need to
        // be noticed.
        var copy = (string[])args.Clone();
        var result = CommandLineParser.Parse(args);
        if (!copy.AsSpan().SequenceEqual(args))
        {
            fault = "the parser changed its arguments";
            return FuzzReport.Outcome.Fault;
        }
        var again = CommandLineParser.Parse(args);
        // Describe gives null for a refused line, so two refusals are told apart by their error
        // text alone.
        if (again.Error != result.Error || Describe(again.Options) != Describe(result.Options))
        {
            fault = $"a second read differs: {Describe(result.Options) ?? result.Error} then {Describe(again.Options) ?? again.Error}";
            return FuzzReport.Outcome.Fault;
        }

        var output = new StringWriter();
        var error = new StringWriter();
        var code = result.WriteReply(output, error);

        if (result.Options is not { } options)
        {
            // The outcome stays Refused even when the refusal itself is at fault; the caller looks
            // at the fault, not at the outcome.
            fault = RefusalFault(result, code, output.ToString(), error.ToString());
            return FuzzReport.Outcome.Refused;
        }
        if (result.Error is not null || result.ExitCode != 0)
        {
            fault = "options came with an error or a non-zero exit code";
            return FuzzReport.Outcome.Fault;
        }
        if (options.ShowHelp || options.ShowVersion)
        {
            // An answer must go to standard output alone. Such a line returns here, so its other
            // options are not checked.
            fault = code == 0 && output.ToString().Length > 0 && error.ToString().Length == 0
                ? null
                : $"--help/--version answered {code?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}";
            return FuzzReport.Outcome.Answered;
        }
        // A null code means the program should go on and run, so nothing may have been written.
        if (code is not null || output.ToString().Length + error.ToString().Length > 0)
        {
            fault = "options to run with wrote a reply";
            return FuzzReport.Outcome.Fault;
        }
        fault = OptionsFault(options);
        return FuzzReport.Outcome.Ran;
    }

    private static string? RefusalFault(ParseResult result, int? code, string output, string error)
    {
        if (code != ParseResult.BadOptionsExitCode || result.ExitCode != ParseResult.BadOptionsExitCode)
        {
            return $"refused with exit code {code?.ToString(CultureInfo.InvariantCulture) ?? "none"}";
        }
        if (string.IsNullOrWhiteSpace(result.Error))
        {
            return "refused without a message";
        }
        if (output.Length > 0)
        {
            return "a refusal wrote to standard output";
        }
        if (!error.EndsWith(Environment.NewLine, StringComparison.Ordinal))
        {
            return "the refusal does not end its line";
        }
        // Takes off exactly one line ending. Any further line break stays in the text and is
        // caught below as a control character.
        var line = error[..^Environment.NewLine.Length];
        if (!line.StartsWith("MergeRoll: ", StringComparison.Ordinal))
        {
            return "the refusal does not start with the game's name";
        }
        if (line.Length > MaxRefusalLength)
        {
            return $"the refusal is {line.Length} characters long";
        }
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            // A proper surrogate pair is stepped over as a whole, with the loop's own increment
            // covering the second half. A half without its partner falls through to the category
            // test and is reported.
            if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                i++;
                continue;
            }
            if (char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate)
            {
                return $"the refusal carries U+{(int)c:X4} unescaped at {i}";
            }
        }
        return null;
    }

    /// <summary>
    /// Both size limits are inclusive, and a missing frame count passes, since null does not match
    /// the pattern below 1.
    /// </summary>
    private static string? OptionsFault(DesktopOptions options)
    {
        if (options.Width is < CommandLineParser.MinSide or > CommandLineParser.MaxSide
            || options.Height is < CommandLineParser.MinSide or > CommandLineParser.MaxSide)
        {
            return $"window size {options.Width}x{options.Height} is out of range";
        }
        if (options.Frames is < 1)
        {
            return $"--frames {options.Frames} was taken";
        }
        if (!IsValue(options.DataDirectory) || !IsValue(options.ScreenshotPath))
        {
            return "a blank value or an option name was taken as a path";
        }
        // Written back out, the options must read the same.
        var back = CommandLineParser.Parse(Canonical(options));
        // If the rewritten line is refused, its description is null and differs from the first
        // one, so the refusal is reported with its error.
        return Describe(back.Options) == Describe(options)
            ? null
            : $"written back out they read {Describe(back.Options) ?? back.Error}";
    }

    /// <summary>
    /// A missing path is fine. "--mute" taken as a path means the parser swallowed the next option,
    /// while "-saves" with one dash is accepted.
    /// </summary>
    private static bool IsValue(string? path) =>
        path is null || (!string.IsNullOrWhiteSpace(path) && !path.StartsWith("--", StringComparison.Ordinal));

    /// <summary>
    /// Joins each value to its name with "=", so a path with spaces or a leading dash stays with
    /// its option. Help and version are left out because lines with them never get this far.
    /// </summary>
    private static string[] Canonical(DesktopOptions o)
    {
        var args = new List<string> { $"--size={o.Width}x{o.Height}" };
        if (o.DataDirectory is { } data)
        {
            args.Add("--data-dir=" + data);
        }
        if (o.ScreenshotPath is { } shot)
        {
            args.Add("--screenshot=" + shot);
        }
        if (o.Frames is { } frames)
        {
            args.Add("--frames=" + frames.ToString(CultureInfo.InvariantCulture));
        }
        if (o.Seed is { } seed)
        {
            args.Add("--seed=" + seed.ToString(CultureInfo.InvariantCulture));
        }
        Flag(args, o.Mute, "--mute");
        Flag(args, o.Headless, "--headless");
        Flag(args, o.Verbose, "--verbose");
        return [.. args];
    }

    private static void Flag(List<string> args, bool set, string name)
    {
        if (set)
        {
            args.Add(name);
        }
    }

    /// <summary>
    /// This text is how two sets of options are compared, so an option left out of it would go
    /// unchecked; a new one belongs both here and in Canonical. The invariant culture keeps the
    /// numbers alike on each machine.
    /// </summary>
    private static string? Describe(DesktopOptions? o) => o is null ? null : string.Create(CultureInfo.InvariantCulture,
        $"data {o.DataDirectory ?? "-"} | shot {o.ScreenshotPath ?? "-"} | {o.Width}x{o.Height} | frames {o.Frames} | " +
        $"seed {o.Seed} | mute {o.Mute} | headless {o.Headless} | verbose {o.Verbose} | help {o.ShowHelp} | version {o.ShowVersion}");
}
