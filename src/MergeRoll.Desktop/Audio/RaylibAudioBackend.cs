using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using Raylib_cs;

namespace MergeRoll.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on the sound card. Each clip is synthesised from its recipe once, into a
/// sound with a few extra voices so it can overlap itself; loops restart when they run out. Without a
/// device every start returns 0 and nothing is synthesised.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices per clip: how many copies of one sound may ring at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly AudioDevice device;
    private readonly Dictionary<AudioClip, int> clipFirstSlot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> slots = [];
    private int nextHandle;
    private Runtime? runtime;

    public RaylibAudioBackend(AudioDevice device) => this.device = device;

    public bool HasDevice => device.IsReady;

    /// <summary>Clips synthesised so far.</summary>
    public int LoadedClipCount => clipFirstSlot.Count;

    public void Attach(Runtime owner) => runtime = owner;

    /// <summary>Synthesises a clip ahead of its first play (the host calls it after each scene load), so no
    /// frame of play pays for it.</summary>
    public void Preload(AudioClip? clip)
    {
        if (clip is not null && HasDevice)
        {
            _ = FirstSlot(clip);
        }
    }

    public int Play(in AudioStart start)
    {
        if (!HasDevice)
        {
            return 0;
        }
        var first = FirstSlot(start.Clip);
        if (first < 0)
        {
            return 0;
        }
        // A free voice of this clip, or else the one that started longest ago.
        var pick = first;
        var oldest = int.MaxValue;
        for (var i = first; i < first + VoicesPerClip; i++)
        {
            var s = slots[i];
            if (!s.Active || (!s.Loop && !Raylib.IsSoundPlaying(s.Sound)))
            {
                pick = i;
                break;
            }
            if (s.Handle < oldest)
            {
                oldest = s.Handle;
                pick = i;
            }
        }
        var slot = slots[pick];
        Raylib.StopSound(slot.Sound);
        Raylib.SetSoundVolume(slot.Sound, Math.Clamp(start.Volume, 0f, 1f));
        Raylib.PlaySound(slot.Sound);
        slot.Handle = ++nextHandle;
        slot.Loop = start.Loop;
        slot.Active = true;
        slots[pick] = slot;
        return slot.Handle;
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i < 0)
        {
            return;
        }
        var s = slots[i];
        Raylib.StopSound(s.Sound);
        s.Active = false;
        slots[i] = s;
    }

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i >= 0)
        {
            Raylib.SetSoundVolume(slots[i].Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsPlaying(int voice)
    {
        var i = Find(voice);
        return i >= 0 && (slots[i].Loop || Raylib.IsSoundPlaying(slots[i].Sound));
    }

    /// <summary>Once per frame: loops that reached their end start over.</summary>
    public void Update()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Active && s.Loop && !Raylib.IsSoundPlaying(s.Sound))
            {
                Raylib.PlaySound(s.Sound);
            }
        }
    }

    private int Find(int handle)
    {
        if (handle <= 0)
        {
            return -1;
        }
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].Handle == handle && slots[i].Active)
            {
                return i;
            }
        }
        return -1;
    }

    private int FirstSlot(AudioClip clip)
    {
        if (clipFirstSlot.TryGetValue(clip, out var first))
        {
            return first;
        }
        var samples = ClipSynthesizer.Render(clip.Recipe, ClipSynthesizer.DefaultSampleRate);
        var sound = device.CreateSound(samples, ClipSynthesizer.DefaultSampleRate);
        if (!Raylib.IsSoundValid(sound))
        {
            runtime?.Log.Engine($"sound '{clip.Name}' could not be made; it stays silent");
            clipFirstSlot[clip] = -1;
            return -1;
        }
        first = slots.Count;
        slots.Add(new Slot { Sound = sound });
        for (var i = 1; i < VoicesPerClip; i++)
        {
            slots.Add(new Slot { Sound = device.CreateAlias(sound) });
        }
        clipFirstSlot[clip] = first;
        return first;
    }

    private struct Slot
    {
        public Sound Sound;
        public int Handle;
        public bool Loop;
        public bool Active;
    }
}
