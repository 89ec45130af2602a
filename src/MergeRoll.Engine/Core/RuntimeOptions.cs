using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Core;

/// <summary>What a host decides when it creates a runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of the persistent store; null keeps the store in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Application services of the host.</summary>
    public IPlatformServices Platform { get; init; } = new HeadlessPlatform();

    /// <summary>Where sounds go; the default records them and plays nothing.</summary>
    public IAudioBackend AudioBackend { get; init; } = new RecordingAudioBackend();

    /// <summary>
    /// The calendar date and time (UTC) at which the runtime's real clock reads zero. The desktop host gives
    /// the machine's time at start; the headless default is a fixed date so runs repeat exactly.
    /// </summary>
    public DateTimeOffset ClockStartUtc { get; init; } = DefaultClockStartUtc;

    /// <summary>The start date a runtime gets when its host names none.</summary>
    public static readonly DateTimeOffset DefaultClockStartUtc = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Rethrow exceptions from game code instead of logging them (tests want this).</summary>
    public bool RethrowExceptions { get; init; }
}
