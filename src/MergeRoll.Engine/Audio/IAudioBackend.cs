namespace MergeRoll.Engine.Audio;

/// <summary>Where the runtime's sounds go; the host fills it. (Filled in by the audio work.)</summary>
public interface IAudioBackend
{
}
