using System.Text;
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Settings;

namespace MergeRoll.Desktop.Tests.Settings;

/// <summary>The window's settings file: what a run saves the next one opens with, and a bad file set aside.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("mergeroll-settings-");
    private readonly List<string> log = [];

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void WhatOneRunSavesTheNextRunRestores()
    {
        var first = Open();
        Assert.Equal(new DesktopSettings(), first.Load());
        var saved = new DesktopSettings { Width = 800, Height = 1200, X = -1500, Y = 40, FullScreen = true, Sound = false };
        Assert.True(first.Save(saved));

        var restored = Open().Load();

        Assert.Equal(saved, restored);
        Assert.Empty(Directory.GetFiles(data.FullName, "*damaged*"));
        // Its own file: the game's store is not where the window keeps its settings.
        Assert.False(File.Exists(Path.Combine(data.FullName, "store.json")));
    }

    [Fact]
    public void AFileThatLeavesKeysOutKeepsTheirDefaults()
    {
        File.WriteAllText(Path.Combine(data.FullName, DesktopSettingsFile.FileName), """{ "sound": false }""");

        Assert.Equal(new DesktopSettings { Sound = false }, Open().Load());
        Assert.Empty(log);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{ \"width\": 800,", "not JSON" },
        { "[800, 1200]", "not a JSON object" },
        { "{ \"width\": 10 }", "'width' has a value it cannot have (10)" },
        { "{ \"height\": \"tall\" }", "'height' has a value it cannot have" },
        { "{ \"x\": 5 }", "'x' and 'y' come together" },
        { "{ \"fullscreen\": true }", "unknown key 'fullscreen'" },
        { "{ \"sound\": 1 }", "'sound' has a value it cannot have (1)" },
        { "\u0000\u0001garbage", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideWithAClearLineAndTheWindowOpensFromDefaults(string text, string fault)
    {
        var path = Path.Combine(data.FullName, DesktopSettingsFile.FileName);
        File.WriteAllText(path, text);
        var file = Open();

        Assert.Equal(new DesktopSettings(), file.Load());

        var aside = Path.Combine(data.FullName, "desktop.damaged.json");
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        var line = Assert.Single(log);
        Assert.StartsWith("settings: settings file '", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.Contains("set aside as", line, StringComparison.Ordinal);

        // The next save starts a sound file again; the set-aside one is left for the player.
        Assert.True(file.Save(new DesktopSettings { Width = 600 }));
        Assert.Equal(600, Open().Load().Width);
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void AFarTooLargeFileIsDamagedToo()
    {
        var path = Path.Combine(data.FullName, DesktopSettingsFile.FileName);
        File.WriteAllBytes(path, Encoding.ASCII.GetBytes(new string(' ', 100_000) + "{}"));

        Assert.Equal(new DesktopSettings(), Open().Load());
        Assert.True(File.Exists(Path.Combine(data.FullName, "desktop.damaged.json")));
    }

    public static TheoryData<string[], int, int> StartSizes => new()
    {
        { [], 700, 1100 },                        // the remembered size
        { ["--size", "720x1280"], 720, 1280 },    // --size wins
        { ["--size=540x960"], 540, 960 },         // also when it names the default
    };

    [Theory]
    [MemberData(nameof(StartSizes))]
    public void TheWindowOpensAtTheRememberedSizeUnlessSizeIsGiven(string[] args, int width, int height)
    {
        var options = CommandLineParser.Parse(args).Options!;
        var remembered = new DesktopSettings { Width = 700, Height = 1100 };

        Assert.Equal((width, height), WindowPlacement.StartSize(options, remembered));
    }

    public static TheoryData<int, int, bool> Places => new()
    {
        { 100, 100, true },
        { 1900, 500, true },     // on the second monitor
        { 3900, 500, false },    // right of both: a monitor that was unplugged
        { -700, 100, false },    // left of the first
        { 1270, 100, true },     // across the seam of the two
        { 3170, 100, false },    // too little of it left on the right to take hold of
        { 100, 1070, false },    // below the first monitor's bottom
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ARememberedPlaceIsUsedOnlyWhereAMonitorShowsTheWindow(int x, int y, bool shown)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1280, 1024), (1280, 0, 1920, 1080)];
        Assert.Equal(shown, WindowPlacement.IsOnAMonitor(x, y, monitors));
    }

    private DesktopSettingsFile Open() => new(data.FullName, log.Add);
}
