using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Animation;

/// <summary>
/// Plays clips on its object and the object's children, steered by named boolean parameters. Clips advance
/// by scaled time times <see cref="Speed"/> in the animator's per-frame handler, so a disabled animator (or
/// one on an inactive object) holds still and resumes where it was. Parameters can be set at any time;
/// a clip whose boolean turns true while the animator is disabled starts once it is enabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxLoopsPerFrame = 100;

    // Room for a model's few parameters from the start: the first one set, mid-play, adds no storage.
    private readonly Dictionary<string, bool> bools = new(4, StringComparer.Ordinal);
    private readonly List<ClipPlayback> playbacks = [];

    /// <summary>Playback rate; 1 is normal speed, 0 holds every clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Number of clips added.</summary>
    public int ClipCount => playbacks.Count;

    /// <summary>Sets a boolean parameter. Turning it true starts every clip bound to it from its beginning;
    /// turning it false stops those that stop with it.</summary>
    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value)
        {
            return;
        }
        bools[name] = value;
        for (var i = 0; i < playbacks.Count; i++)
        {
            var p = playbacks[i];
            if (p.Clip.Parameter != name)
            {
                continue;
            }
            if (value)
            {
                p.Restart();
            }
            else if (p.Clip.StopsWhenFalse)
            {
                p.Playing = false;
            }
        }
    }

    /// <summary>The boolean parameter's value; false for a name never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Adds a clip. One without a parameter, or whose parameter is already true, starts at once.</summary>
    public void AddClip(AnimatorClip clip)
    {
        var p = new ClipPlayback(clip);
        playbacks.Add(p);
        Prepare(p);
        if (clip.Parameter is null || GetBool(clip.Parameter))
        {
            p.Restart();
        }
    }

    /// <summary>True while a clip of that name is playing (a finished one-shot clip is not).</summary>
    public bool IsPlaying(string clipName)
    {
        for (var i = 0; i < playbacks.Count; i++)
        {
            if (playbacks[i].Clip.Name == clipName && playbacks[i].Playing)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The time in seconds of the first clip of that name; 0 for an unknown name.</summary>
    public float GetClipTime(string clipName)
    {
        for (var i = 0; i < playbacks.Count; i++)
        {
            if (playbacks[i].Clip.Name == clipName)
            {
                return playbacks[i].Time;
            }
        }
        return 0f;
    }

    // The tracks' targets and the events' slots are found as clips are added and, for targets made after
    // that, as the animator wakes: with the scene, rather than in the frame a clip first plays (a merge's pop).
    internal override void EngineAwake()
    {
        for (var i = 0; i < playbacks.Count; i++)
        {
            Prepare(playbacks[i]);
        }
    }

    private void Prepare(ClipPlayback p)
    {
        var events = p.Clip.Events;
        if (events.Count > 0 && p.EventBindings is null)
        {
            p.EventBindings = new EventBinding?[events.Count];
        }
        var tracks = p.Clip.Tracks;
        if (tracks.Count == 0 || p.TrackTargets is not null)
        {
            return;
        }
        var targets = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Target;
            targets[i] = path is null ? Transform : FindPath(Transform, path);
            if (targets[i] is null)
            {
                // Left to the first frame the clip plays, which says what it could not find.
                return;
            }
        }
        p.TrackTargets = targets;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime * Speed;
        for (var i = 0; i < playbacks.Count; i++)
        {
            var p = playbacks[i];
            if (p.Playing)
            {
                Advance(p, dt);
            }
        }
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (Animator)source;
        Speed = s.Speed;
        foreach (var (name, value) in s.bools)
        {
            bools[name] = value;
        }
        foreach (var p in s.playbacks)
        {
            AddClip(p.Clip);
        }
    }

    private void Advance(ClipPlayback p, float dt)
    {
        var clip = p.Clip;
        var duration = clip.Duration;
        var generation = p.Generation;
        var from = p.Fresh ? float.NegativeInfinity : p.Time;
        p.Fresh = false;
        var to = p.Time + MathF.Max(0f, dt);
        if (clip.Loop && duration > 0f)
        {
            // Every pass through the end fires the events up to it, then the clip starts over.
            var loops = 0;
            while (to >= duration && loops++ < MaxLoopsPerFrame)
            {
                if (!FireEvents(p, from, duration, generation))
                {
                    return;
                }
                to -= duration;
                from = float.NegativeInfinity;
            }
            if (to >= duration)
            {
                to %= duration;
            }
            p.Time = to;
            Apply(p);
            FireEvents(p, from, to, generation);
            return;
        }
        var finished = to >= duration;
        p.Time = finished ? duration : to;
        Apply(p);
        if (FireEvents(p, from, p.Time, generation) && finished)
        {
            p.Playing = false;
        }
    }

    private void Apply(ClipPlayback p)
    {
        var tracks = p.Clip.Tracks;
        if (tracks.Count > 0)
        {
            if (p.TrackTargets is null || p.TrackTargets.Length != tracks.Count)
            {
                p.TrackTargets = ResolveTargets(p.Clip);
            }
            for (var i = 0; i < tracks.Count; i++)
            {
                var target = p.TrackTargets[i];
                if (target is null || target.IsDestroyed)
                {
                    continue;
                }
                var track = tracks[i];
                var v = track.Sample(p.Time);
                switch (track.Property)
                {
                    case AnimatedProperty.LocalPosition:
                        target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                        break;
                    case AnimatedProperty.LocalRotation:
                        target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                        break;
                    default:
                        target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                        break;
                }
            }
        }
        if (p.Clip.Sampler is { } sampler)
        {
            Runtime.Guard((this, sampler, p.Time), static (s, _) => s.sampler(s.Item1, s.Time), this,
                "clip sampler");
        }
    }

    /// <summary>Fires the events with a time in (from, to]; false when an event stopped the animator or
    /// restarted or stopped this clip, which ends the clip's advance for this frame.</summary>
    private bool FireEvents(ClipPlayback p, float from, float to, int generation)
    {
        var events = p.Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from)
            {
                continue;
            }
            if (e.Time > to)
            {
                break;
            }
            p.EventBindings ??= new EventBinding?[events.Count];
            if (p.EventBindings.Length != events.Count)
            {
                p.EventBindings = new EventBinding?[events.Count];
            }
            var binding = p.EventBindings[i] ??= Bind(p.Clip, e);
            for (var k = 0; k < binding.Targets.Length; k++)
            {
                var target = binding.Targets[k];
                if (!target.IsDestroyed)
                {
                    Runtime.Guard((target, binding.Calls[k]), static (s, _) => s.Item2(s.target), target, e.MethodName);
                }
            }
            if (p.Generation != generation || !p.Playing)
            {
                // The event restarted or stopped the clip: that stands, and the old pass ends here.
                return false;
            }
            if (!IsLive)
            {
                // The event disabled the animator or its object: the clip resumes after this event.
                p.Time = e.Time;
                return false;
            }
        }
        return true;
    }

    private EventBinding Bind(AnimatorClip clip, AnimationEvent e)
    {
        var targets = new List<Behaviour>();
        var calls = new List<Action<Behaviour>>();
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && MethodCache.Command(b.GetType(), e.MethodName) is { } call)
            {
                targets.Add(b);
                calls.Add(call);
            }
        }
        if (targets.Count == 0)
        {
            Runtime.Log.Engine($"animation event '{e.MethodName}' of clip '{clip.Name}' on '{Name}': " +
                               $"no component of the object has a method '{e.MethodName}' without parameters");
            return EventBinding.None;
        }
        return new EventBinding([.. targets], [.. calls]);
    }

    private Transform?[] ResolveTargets(AnimatorClip clip)
    {
        var tracks = clip.Tracks;
        var result = new Transform?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Target;
            var t = path is null ? Transform : FindPath(Transform, path);
            if (t is null)
            {
                Runtime.Log.Engine($"animator on '{Name}': clip '{clip.Name}' drives '{path}', which is not below the object");
            }
            result[i] = t;
        }
        return result;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t is null)
            {
                return null;
            }
        }
        return t;
    }
}
