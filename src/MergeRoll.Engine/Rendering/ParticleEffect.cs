using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>
/// Data for a particle effect (confetti, sparkle, orbit). The effect keeps only the time it has played;
/// every particle follows from that time, its index and <see cref="Seed"/>, so the host draws the same
/// picture for the same frame every run. The time advances with scaled time once a frame, just before the
/// host draws; a disabled or inactive effect stops and shows nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private static readonly Color[] DefaultColors = [Color.White];
    private Color[] colors = DefaultColors;
    private float duration = 1f;
    private float lifetime = 1f;
    private int count = 20;

    /// <summary>Start playing each time the effect becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds of emission; a looping effect starts over after this long.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(value, 0.01f) : duration;
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = float.IsFinite(value) ? MathF.Max(value, 0.01f) : lifetime;
    }

    public bool Loop { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Burst;

    /// <summary>Number of particles, emitted over one <see cref="Duration"/> (all at once for a burst).</summary>
    public int Count
    {
        get => count;
        set => count = Math.Clamp(value, 0, 10000);
    }

    /// <summary>World units per second a particle flies out (or travels along its orbit).</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Particle size in world units.</summary>
    public float Size { get; set; } = 0.1f;

    /// <summary>Orbit radius, or the radius of the sparkle's sphere, in world units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Downward acceleration in world units per second squared (for burst and fountain).</summary>
    public float Gravity { get; set; }

    /// <summary>Particle i takes colour i modulo the number of colours; never empty (white by default).</summary>
    public IReadOnlyList<Color> Colors
    {
        get => colors;
        set => colors = value is null || value.Count == 0 ? DefaultColors : [.. value];
    }

    /// <summary>Picks the pattern of directions and phases; effects with the same seed look alike.</summary>
    public int Seed { get; set; }

    /// <summary>Scaled seconds since the last <see cref="Play"/>.</summary>
    public float PlayedTime { get; private set; }

    /// <summary>Playing and not yet finished; false once stopped, disabled or done.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Still sending out new particles (a playing effect may be left with the last ones only).</summary>
    public bool IsEmitting => IsPlaying && (Loop || PlayedTime < duration);

    /// <summary>Starts the effect from its beginning; ignored while the effect is disabled or inactive.</summary>
    public void Play()
    {
        if (!IsLive)
        {
            return;
        }
        PlayedTime = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops the effect and clears its particles.</summary>
    public void Stop()
    {
        IsPlaying = false;
        PlayedTime = 0f;
    }

    /// <summary>The particle at an index (0 to <see cref="Count"/> - 1) as it is now; false when that
    /// particle is not alive at this moment (not yet emitted, or past its lifetime).</summary>
    public bool TrySample(int index, out ParticleSample sample)
    {
        sample = default;
        if (!IsPlaying || (uint)index >= (uint)count)
        {
            return false;
        }
        var emitAt = Shape == ParticleShape.Burst ? 0f : index * duration / count;
        var sinceEmit = PlayedTime - emitAt;
        if (sinceEmit < 0f)
        {
            return false;
        }
        var cycle = 0u;
        var age = sinceEmit;
        if (Loop)
        {
            var n = MathF.Floor(sinceEmit / duration);
            cycle = (uint)n;
            age = sinceEmit - n * duration;
        }
        if (age >= lifetime)
        {
            return false;
        }
        var life = age / lifetime;
        var key = Mix((uint)Seed * 0x9E3779B9u ^ (uint)index * 0x85EBCA6Bu ^ cycle * 0xC2B2AE35u);
        var r1 = Unit(key, 1);
        var r2 = Unit(key, 2);
        var r3 = Unit(key, 3);

        Vector3 local;
        var size = Size;
        var fall = 0f;
        switch (Shape)
        {
            case ParticleShape.Orbit:
            {
                var radius = Radius;
                var angle = r1 * MathF.Tau + (radius > 1e-4f ? Speed / radius : 0f) * age;
                local = new Vector3(MathF.Cos(angle) * radius, (r2 - 0.5f) * radius * 0.5f, MathF.Sin(angle) * radius);
                break;
            }
            case ParticleShape.Sparkle:
            {
                local = RandomDirection(r1, r2) * (Radius * MathF.Cbrt(r3));
                size *= MathF.Sin(MathF.PI * life);
                break;
            }
            case ParticleShape.Fountain:
            {
                var spin = r1 * MathF.Tau;
                var tilt = r2 * 25f * MathUtil.Deg2Rad;
                var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(spin));
                local = dir * (Speed * (0.6f + 0.4f * r3) * age);
                size *= 1f - 0.5f * life;
                fall = 0.5f * Gravity * age * age;
                break;
            }
            default:
            {
                local = RandomDirection(r1, r2) * (Speed * (0.5f + 0.5f * r3) * age);
                size *= 1f - 0.5f * life;
                fall = 0.5f * Gravity * age * age;
                break;
            }
        }
        var color = colors[index % colors.Length];
        // Fade out over the last third of a life rather than vanish.
        color.A *= MathF.Min(1f, (1f - life) * 3f);
        sample = new ParticleSample(Transform.TransformPoint(local) - new Vector3(0f, fall, 0f), color, size);
        return true;
    }

    /// <summary>Called by the render world once a frame, before the host draws.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }
        PlayedTime += deltaTime;
        if (!Loop && PlayedTime >= EndTime)
        {
            IsPlaying = false;
        }
    }

    internal override void EngineEnable()
    {
        Runtime.Rendering.Register(this);
        if (PlayOnAwake)
        {
            PlayedTime = 0f;
            IsPlaying = true;
        }
    }

    internal override void EngineDisable()
    {
        Stop();
        Runtime.Rendering.Unregister(this);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        base.CopyFrom(source, context);
        var s = (ParticleEffect)source;
        PlayOnAwake = s.PlayOnAwake;
        duration = s.duration;
        lifetime = s.lifetime;
        Loop = s.Loop;
        Shape = s.Shape;
        count = s.count;
        Speed = s.Speed;
        Size = s.Size;
        Radius = s.Radius;
        Gravity = s.Gravity;
        colors = s.colors == DefaultColors ? DefaultColors : (Color[])s.colors.Clone();
        Seed = s.Seed;
    }

    // A one-shot effect lasts its duration, and until its last particle has lived out its life.
    private float EndTime
    {
        get
        {
            var lastEmit = Shape == ParticleShape.Burst || count == 0 ? 0f : (count - 1) * duration / count;
            return MathF.Max(duration, lastEmit + lifetime);
        }
    }

    private static Vector3 RandomDirection(float u, float v)
    {
        var z = 2f * u - 1f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var a = v * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private static float Unit(uint key, uint salt) => (Mix(key + salt * 0x632BE5ABu) >> 8) * (1f / 16777216f);

    private static uint Mix(uint z)
    {
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
