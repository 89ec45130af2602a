namespace MergeRoll.Engine.Audio;

/// <summary>Ready-made clips for the usual game sounds; each call makes a new clip.</summary>
public static class ClipPresets
{
    // A major scale from middle C: the ten notes of the piano zones.
    private static readonly float[] PianoScale =
        [261.63f, 293.66f, 329.63f, 349.23f, 392.00f, 440.00f, 493.88f, 523.25f, 587.33f, 659.25f];

    /// <summary>Two balls becoming one: a quick rising glide.</summary>
    public static AudioClip Merge() => new("merge", ClipRecipe.Sweep(440f, 880f, 0.18f, Waveform.Triangle, 0.7f));

    /// <summary>Touching a ball of another value: a short low knock.</summary>
    public static AudioClip Bump() => new("bump", ClipRecipe.Pluck(150f, 0.15f, 0.7f));

    /// <summary>A hazard hit: a harsh falling buzz.</summary>
    public static AudioClip Hazard() => new("hazard", ClipRecipe.Sweep(400f, 120f, 0.3f, Waveform.Square, 0.35f));

    /// <summary>Falling into water: a soft burst of filtered noise.</summary>
    public static AudioClip Splash() => new("splash", ClipRecipe.Noise(0.5f, 1200f, 0.6f) with { Attack = 0.01f, Release = 0.4f });

    /// <summary>The finish: a bright major chord.</summary>
    public static AudioClip Finish() =>
        new("finish", ClipRecipe.Chord([523.25f, 659.25f, 783.99f], 0.6f, Waveform.Triangle, 0.7f) with { Release = 0.3f });

    /// <summary>A new record: a longer, higher chord.</summary>
    public static AudioClip Record() =>
        new("record", ClipRecipe.Chord([659.25f, 830.61f, 987.77f, 1318.5f], 1.0f, Waveform.Sine, 0.7f) with { Release = 0.5f });

    /// <summary>The note of piano zone 1 to 10 (numbers outside are clamped).</summary>
    public static AudioClip PianoNote(int number)
    {
        var n = Math.Clamp(number, 1, PianoScale.Length);
        return new AudioClip("piano" + n, ClipRecipe.Pluck(PianoScale[n - 1], 0.8f, 0.7f));
    }

    /// <summary>A quiet sustained chord to loop under the game.</summary>
    public static AudioClip BackgroundLoop() =>
        new("background", ClipRecipe.Chord([130.81f, 196.00f, 261.63f], 4f, Waveform.Sine, 0.25f) with { Attack = 0.5f, Release = 0.5f });
}
