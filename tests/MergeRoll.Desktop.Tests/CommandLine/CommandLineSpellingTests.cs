/*
 * Checks the edges of the command-line spelling that CommandLineParser.Parse accepts: repeated
 * options, values that resemble options, and forms that must be refused. Accepted lines are
 * checked through the parsed options, refused ones through the exit code or the error text. The
 * last test fixes which fault is reported when a line has several.
 */
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.Tests.CommandLine;

public sealed class CommandLineSpellingTests
{
    /// <summary>
    /// A repeated option is not a fault: with 5 and then 7 the result is 7, whichever of the two
    /// value spellings is used.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "5", "--frames", "7" }, 7)]
    [InlineData(new[] { "--frames=5", "--mute", "--frames", "9" }, 9)]
    public void AnOptionGivenTwiceCountsItsLastValue(string[] args, int frames)
    {
        Assert.Equal(frames, CommandLineParser.Parse(args).Options!.Frames);
    }

    [Fact]
    public void ValuesThatLookOddButAreValuesAreKept()
    {
        // A single leading dash is allowed in a value, and only the first equals sign separates
        // name from value, so the path keeps its own: shot=1.png.
        var o = CommandLineParser.Parse(["--data-dir", "-saves", "--screenshot=shot=1.png", "--seed=-7"]).Options!;

        Assert.Equal("-saves", o.DataDirectory);
        Assert.Equal("shot=1.png", o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
    }

    // What the library would read on its own (other separators, response files, directives, the
    // command's own name, a word after an empty "=") is refused, as the game always did.
    public static TheoryData<string[], string> SpellingsTheGameDoesNotTake => new()
    {
        { ["--frames:5"], "unknown option '--frames:5'" },
        { ["--data-dir=", "saves"], "--data-dir needs a value" },
        { ["--data-dir", "--mutr"], "--data-dir needs a value" },
        { ["--headless=true"], "--headless takes no value" },
        { ["--mute", "true"], "unexpected argument 'true'" },
        { ["--"], "unknown option '--'" },
        { ["@options.txt"], "unexpected argument '@options.txt'" },
        { ["[diagram]", "--mute"], "unexpected argument '[diagram]'" },
        { ["MergeRoll"], "unexpected argument 'MergeRoll'" },
        { ["-?"], "unknown option '-?'" },
        { ["-h=1"], "unknown option '-h=1'" },
        { ["--Mute"], "unknown option '--Mute'" },
    };

    [Theory]
    [MemberData(nameof(SpellingsTheGameDoesNotTake))]
    public void SpellingsTheGameDoesNotTakeAreRefused(string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Equal(ParseResult.BadOptionsExitCode, result.ExitCode);
        Assert.Contains(expected, result.Error);
    }

    /// <summary>
    /// The first two rows hold the same faults in opposite order, and the error follows the order
    /// on the line, not the kind of fault.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level3", "--frames", "ten" }, "unexpected argument 'level3'")]
    [InlineData(new[] { "--frames", "ten", "level3" }, "got 'ten'")]
    [InlineData(new[] { "--size", "1x1", "--fullscreen" }, "--size")]
    public void TheFirstFaultOnTheLineIsTheOneNamed(string[] args, string expected)
    {
        Assert.Contains(expected, CommandLineParser.Parse(args).Error);
    }
}
