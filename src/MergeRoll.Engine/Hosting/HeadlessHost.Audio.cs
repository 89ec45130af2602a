using MergeRoll.Engine.Audio;

namespace MergeRoll.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>Every sound the game started, in order: clip, source object, scaled and real time, one-shot.</summary>
    public IReadOnlyList<AudioPlay> AudioPlays => AudioBackend.Plays;
}
