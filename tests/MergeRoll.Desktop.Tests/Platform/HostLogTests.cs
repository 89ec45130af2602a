/*
 * Checks where the host's log lines end up: in a file under the data folder, on the terminal's
 * output or on its error stream. String writers stand in for the terminal, and lines go in through
 * a DesktopPlatform or straight through Write. The log has to be started before lines are written
 * and disposed before its file is read back.
 */
using MergeRoll.Desktop.Platform;

namespace MergeRoll.Desktop.Tests.Platform;

public sealed class HostLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder and the two writers are not
    /// shared between cases.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("mergeroll-hostlog-");
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => data.Delete(recursive: true);

    // Behind: the file is made on another thread, and the lines written meanwhile wait for it.
    [Theory]
    [InlineData(false, false, "", "content: level03.json: balls[2]: value 3 is not a power of two\n")]
    [InlineData(true, false, "this is level:3\n", "content: level03.json: balls[2]: value 3 is not a power of two\n")]
    [InlineData(false, true, "", "content: level03.json: balls[2]: value 3 is not a power of two\n")]
    [InlineData(true, true, "this is level:3\n", "content: level03.json: balls[2]: value 3 is not a power of two\n")]
    public void TheFileGetsEveryLineAndTheTerminalTheWarningsOrAllWithVerbose(bool verbose, bool behind, string onOutput, string onError)
    {
        // The block closes the log before the checks. When the file is made behind, this is what
        // brings the waiting lines into it before it is read.
        using (var log = new HostLog(output, error))
        {
            if (behind)
            {
                log.StartBehind(data.FullName, verbose);
            }
            else
            {
                log.Start(data.FullName, verbose);
            }
            var platform = new DesktopPlatform(540, 960) { Output = log };
            platform.WriteLog("this is level:3");
            platform.WriteLog("content: level03.json: balls[2]: value 3 is not a power of two");
        }

        Assert.Equal(onOutput, output.ToString().ReplaceLineEndings("\n"));
        // The warning goes to the error stream with or without verbose; verbose only adds the
        // plain line to the output.
        Assert.Equal(onError, error.ToString().ReplaceLineEndings("\n"));
        var kept = File.ReadAllLines(LogFile.PathOf(data.FullName, 0));
        // The file opens with a header line of its own, so the written lines start at index 1.
        Assert.StartsWith("MergeRoll ", kept[0]);
        Assert.Equal(["this is level:3", "content: level03.json: balls[2]: value 3 is not a power of two"], kept[1..]);
    }

    [Fact]
    public void WithoutADataFolderTheTerminalIsToldOnceThatNothingIsKept()
    {
        using var log = new HostLog(output, error);

        log.Start(null, verboseTerminal: false);
        log.Write("ORIENTATION: Portrait");

        Assert.Equal("", output.ToString());
        // The line written above is no warning and stays off the terminal, so the one line here is
        // the notice.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Contains("not kept", error.ToString());
    }
}
