using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Hosting;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Data folder of the store; null makes a fresh temporary folder, removed on dispose.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The platform name the game sees ("Headless" unless a test plays another, e.g. "Android").</summary>
    public string PlatformName { get; init; } = "Headless";

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Rethrow exceptions from game code (the default, so a test fails loudly).</summary>
    public bool RethrowExceptions { get; init; } = true;

    /// <summary>Print log lines to standard output as well.</summary>
    public bool EchoLog { get; init; }

    /// <summary>Also receives every log line as it is written (a host that keeps its own log).</summary>
    public Action<string>? LogSink { get; init; }

    /// <summary>The calendar date (UTC) at the runtime's start; a fixed date unless a test or host sets one.</summary>
    public DateTimeOffset ClockStartUtc { get; init; } = RuntimeOptions.DefaultClockStartUtc;
}
