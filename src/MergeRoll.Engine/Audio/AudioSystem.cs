using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>The runtime's audio: hands the sources' starts and stops to the host's backend.</summary>
public sealed class AudioSystem
{
    private bool silenceLogged;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        Runtime = runtime;
        Backend = backend;
        backend.Attach(runtime);
        if (!backend.HasDevice)
        {
            LogSilence();
        }
    }

    public Runtime Runtime { get; }

    public IAudioBackend Backend { get; }

    /// <summary>False when the machine has no output device; the game then runs silent.</summary>
    public bool HasDevice => Backend.HasDevice;

    internal int Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volume)
    {
        if (!Backend.HasDevice)
        {
            LogSilence();
            return 0;
        }
        var time = Runtime.Time;
        return Backend.Play(new AudioStart(clip, source.GameObject.Name, loop, oneShot, volume, time.ScaledTime,
            time.RealTime));
    }

    internal void Stop(int voice)
    {
        if (voice != 0)
        {
            Backend.Stop(voice);
        }
    }

    internal void SetVolume(int voice, float volume)
    {
        if (voice != 0)
        {
            Backend.SetVolume(voice, volume);
        }
    }

    internal bool IsPlaying(int voice) => voice != 0 && Backend.IsPlaying(voice);

    private void LogSilence()
    {
        if (!silenceLogged)
        {
            silenceLogged = true;
            Runtime.Log.Engine("audio: no output device; the game runs silent");
        }
    }
}
