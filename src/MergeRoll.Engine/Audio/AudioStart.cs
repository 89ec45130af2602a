namespace MergeRoll.Engine.Audio;

/// <summary>What the runtime asks a backend to start: a clip for a source, once or looping, at a volume
/// (0 to 1, already including the source's mute), and when, in scaled and real seconds.</summary>
public readonly record struct AudioStart(
    AudioClip Clip,
    string SourceName,
    bool Loop,
    bool OneShot,
    float Volume,
    double ScaledTime,
    double RealTime);
