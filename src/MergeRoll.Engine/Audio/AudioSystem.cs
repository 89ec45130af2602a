using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>The runtime's audio. (Filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        Runtime = runtime;
        Backend = backend;
    }

    public Runtime Runtime { get; }

    public IAudioBackend Backend { get; }
}
