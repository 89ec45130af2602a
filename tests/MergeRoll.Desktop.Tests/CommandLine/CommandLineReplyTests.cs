/*
 * Checks what the program writes in answer to a command line, and on which stream. Each test goes
 * through Reply, which parses the arguments, lets the result write to two string writers and
 * returns the exit code with both texts. A null code means there was nothing to answer and the
 * game should run. Help and version give code 0 on the output stream, while a refusal gives 2 with
 * its message on the error stream.
 */
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.Tests.CommandLine;

public sealed class CommandLineReplyTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionAndExitsWithZero(string arg)
    {
        var (code, output, error) = Reply([arg, "--mute"]);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        foreach (var name in new[] { "--data-dir", "--size", "--mute", "--frames", "--screenshot", "--headless",
                     "--seed", "--verbose", "--version", "--help" })
        {
            Assert.Contains(name, output);
        }
    }

    [Fact]
    public void VersionPrintsTheNameAndVersionAndExitsWithZero()
    {
        var (code, output, error) = Reply(["--version"]);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.StartsWith("MergeRoll ", output);
        // The closing line break is trimmed first, since splitting would otherwise give a second,
        // empty piece.
        Assert.Single(output.TrimEnd('\n', '\r').Split('\n'));
    }

    [Fact]
    public void AFaultBeatsHelp()
    {
        // The unknown option comes after --help and still wins, so the whole line is checked
        // before help is printed.
        var (code, output, _) = Reply(["--help", "--fullscreen"]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
    }

    [Fact]
    public void OptionsToRunWithWriteNothing()
    {
        var (code, output, error) = Reply(["--headless", "--verbose"]);

        Assert.Null(code);
        Assert.Equal("", output + error);
        Assert.True(CommandLineParser.Parse(["--verbose"]).Options!.Verbose);
    }

    /// <summary>
    /// The arguments hold the real characters, while the verbatim strings hold the backslash
    /// escapes expected in the message: a line feed in "1\n2" must be shown as a backslash and an
    /// n. The quote is escaped too, because the message puts the word in single quotes.
    /// </summary>
    public static TheoryData<string[], string> AwkwardWords => new()
    {
        { ["--frames", "1\n2"], @"'1\n2'" },
        { ["--seed", "4\r\n--mute"], @"'4\r\n--mute'" },
        { ["--size", "540\tx960"], @"'540\tx960'" },
        { ["--frames", "\u001b[2J"], @"'\u001B[2J'" },
        { ["--seed", "1\u20282"], @"'1\u20282'" },
        { ["--frames", "\u202e01"], @"'\u202E01'" },
        { ["--frames", "9\ud800"], @"'9\uD800'" },
        { ["level\n3"], @"'level\n3'" },
        { ["--full\nscreen"], @"'--full\nscreen'" },
        { ["--frames", "it's"], @"'it\'s'" },
    };

    // A lone surrogate does not survive the runner's serialising of cases, so these are not enumerated
    // one by one at discovery.
    [Theory]
    [MemberData(nameof(AwkwardWords), DisableDiscoveryEnumeration = true)]
    public void AWordWithControlCharactersStaysOnOneEscapedLine(string[] args, string shown)
    {
        var (code, _, error) = Reply(args);

        Assert.Equal(2, code);
        Assert.Contains(shown, error);
        AssertOneCleanLine(error);
    }

    [Fact]
    public void AVeryLongWordIsCutAndItsLengthSaid()
    {
        var word = "level" + new string('9', 5000);

        var (_, _, error) = Reply([word]);

        AssertOneCleanLine(error);
        // 5 letters and 5000 nines make 5005, the length before cutting; the whole message must
        // still stay under 300 characters.
        Assert.Contains("(5005 characters)", error);
        Assert.True(error.Length < 300, error);
    }

    private static void AssertOneCleanLine(string text)
    {
        Assert.EndsWith(Environment.NewLine, text);
        // Only the final line ending is taken off, so any other break left in the text fails the
        // check below. U+2028 and U+2029 are named there because char.IsControl does not count
        // them.
        var line = text[..^Environment.NewLine.Length];
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c));
    }

    private static (int? Code, string Output, string Error) Reply(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var parsed = CommandLineParser.Parse(args);
        var answered = parsed.IsAnswer;
        var code = parsed.WriteReply(output, error);
        // The start opens the console only when the line is answered: the two must agree, or an answer is lost.
        Assert.Equal(code is not null, answered);
        return (code, output.ToString(), error.ToString());
    }
}
