using System.Numerics;

namespace MergeRoll.Engine.Animation;

/// <summary>
/// A timed animation an <see cref="Animator"/> plays: keyframes of local position, rotation and scale of
/// the animator's object or of a named child, a sampling callback for anything else, and events that call
/// methods by name. A clip bound to a boolean parameter starts from its beginning each time that boolean
/// turns true; one without a parameter plays from the moment it is added. Clips are shared data: several
/// animators may play the same clip, each with its own time.
/// </summary>
public sealed class AnimatorClip
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];

    public AnimatorClip(string name, float duration, string? parameter = null)
    {
        Name = name;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Parameter = string.IsNullOrEmpty(parameter) ? null : parameter;
    }

    public string Name { get; }

    /// <summary>Length in seconds of scaled time.</summary>
    public float Duration { get; }

    /// <summary>The boolean parameter that plays the clip, or null for a clip that always plays.</summary>
    public string? Parameter { get; }

    /// <summary>Start over at the end instead of holding the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>When the parameter turns false the clip stops where it is (the default); otherwise it plays on
    /// to its end.</summary>
    public bool StopsWhenFalse { get; set; } = true;

    /// <summary>Called every frame the clip plays, after its keyframes are applied, with the animator and the
    /// clip's time in seconds.</summary>
    public Action<Animator, float>? Sampler { get; set; }

    /// <summary>The clip's events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Adds a local position key for the object (target null) or a child path such as "Model/Arm".</summary>
    public AnimatorClip PositionKey(float time, Vector3 localPosition, string? target = null) =>
        AddKey(target, AnimatedProperty.LocalPosition, time, new Vector4(localPosition, 0f));

    /// <summary>Adds a local rotation key for the object (target null) or a child path.</summary>
    public AnimatorClip RotationKey(float time, Quaternion localRotation, string? target = null)
    {
        var q = Quaternion.Normalize(localRotation);
        return AddKey(target, AnimatedProperty.LocalRotation, time, new Vector4(q.X, q.Y, q.Z, q.W));
    }

    /// <summary>Adds a local scale key for the object (target null) or a child path.</summary>
    public AnimatorClip ScaleKey(float time, Vector3 localScale, string? target = null) =>
        AddKey(target, AnimatedProperty.LocalScale, time, new Vector4(localScale, 0f));

    /// <summary>Adds an event: when the clip's time reaches <paramref name="time"/>, the parameterless method
    /// of that name runs on every component of the animator's object that has one, enabled or not.</summary>
    public AnimatorClip AddEvent(float time, string methodName)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Duration), methodName);
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time)
        {
            i--;
        }
        events.Insert(i, e);
        return this;
    }

    public override string ToString() => $"AnimatorClip({Name}, {Duration}s)";

    private AnimatorClip AddKey(string? target, AnimatedProperty property, float time, Vector4 value)
    {
        target = string.IsNullOrEmpty(target) ? null : target;
        AnimationTrack? track = null;
        foreach (var t in tracks)
        {
            if (t.Property == property && t.Target == target)
            {
                track = t;
                break;
            }
        }
        if (track is null)
        {
            track = new AnimationTrack(target, property);
            tracks.Add(track);
        }
        track.AddKey(Math.Clamp(time, 0f, Duration), value);
        return this;
    }
}
