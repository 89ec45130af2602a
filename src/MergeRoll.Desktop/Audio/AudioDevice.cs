using Raylib_cs;

namespace MergeRoll.Desktop.Audio;

/// <summary>
/// The sound card through raylib. Without a device (or with --mute) nothing is opened and every sound
/// is a silent stand-in, so the game never has to check. The runtime itself says once that there is no
/// device; this only adds why when the player asked for silence.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    private readonly List<Sound> owned = [];
    private readonly List<Sound> aliases = [];

    private AudioDevice(bool ready) => IsReady = ready;

    /// <summary>True when sounds really play.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the device unless muted.</summary>
    public static AudioDevice Open(bool mute, Action<string> log)
    {
        if (mute)
        {
            log("sound off (--mute)");
            return new AudioDevice(false);
        }
        Raylib.InitAudioDevice();
        return new AudioDevice(Raylib.IsAudioDeviceReady());
    }

    /// <summary>All sound at full volume or none; the device stays open, so sound can come back at once.</summary>
    public void SetSoundOn(bool on)
    {
        if (IsReady)
        {
            Raylib.SetMasterVolume(on ? 1f : 0f);
        }
    }

    /// <summary>Turns mono float samples in [-1, 1] into a playable sound; a silent stand-in without a device.</summary>
    public Sound CreateSound(float[] samples, int sampleRate)
    {
        if (!IsReady || samples.Length == 0)
        {
            return default;
        }
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer, so the managed array can go.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                owned.Add(sound);
            }
            return sound;
        }
    }

    /// <summary>A second voice on the same samples, so a clip can overlap itself.</summary>
    public Sound CreateAlias(Sound source)
    {
        if (!IsReady || !Raylib.IsSoundValid(source))
        {
            return default;
        }
        var alias = Raylib.LoadSoundAlias(source);
        aliases.Add(alias);
        return alias;
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }
        // Aliases share their source's samples and must go first.
        foreach (var a in aliases)
        {
            Raylib.UnloadSoundAlias(a);
        }
        aliases.Clear();
        foreach (var s in owned)
        {
            Raylib.UnloadSound(s);
        }
        owned.Clear();
        Raylib.CloseAudioDevice();
    }
}
