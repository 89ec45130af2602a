/*
 * Checks the log files kept in the data folder: how older runs are shifted and dropped, how a file
 * stops growing, and what happens if none can be made. PathOf numbers the runs from 0, the newest,
 * upwards. Each test works in its own temporary folder, deleted afterwards.
 */
using MergeRoll.Desktop.Platform;

namespace MergeRoll.Desktop.Tests.Platform;

public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("mergeroll-log-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void EachStartKeepsThisRunAndTheTwoBefore()
    {
        for (var run = 1; run <= 4; run++)
        {
            // Declared inside the loop, the file is closed at the end of each pass, before the
            // next Open moves it back by one place.
            using var file = LogFile.Open(data.FullName, out _)!;
            file.Write($"run {run}");
        }

        Assert.Equal(["run 4"], File.ReadAllLines(LogFile.PathOf(data.FullName, 0)));
        Assert.Equal(["run 3"], File.ReadAllLines(LogFile.PathOf(data.FullName, 1)));
        Assert.Equal(["run 2"], File.ReadAllLines(LogFile.PathOf(data.FullName, 2)));
        Assert.Equal(LogFile.KeptRuns, Directory.GetFiles(Path.Combine(data.FullName, LogFile.FolderName)).Length);
    }

    [Fact]
    public void AFileStopsAtItsCapWithANote()
    {
        using (var file = LogFile.Open(data.FullName, out _)!)
        {
            var line = new string('x', 999);
            // A line is 999 characters and a line break, about 1000 bytes, so the loop offers
            // twice the cap.
            for (var i = 0; i < 2 * LogFile.MaxBytes / 1000; i++)
            {
                file.Write(line);
            }
            file.Write("one more");
        }

        var path = LogFile.PathOf(data.FullName, 0);
        Assert.InRange(new FileInfo(path).Length, LogFile.MaxBytes - 1000, LogFile.MaxBytes + 200);
        var lines = File.ReadAllLines(path);
        Assert.Contains("not kept", lines[^1]);
        // A short line is dropped too: once stopped, the file stays stopped.
        Assert.DoesNotContain("one more", lines);
    }

    [Fact]
    public void AFolderThatCannotTakeAFileGivesTheReasonInstead()
    {
        // A plain file in the folder's place makes opening fail on any system.
        var notAFolder = Path.Combine(data.FullName, "store.json");
        File.WriteAllText(notAFolder, "{}");

        var file = LogFile.Open(notAFolder, out var problem);

        Assert.Null(file);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
