using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>
/// Plays nothing and records every start, so tests can read which sounds the game made. A voice counts as
/// sounding until it is stopped or, unless it loops, until its clip's length of the runtime's real time
/// has passed.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlay> plays = [];
    private readonly List<Voice> voices = [];
    private Runtime? runtime;

    /// <summary>Set false to act as a machine without an output device.</summary>
    public bool HasDevice { get; set; } = true;

    /// <summary>Every start so far, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>Voices sounding right now.</summary>
    public int SoundingCount
    {
        get
        {
            var n = 0;
            for (var i = 1; i <= voices.Count; i++)
            {
                n += IsPlaying(i) ? 1 : 0;
            }
            return n;
        }
    }

    public void Attach(Runtime runtime) => this.runtime = runtime;

    public int Play(in AudioStart start)
    {
        plays.Add(new AudioPlay(start.Clip.Name, start.SourceName, start.ScaledTime, start.RealTime, start.OneShot,
            start.Loop, start.Volume));
        voices.Add(new Voice(start.RealTime, start.Clip.Length, start.Loop, start.Volume, Stopped: false));
        return voices.Count;
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out var v))
        {
            voices[voice - 1] = v with { Stopped = true };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (TryGet(voice, out var v))
        {
            voices[voice - 1] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out var v) || v.Stopped)
        {
            return false;
        }
        var now = runtime?.Time.RealTime ?? v.StartedAt;
        return v.Loop || now < v.StartedAt + v.Length;
    }

    /// <summary>The volume a voice plays at now (after any change since its start); 0 for an unknown voice.</summary>
    public float VolumeOf(int voice) => TryGet(voice, out var v) ? v.Volume : 0f;

    /// <summary>Forgets the recorded starts (voices keep sounding).</summary>
    public void ClearPlays() => plays.Clear();

    private bool TryGet(int voice, out Voice v)
    {
        if (voice >= 1 && voice <= voices.Count)
        {
            v = voices[voice - 1];
            return true;
        }
        v = default;
        return false;
    }

    private readonly record struct Voice(double StartedAt, float Length, bool Loop, float Volume, bool Stopped);
}
