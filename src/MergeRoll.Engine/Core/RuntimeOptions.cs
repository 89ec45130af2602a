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

    /// <summary>Rethrow exceptions from game code instead of logging them (tests want this).</summary>
    public bool RethrowExceptions { get; init; }
}
