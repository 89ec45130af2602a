namespace MergeRoll.Engine.Core;

/// <summary>
/// The runtime's clock: scaled and real frame time, the global time scale, the fixed physics step and
/// the physics clock. Advanced only by <see cref="Runtime.Frame"/>; nothing reads a wall clock: the
/// calendar date is the host's start date moved on by real time.
/// </summary>
public sealed class Time
{
    /// <summary>The longest real frame time the runtime accepts; longer frames are cut to it.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float timeScale = 1f;
    private float frameDelta;

    /// <summary>The physics step length in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplier of real time; 0 stops scaled time. Survives scene loads.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of the current frame (after the cap).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, as of this frame.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started, as a float.</summary>
    public float TimeSinceStart => (float)ScaledTime;

    /// <summary>Real seconds since the runtime started, as of this frame.</summary>
    public double RealTime { get; private set; }

    /// <summary>True in a frame in which the world is held (<see cref="WorldHold"/>).</summary>
    public bool IsWorldHeld { get; private set; }

    /// <summary>Scaled seconds the world has run: <see cref="ScaledTime"/> less the time it was held. The
    /// clock of the delayed calls and routines of world behaviours.</summary>
    public double WorldTime { get; private set; }

    /// <summary>Real seconds the world has run, not counting the time it was held.</summary>
    public double WorldRealTime { get; private set; }

    /// <summary>This frame's scaled seconds for the world: <see cref="DeltaTime"/>, or 0 while it is held.</summary>
    public float WorldDeltaTime => IsWorldHeld ? 0f : DeltaTime;

    /// <summary>The calendar date and time now (UTC), as of this frame: the host's start date plus
    /// <see cref="RealTime"/>. For dates the game shows or keeps, never for timing.</summary>
    public DateTimeOffset UtcNow => ClockStartUtc.AddSeconds(RealTime);

    internal DateTimeOffset ClockStartUtc { get; set; } = RuntimeOptions.DefaultClockStartUtc;

    /// <summary>The physics clock: scaled seconds since the start, advanced in whole physics steps.</summary>
    public float FixedTime => (float)FixedTimeExact;

    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the game asks the host for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while the physics-step handlers and contact reports run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedTimeExact { get; set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realDelta, bool worldHeld)
    {
        if (!(realDelta >= 0f))
        {
            realDelta = 0f;
        }
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        frameDelta = UnscaledDeltaTime * timeScale;
        ScaledTime += frameDelta;
        RealTime += UnscaledDeltaTime;
        IsWorldHeld = worldHeld;
        if (!worldHeld)
        {
            // A held world takes no physics steps and its timers stand still.
            WorldTime += frameDelta;
            WorldRealTime += UnscaledDeltaTime;
            Accumulator += frameDelta;
        }
        FrameCount++;
    }
}
