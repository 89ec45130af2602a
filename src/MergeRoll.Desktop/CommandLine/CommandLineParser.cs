using System.Globalization;

namespace MergeRoll.Desktop.CommandLine;

/// <summary>
/// Reads the game's handful of options. Hand-written because there are only seven and the messages
/// should name the option and the value that was wrong. Accepts "--name value" and "--name=value".
/// </summary>
public static class CommandLineParser
{
    /// <summary>The smallest and largest window side the game accepts.</summary>
    public const int MinSide = 64;

    public const int MaxSide = 16384;

    public const string Usage = """
        Usage: MergeRoll [options]
          --data-dir PATH      folder of the save file (default: the platform's data folder)
          --size WxH           window size in pixels (default 540x960)
          --mute               no sound
          --frames N           quit after N frames
          --screenshot PATH    write the last frame to PATH as a PNG
          --headless           run the scenes without a window
          --seed N             seed of the game's random numbers
          --help               show this text
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        string? screenshot = null;
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        int? frames = null, seed = null;
        bool mute = false, headless = false, help = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            switch (name)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--mute":
                    if (inlineValue is not null)
                    {
                        return ParseResult.Failure("--mute takes no value");
                    }
                    mute = true;
                    break;
                case "--headless":
                    if (inlineValue is not null)
                    {
                        return ParseResult.Failure("--headless takes no value");
                    }
                    headless = true;
                    break;
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                    {
                        return ParseResult.Failure(error);
                    }
                    dataDir = value;
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                    {
                        return ParseResult.Failure(error);
                    }
                    screenshot = value;
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                    {
                        return ParseResult.Failure(error);
                    }
                    if (!TryParseSize(value, out width, out height))
                    {
                        return ParseResult.Failure(
                            $"--size wants WIDTHxHEIGHT with each side from {MinSide} to {MaxSide}, got '{value}'");
                    }
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                    {
                        return ParseResult.Failure(error);
                    }
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        return ParseResult.Failure($"--frames wants a whole number of at least 1, got '{value}'");
                    }
                    frames = n;
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                    {
                        return ParseResult.Failure(error);
                    }
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        return ParseResult.Failure($"--seed wants a 32-bit whole number, got '{value}'");
                    }
                    seed = s;
                    break;
                }
                default:
                    return ParseResult.Failure(name.StartsWith('-')
                        ? $"unknown option '{name}'"
                        : $"unexpected argument '{arg}' (options start with --)");
            }
        }

        return ParseResult.Success(new DesktopOptions
        {
            DataDirectory = dataDir,
            ScreenshotPath = screenshot,
            Width = width,
            Height = height,
            Frames = frames,
            Seed = seed,
            Mute = mute,
            Headless = headless,
            ShowHelp = help,
        });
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

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue,
        out string value, out string error)
    {
        error = "";
        if (inlineValue is not null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }
}
