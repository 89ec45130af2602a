namespace MergeRoll.Engine.Audio;

/// <summary>The kind of sound a clip recipe makes.</summary>
public enum ClipKind
{
    /// <summary>One steady note at the first frequency.</summary>
    Tone,

    /// <summary>All the frequencies together.</summary>
    Chord,

    /// <summary>A glide from the first frequency to the second.</summary>
    Sweep,

    /// <summary>White noise, low-passed at the first frequency when one is given.</summary>
    Noise,

    /// <summary>A plucked string at the first frequency: bright at once, dying away.</summary>
    Pluck,
}
