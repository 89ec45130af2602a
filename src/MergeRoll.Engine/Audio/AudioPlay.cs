namespace MergeRoll.Engine.Audio;

/// <summary>One recorded start of a sound: which clip, from which object, when (scaled and real seconds
/// since the runtime began), whether it was a one-shot, and how it was played.</summary>
public readonly record struct AudioPlay(
    string ClipName,
    string SourceName,
    double ScaledTime,
    double RealTime,
    bool OneShot,
    bool Loop,
    float Volume);
