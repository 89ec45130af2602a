/*
 * Checks how CommandLineParser.Parse turns an argument array into either options or an error with
 * an exit code. Accepted lines are checked through the Options of the result, refused ones through
 * its Error text. The last test goes through Program.Main instead, to show that a refusal reaches
 * the error stream and becomes the program's exit code.
 */
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var result = CommandLineParser.Parse([]);

        Assert.True(result.IsSuccess);
        Assert.Equal(0, result.ExitCode);
        var o = result.Options!;
        // With no --size the window is 540 wide and 960 high; the optional settings below stay
        // null, which tells "not given" apart from a given value.
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.DataDirectory);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.False(o.Mute);
        Assert.False(o.Headless);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The last value starts with a dash, yet it is read as the seed -42 and not as another
        // option.
        var result = CommandLineParser.Parse(
            ["--data-dir", "my saves/mergeroll", "--size", "720x1280", "--mute", "--frames", "90",
             "--screenshot", "out/shot.png", "--headless", "--seed", "-42"]);

        var o = result.Options!;
        Assert.Equal("my saves/mergeroll", o.DataDirectory);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.Mute);
        Assert.Equal(90, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.True(o.Headless);
        Assert.Equal(-42, o.Seed);
    }

    [Fact]
    public void TheReplayFilesAreRead()
    {
        Assert.Equal("runs/a.replay", CommandLineParser.Parse(["--record", "runs/a.replay"]).Options!.RecordPath);
        Assert.Equal("b.replay", CommandLineParser.Parse(["--headless", "--replay=b.replay"]).Options!.ReplayPath);
    }

    /// <summary>
    /// The separator between width and height may be a small or a capital X.
    /// </summary>
    [Theory]
    [InlineData("--size=1080x1920", 1080, 1920)]
    [InlineData("--size=300X400", 300, 400)]
    public void ValuesMayFollowAnEqualsSign(string arg, int width, int height)
    {
        var o = CommandLineParser.Parse([arg]).Options!;

        Assert.Equal((width, height), (o.Width, o.Height));
    }

    /// <summary>
    /// Each row pairs a command line with text its error must contain. A known option is not
    /// swallowed as a value, so --data-dir followed by --mute counts as having none. The seed
    /// 99999999999 is beyond the largest 32-bit integer, 2147483647, and 1.5 is not whole, so both
    /// are refused.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "ten"], "'ten'" },
        { ["--frames", "-5"], "--frames" },
        { ["--size", "540"], "--size" },
        { ["--size", "x960"], "--size" },
        { ["--size", "10x10"], "--size" },
        { ["--size", "540x960x2"], "--size" },
        { ["--seed", "99999999999"], "--seed" },
        { ["--seed", "1.5"], "--seed" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--data-dir", "--mute"], "--data-dir needs a value" },
        { ["--screenshot="], "--screenshot needs a value" },
        { ["--mute=yes"], "--mute takes no value" },
        { ["--fullscreen"], "unknown option '--fullscreen'" },
        { ["level3"], "unexpected argument 'level3'" },
        { ["--replay"], "--replay needs a value" },
        { ["--record", "a.replay", "--replay", "b.replay"], "--record and --replay cannot go together" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void BadOptionsAreRefusedWithExitCodeTwoAndAMessageNamingThem(string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.IsSuccess);
        // A refused line yields no options at all, not a partly filled set, so callers must check
        // IsSuccess before using them.
        Assert.Null(result.Options);
        Assert.Equal(ParseResult.BadOptionsExitCode, result.ExitCode);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void TheProgramPrintsTheMessageAndExitsWithTwo()
    {
        var error = new StringWriter();
        var previous = Console.Error;
        // Console.Error is shared by the whole process, so the finally block puts the old writer
        // back even when the assertion throws; otherwise later output would land in this test's
        // writer.
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--frames", "none"]));
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("--frames wants a whole number", error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }
}
