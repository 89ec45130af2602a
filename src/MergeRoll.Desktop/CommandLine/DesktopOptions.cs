namespace MergeRoll.Desktop.CommandLine;

/// <summary>What the player (or the CI script) asked for on the command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window's width when it opens.</summary>
    public const int DefaultWidth = 540;

    /// <summary>The window's height when it opens.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Folder of the save file; null means the platform's usual data folder.</summary>
    public string? DataDirectory { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size came from --size, so it wins over the one the window remembers.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Start without sound (the audio device is not even opened).</summary>
    public bool Mute { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as a PNG; null writes nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run the scenes without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Seed of the runtime's random source; null picks one.</summary>
    public int? Seed { get; init; }

    /// <summary>Where to write this run's replay; null records nothing.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay to play back instead of live input; null plays live.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Print every log line on the terminal too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print the usage and stop.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool ShowVersion { get; init; }
}
