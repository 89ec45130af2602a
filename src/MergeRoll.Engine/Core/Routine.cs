using System.Collections;

namespace MergeRoll.Engine.Core;

/// <summary>A running iterator of a behaviour, resumed in the frame's routine pass when its wait is over.</summary>
public sealed class Routine
{
    private readonly IEnumerator body;
    private WaitKind waitKind;
    private double resumeAt;
    private long yieldedInFrame;

    internal Routine(Behaviour owner, IEnumerator body, string name, bool world)
    {
        Owner = owner;
        this.body = body;
        Name = name;
        World = world;
    }

    /// <summary>A routine of the world: its waits count world time and it waits while the world is held.</summary>
    internal bool World { get; private set; }

    /// <summary>Set while the scheduler's list holds the routine, which may outlast its run by a frame.</summary>
    internal bool Listed { get; set; }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>The routine's method name, for log lines.</summary>
    public string Name { get; }

    /// <summary>False once the iterator ended, was stopped, or its object was deactivated or destroyed.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Makes an ended routine run again from its body's start (a <see cref="StepRoutine"/>'s).</summary>
    internal void Restart(bool world)
    {
        body.Reset();
        World = world;
        IsRunning = true;
    }

    internal bool IsDue(Time time) => waitKind switch
    {
        WaitKind.NextFrame => time.FrameCount > yieldedInFrame,
        WaitKind.ScaledSeconds => (World ? time.WorldTime : time.ScaledTime) >= resumeAt && time.FrameCount > yieldedInFrame,
        _ => (World ? time.WorldRealTime : time.RealTime) >= resumeAt && time.FrameCount > yieldedInFrame,
    };

    /// <summary>Runs the iterator to its next yield and records the wait it asks for.</summary>
    internal void Step(Time time, Log log)
    {
        if (!body.MoveNext())
        {
            IsRunning = false;
            return;
        }
        if (body.Current is not Wait wait)
        {
            log.Engine($"routine {Owner.GetType().Name}.{Name} yielded {body.Current?.GetType().Name ?? "null"}, " +
                       "which is not a wait; the routine is stopped");
            IsRunning = false;
            return;
        }
        waitKind = wait.Kind;
        yieldedInFrame = time.FrameCount;
        resumeAt = wait.Kind switch
        {
            WaitKind.ScaledSeconds => (World ? time.WorldTime : time.ScaledTime) + wait.Seconds,
            WaitKind.RealSeconds => (World ? time.WorldRealTime : time.RealTime) + wait.Seconds,
            _ => 0,
        };
    }
}
