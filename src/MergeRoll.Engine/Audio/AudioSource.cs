using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Audio;

/// <summary>
/// Plays clips from its object. Only an enabled source on an active object plays: a start asked of any
/// other is ignored (the first such refusal of a source is logged). Disabling, deactivating or destroying
/// the source stops everything it plays. Sounds run in real time, whatever the time scale.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Room made with the source for the one-shots that overlap in play, so the first one grows nothing.
    private readonly List<int> oneShots = new(4);
    private readonly List<float> oneShotScales = new(4);
    private AudioClip? mainClip;
    private int voice;
    private float volume = 1f;
    private bool mute;
    private bool refusalLogged;

    /// <summary>The clip <see cref="Play"/> starts; setting it names the clip to the runtime's audio
    /// (see <see cref="AudioSystem.Clips"/>).</summary>
    public AudioClip? Clip
    {
        get => mainClip;
        set
        {
            mainClip = value;
            Audio.Register(value);
        }
    }

    /// <summary>Start the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Repeat the clip until stopped; takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; a change reaches the sounds already playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            ApplyVolume();
        }
    }

    /// <summary>Silences the source while set; its sounds keep running underneath.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip, or a one-shot of this source, still sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            if (Audio.IsPlaying(voice))
            {
                return true;
            }
            for (var i = 0; i < oneShots.Count; i++)
            {
                if (Audio.IsPlaying(oneShots[i]))
                {
                    return true;
                }
            }
            return false;
        }
    }

    private AudioSystem Audio => Runtime.Audio;

    private float OutputVolume => mute ? 0f : volume;

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting off the clip if it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(Clip))
        {
            return;
        }
        Audio.Stop(voice);
        voice = Audio.Start(this, Clip!, Loop, oneShot: false, OutputVolume);
    }

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume × scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip))
        {
            return;
        }
        // Forget finished one-shots so the list stays as long as what is sounding.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!Audio.IsPlaying(oneShots[i]))
            {
                oneShots.RemoveAt(i);
                oneShotScales.RemoveAt(i);
            }
        }
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        var v = Audio.Start(this, clip!, loop: false, oneShot: true, OutputVolume * scale);
        if (v != 0)
        {
            oneShots.Add(v);
            oneShotScales.Add(scale);
        }
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Audio.Stop(voice);
        voice = 0;
        for (var i = 0; i < oneShots.Count; i++)
        {
            Audio.Stop(oneShots[i]);
        }
        oneShots.Clear();
        oneShotScales.Clear();
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    internal override void EngineDisable() => Stop();

    internal override bool EngineReusable => true;

    internal override void ResetForReuse()
    {
        oneShots.Clear();
        oneShotScales.Clear();
        voice = 0;
        refusalLogged = false;
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (AudioSource)source;
        Clip = s.Clip;
        PlayOnAwake = s.PlayOnAwake;
        Loop = s.Loop;
        volume = s.volume;
        mute = s.mute;
    }

    private bool CanPlay(AudioClip? clip)
    {
        if (IsLive && clip is not null)
        {
            return true;
        }
        if (!refusalLogged)
        {
            refusalLogged = true;
            Runtime.Log.Engine(clip is null
                ? $"audio: source on '{Name}' has no clip to play; ignored"
                : $"audio: source on '{Name}' is disabled or its object inactive; it does not play");
        }
        return false;
    }

    private void ApplyVolume()
    {
        if (voice == 0 && oneShots.Count == 0)
        {
            return;
        }
        var v = OutputVolume;
        Audio.SetVolume(voice, v);
        for (var i = 0; i < oneShots.Count; i++)
        {
            Audio.SetVolume(oneShots[i], v * oneShotScales[i]);
        }
    }
}
