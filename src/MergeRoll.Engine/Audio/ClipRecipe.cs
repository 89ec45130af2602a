namespace MergeRoll.Engine.Audio;

/// <summary>
/// How to synthesise a clip: what a host turns into samples when it loads (see <see cref="ClipSynthesizer"/>).
/// The envelope rises over <see cref="Attack"/> and falls to silence over the last <see cref="Release"/>
/// seconds; a pluck decays on its own.
/// </summary>
public sealed record ClipRecipe
{
    public ClipKind Kind { get; init; } = ClipKind.Tone;

    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Frequencies in hertz; what each kind does with them is on <see cref="ClipKind"/>.</summary>
    public IReadOnlyList<float> Frequencies { get; init; } = [440f];

    /// <summary>Length in seconds.</summary>
    public float Duration { get; init; } = 0.25f;

    /// <summary>Seconds from silence to full volume.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Seconds from full volume to silence at the end.</summary>
    public float Release { get; init; } = 0.05f;

    /// <summary>Peak amplitude, 0 to 1.</summary>
    public float Volume { get; init; } = 0.8f;

    /// <summary>Seed of the noise, so a noise clip sounds the same every run.</summary>
    public int Seed { get; init; } = 1;

    public static ClipRecipe Tone(float frequency, float duration, Waveform waveform = Waveform.Sine, float volume = 0.8f) =>
        new() { Kind = ClipKind.Tone, Frequencies = [frequency], Duration = duration, Waveform = waveform, Volume = volume };

    public static ClipRecipe Chord(IReadOnlyList<float> frequencies, float duration, Waveform waveform = Waveform.Sine,
        float volume = 0.8f) =>
        new() { Kind = ClipKind.Chord, Frequencies = [.. frequencies], Duration = duration, Waveform = waveform, Volume = volume };

    public static ClipRecipe Sweep(float fromFrequency, float toFrequency, float duration,
        Waveform waveform = Waveform.Sine, float volume = 0.8f) =>
        new()
        {
            Kind = ClipKind.Sweep, Frequencies = [fromFrequency, toFrequency], Duration = duration, Waveform = waveform,
            Volume = volume,
        };

    /// <summary>Noise; a cutoff of 0 leaves it unfiltered.</summary>
    public static ClipRecipe Noise(float duration, float cutoffFrequency = 0f, float volume = 0.5f, int seed = 1) =>
        new() { Kind = ClipKind.Noise, Frequencies = [cutoffFrequency], Duration = duration, Volume = volume, Seed = seed };

    public static ClipRecipe Pluck(float frequency, float duration, float volume = 0.8f) =>
        new() { Kind = ClipKind.Pluck, Frequencies = [frequency], Duration = duration, Volume = volume, Release = 0.01f };
}
