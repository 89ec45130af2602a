using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>
/// The runtime's audio: hands the sources' starts and stops to the host's backend, and keeps the list of
/// clips the scenes use so the host can prepare them before they are first played.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioClip> clips = [];
    private readonly HashSet<AudioClip> known = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>
    /// Every clip named so far, in the order first named: each clip given to a source (templates' included)
    /// and each one registered. The list lasts as long as the runtime; a host reads it after each scene
    /// load to prepare the clips, since making a sound in the middle of play would stall a frame.
    /// </summary>
    public IReadOnlyList<AudioClip> Clips => clips;

    /// <summary>Names a clip that the scene plays without a source holding it (a one-shot kept in a
    /// component's field), so the host prepares it with the others. Naming a clip again changes nothing.</summary>
    public void Register(AudioClip? clip)
    {
        if (clip is not null && known.Add(clip))
        {
            clips.Add(clip);
        }
    }

    internal int Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volume)
    {
        if (!Backend.HasDevice)
        {
            LogSilence();
            return 0;
        }
        if (!known.Contains(clip))
        {
            // The host could not prepare it: logged once, as the clip is named now.
            Register(clip);
            Runtime.Log.Engine($"audio: clip '{clip.Name}' started before any scene named it; the host makes it in play");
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
