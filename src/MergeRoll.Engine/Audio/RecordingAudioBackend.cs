namespace MergeRoll.Engine.Audio;

/// <summary>Plays nothing and records what was asked for. (Filled in by the audio work.)</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
}
