using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Settings;

namespace MergeRoll.Desktop.Tests.App;

/// <summary>The settings read before the log is open: their lines reach the log once it is, in order, and
/// nothing of the player's file is lost.</summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("mergeroll-window-start-");
    private readonly List<string> log = [];

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void ADamagedSettingsFileIsReportedOnlyOnceTheLogIsOpenAndLaterLinesFollowIt()
    {
        var path = Path.Combine(data.FullName, DesktopSettingsFile.FileName);
        File.WriteAllText(path, "{ \"width\": 800,");
        var start = Begin(new DesktopOptions { DataDirectory = data.FullName });
        Settle(start);

        // Read and set aside already, but the log is not open yet: nothing of it may be written anywhere.
        Assert.Empty(log);
        var restored = start.TakeSettings();

        Assert.Equal(new DesktopSettings(), restored);
        var line = Assert.Single(log);
        Assert.StartsWith("settings: settings file '", line, StringComparison.Ordinal);
        Assert.Contains("not JSON", line, StringComparison.Ordinal);
        Assert.Equal("{ \"width\": 800,", File.ReadAllText(Path.Combine(data.FullName, "desktop.damaged.json")));

        Assert.True(start.SettingsFile!.Save(new DesktopSettings { Width = 600 }));
        Assert.Equal(2, log.Count);
        Assert.StartsWith("settings: saved", log[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheRememberedSettingsAreWhatTheWindowOpensWith()
    {
        var saved = new DesktopSettings { Width = 700, Height = 1100, Sound = false };
        Assert.True(new DesktopSettingsFile(data.FullName, log.Add).Save(saved));
        log.Clear();

        var start = Begin(new DesktopOptions { DataDirectory = data.FullName });
        Settle(start);

        Assert.Equal(saved, start.TakeSettings());
        Assert.Empty(log);
    }

    [Fact]
    public void AReplayNeitherReadsNorKeepsThePlayersSettings()
    {
        File.WriteAllText(Path.Combine(data.FullName, DesktopSettingsFile.FileName), "{ \"width\": 800,");
        var start = Begin(new DesktopOptions { DataDirectory = data.FullName, ReplayPath = "run.replay" });
        Settle(start);

        Assert.Null(start.SettingsFile);
        Assert.Equal(new DesktopSettings(), start.TakeSettings());
        Assert.Empty(log);
        Assert.True(File.Exists(Path.Combine(data.FullName, DesktopSettingsFile.FileName)));
    }

    // No driver to load here: the display check it follows found none (a test has no window).
    private WindowStart Begin(DesktopOptions options) =>
        WindowStart.Begin(options, GlDriverWarmup.After(Task.FromResult<string?>("no display in a test")), mallocTuned: false, log.Add);

    // The content and the font are read beside the settings; a test waits for them so no thread outlives it.
    private static void Settle(WindowStart start) => Task.WaitAll(start.SettingsRead, start.Content, start.Font);
}
