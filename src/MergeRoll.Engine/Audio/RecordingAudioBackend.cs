using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>
/// Plays nothing and records every start, so tests can read which sounds the game made. A voice counts as
/// sounding until it is stopped or, unless it loops, until its clip's length of the runtime's real time
/// has passed. Both records are bounded, so a headless run of hours keeps the same memory: past
/// <see cref="PlayCapacity"/> starts each new one takes the place of the oldest, and voices that went quiet
/// are dropped. Their storage is made when the backend is attached, so recording a start allocates nothing:
/// the allocation tests and benches play with sound on and count the game's own sound code.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>The most starts kept; past it each start forgets the oldest.</summary>
    public const int PlayCapacity = 2048;

    // Voices that went quiet are dropped once this many are kept; a dropped voice reads as quiet, as it was.
    private const int VoiceSweepAt = 256;

    private readonly PlayRing plays = new();
    private readonly Dictionary<int, Voice> voices = new(VoiceSweepAt + 1);
    private readonly List<int> quiet = new(VoiceSweepAt + 1);
    private int lastVoice;
    private int sweepAt = VoiceSweepAt;
    private Runtime? runtime;

    /// <summary>Set false to act as a machine without an output device.</summary>
    public bool HasDevice { get; set; } = true;

    /// <summary>The starts so far, in order (the latest ones, once more than <see cref="PlayCapacity"/>).</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>How many of the earliest starts were forgotten to keep the record bounded.</summary>
    public long ForgottenPlays { get; private set; }

    /// <summary>Voices sounding right now.</summary>
    public int SoundingCount
    {
        get
        {
            var n = 0;
            foreach (var pair in voices)
            {
                n += IsPlaying(pair.Key) ? 1 : 0;
            }
            return n;
        }
    }

    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        plays.Reserve();
    }

    public int Play(in AudioStart start)
    {
        if (plays.Count >= PlayCapacity)
        {
            ForgottenPlays++;
        }
        plays.Add(new AudioPlay(start.Clip.Name, start.SourceName, start.ScaledTime, start.RealTime, start.OneShot,
            start.Loop, start.Volume));
        if (voices.Count >= sweepAt)
        {
            DropQuietVoices();
            // With many voices truly sounding, the next sweep waits until they have doubled.
            sweepAt = Math.Max(VoiceSweepAt, 2 * voices.Count);
        }
        lastVoice++;
        voices.Add(lastVoice, new Voice(start.RealTime, start.Clip.Length, start.Loop, start.Volume, Stopped: false));
        return lastVoice;
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out var v))
        {
            voices[voice] = v with { Stopped = true };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (TryGet(voice, out var v))
        {
            voices[voice] = v with { Volume = volume };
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

    private bool TryGet(int voice, out Voice v) => voices.TryGetValue(voice, out v);

    private void DropQuietVoices()
    {
        quiet.Clear();
        // Over the pairs rather than the keys: the dictionary makes its key view on first use.
        foreach (var pair in voices)
        {
            if (!IsPlaying(pair.Key))
            {
                quiet.Add(pair.Key);
            }
        }
        foreach (var id in quiet)
        {
            voices.Remove(id);
        }
    }

    private readonly record struct Voice(double StartedAt, float Length, bool Loop, float Volume, bool Stopped);

    /// <summary>The latest starts in a ring of plain values: a start past the capacity overwrites the oldest.</summary>
    private sealed class PlayRing : IReadOnlyList<AudioPlay>
    {
        private AudioPlay[] items = [];
        private int first;

        public int Count { get; private set; }

        public AudioPlay this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
                return items[(first + index) % items.Length];
            }
        }

        // Made when the backend is attached rather than at construction: the runtime options make a backend
        // of their own that a host's replaces, and that one should cost nothing.
        public void Reserve()
        {
            if (items.Length == 0)
            {
                items = new AudioPlay[PlayCapacity];
            }
        }

        public void Add(in AudioPlay play)
        {
            Reserve();
            if (Count < items.Length)
            {
                items[(first + Count) % items.Length] = play;
                Count++;
                return;
            }
            items[first] = play;
            first = (first + 1) % items.Length;
        }

        public void Clear()
        {
            first = 0;
            Count = 0;
        }

        public IEnumerator<AudioPlay> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
