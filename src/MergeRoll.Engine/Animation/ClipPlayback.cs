using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Animation;

/// <summary>One animator's playback of one clip: its time, and the transforms and methods it drives,
/// looked up the first time they are needed and kept.</summary>
internal sealed class ClipPlayback(AnimatorClip clip)
{
    public AnimatorClip Clip { get; } = clip;

    public float Time { get; set; }

    public bool Playing { get; set; }

    /// <summary>Set at a start so that events at time 0 fire in the first advance.</summary>
    public bool Fresh { get; set; }

    /// <summary>Counts restarts, so an advance can tell that an event restarted the clip under it.</summary>
    public int Generation { get; private set; }

    /// <summary>Track i drives TrackTargets[i]; null entries were not found (and were logged).</summary>
    public Transform?[]? TrackTargets { get; set; }

    /// <summary>Event i calls EventBindings[i]; filled as each event first fires.</summary>
    public EventBinding?[]? EventBindings { get; set; }

    public void Restart()
    {
        Time = 0f;
        Playing = true;
        Fresh = true;
        Generation++;
    }
}
