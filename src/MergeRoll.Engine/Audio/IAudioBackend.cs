using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>
/// Where the runtime's sounds go; the host implements it. Each start gets a voice handle that the runtime
/// later stops, re-levels or asks about. Sounds play in real time, whatever the time scale. All calls come
/// from the frame's thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no output device: the runtime then starts nothing and says so once.</summary>
    bool HasDevice { get; }

    /// <summary>Called once, when the runtime that will use the backend is created.</summary>
    void Attach(Runtime runtime);

    /// <summary>Starts a clip; returns a voice handle above 0, or 0 when nothing could start.</summary>
    int Play(in AudioStart start);

    /// <summary>Stops a voice; a finished or unknown voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a sounding voice's volume (0 to 1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while the voice still sounds: not stopped, and looping or not yet at its end.</summary>
    bool IsPlaying(int voice);
}
