using MergeRoll.Engine.Audio;

namespace MergeRoll.Game.Sounds;

/// <summary>
/// The game's sounds, each synthesised from its recipe. A clip is made once and shared by every scene
/// build: the host prepares a clip once per clip object, so a scene reload must not bring new ones.
/// </summary>
public static class GameSounds
{
    // A major scale from middle C: the ten notes of the piano zones.
    private static readonly float[] PianoScale =
        [261.63f, 293.66f, 329.63f, 349.23f, 392.00f, 440.00f, 493.88f, 523.25f, 587.33f, 659.25f];

    private static readonly AudioClip[] PianoNotes = MakePianoNotes();

    /// <summary>Two balls becoming one: a quick rising glide.</summary>
    public static AudioClip Merge { get; } = new("merge", ClipRecipe.Sweep(440f, 880f, 0.18f, Waveform.Triangle, 0.7f));

    /// <summary>Touching a ball of another value: a short low knock.</summary>
    public static AudioClip Bump { get; } = new("bump", ClipRecipe.Pluck(150f, 0.15f, 0.7f));

    /// <summary>A hazard hit: a harsh falling buzz.</summary>
    public static AudioClip Hazard { get; } = new("hazard", ClipRecipe.Sweep(400f, 120f, 0.3f, Waveform.Square, 0.35f));

    /// <summary>Falling into water: a soft burst of filtered noise.</summary>
    public static AudioClip Splash { get; } =
        new("splash", ClipRecipe.Noise(0.5f, 1200f, 0.6f) with { Attack = 0.01f, Release = 0.4f });

    /// <summary>The finish: a bright major chord.</summary>
    public static AudioClip Finish { get; } =
        new("finish", ClipRecipe.Chord([523.25f, 659.25f, 783.99f], 0.6f, Waveform.Triangle, 0.7f) with { Release = 0.3f });

    /// <summary>The finish's second chord, lower and softer.</summary>
    public static AudioClip FinishSecond { get; } =
        new("finish2", ClipRecipe.Chord([392f, 493.88f, 587.33f, 783.99f], 0.8f, Waveform.Sine, 0.6f));

    /// <summary>A new record: a longer, higher chord.</summary>
    public static AudioClip Record { get; } =
        new("record", ClipRecipe.Chord([659.25f, 830.61f, 987.77f, 1318.5f], 1.0f, Waveform.Sine, 0.7f) with { Release = 0.5f });

    /// <summary>Two numbered balls of one value meeting: a short high pluck.</summary>
    public static AudioClip Pop { get; } = new("pop", ClipRecipe.Pluck(660f, 0.12f, 0.6f));

    /// <summary>A quiet sustained chord to loop under the game.</summary>
    public static AudioClip Background { get; } =
        new("background", ClipRecipe.Chord([130.81f, 196.00f, 261.63f], 4f, Waveform.Sine, 0.25f) with { Attack = 0.5f, Release = 0.5f });

    /// <summary>The note of piano zone 1 to 10 (numbers outside are clamped).</summary>
    public static AudioClip PianoNote(int number) => PianoNotes[Math.Clamp(number, 1, PianoNotes.Length) - 1];

    private static AudioClip[] MakePianoNotes()
    {
        var notes = new AudioClip[PianoScale.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            notes[i] = new AudioClip("piano" + (i + 1), ClipRecipe.Pluck(PianoScale[i], 0.8f, 0.7f));
        }
        return notes;
    }
}
