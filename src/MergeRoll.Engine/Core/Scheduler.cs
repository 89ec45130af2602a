using System.Collections;

namespace MergeRoll.Engine.Core;

/// <summary>
/// Delayed calls by method name and routines. Both run in the frame's fourth phase, after the per-frame
/// handlers: delayed calls first, in the order they fall due, then the routines whose waits are over.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime runtime;
    // Room from the start for more delayed calls and routines than a scene keeps waiting at once, so the
    // first ones of a fresh runtime grow nothing in play.
    private readonly List<DelayedCall> calls = new(64);
    private readonly List<DelayedCall> dueNow = new(64);
    private readonly List<Routine> routines = new(64);

    internal Scheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Delayed calls still waiting.</summary>
    public int PendingCallCount => calls.Count;

    /// <summary>Routines still running.</summary>
    public int RunningRoutineCount
    {
        get
        {
            var n = 0;
            foreach (var r in routines)
            {
                n += r.IsRunning ? 1 : 0;
            }
            return n;
        }
    }

    internal void Invoke(Behaviour target, string methodName, float delay)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        var call = MethodCache.Command(target.GetType(), methodName);
        if (call is null)
        {
            runtime.Log.Engine($"Invoke: {target.GetType().Name} has no method '{methodName}' without parameters");
            return;
        }
        var time = runtime.Time;
        // A world behaviour's delays count world time, which stands still while the world is held.
        var world = !target.RunsWhileWorldHeld;
        var entry = new DelayedCall(target, methodName, call, (world ? time.WorldTime : time.ScaledTime) + Math.Max(0f, delay),
            time.FrameCount, world);
        // Keep the list ordered by due time, then by the order the calls were made.
        var i = calls.Count;
        while (i > 0 && calls[i - 1].Due > entry.Due)
        {
            i--;
        }
        calls.Insert(i, entry);
    }

    internal void CancelInvoke(Behaviour target, string? methodName)
    {
        calls.RemoveAll(c => c.Target == target && (methodName is null || c.Name == methodName));
        for (var i = 0; i < dueNow.Count; i++)
        {
            var c = dueNow[i];
            if (c.Target == target && (methodName is null || c.Name == methodName))
            {
                dueNow[i] = c with { Cancelled = true };
            }
        }
    }

    internal bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var c in calls)
        {
            if (c.Target == target && c.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal Routine StartRoutine(Behaviour owner, IEnumerator body, string? name = null)
    {
        var routine = new Routine(owner, body, name ?? body.GetType().Name, world: !owner.RunsWhileWorldHeld);
        return Start(routine);
    }

    /// <summary>Starts a routine made once (its own, or a second run beside one still going).</summary>
    internal Routine StartRoutine(Behaviour owner, StepRoutine steps)
    {
        if (steps.Routine.Owner != owner)
        {
            throw new ArgumentException($"the step routine '{steps.Routine.Name}' belongs to another behaviour", nameof(steps));
        }
        var routine = steps.ForStart().Routine;
        routine.Restart(world: !owner.RunsWhileWorldHeld);
        return Start(routine);
    }

    private Routine Start(Routine routine)
    {
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Engine($"routine {owner.GetType().Name}.{routine.Name} not started: its object is inactive");
            routine.Stop();
            return routine;
        }
        // A step routine started again before the list let go of its last run is in it still.
        if (!routine.Listed)
        {
            routines.Add(routine);
            routine.Listed = true;
        }
        runtime.Guard(routine, static (r, rt) => r.Step(rt.Time, rt.Log), owner, "routine");
        return routine;
    }

    internal Routine? StartRoutine(Behaviour owner, string methodName, object? argument)
    {
        var method = MethodCache.Routine(owner.GetType(), methodName);
        if (method is null)
        {
            runtime.Log.Engine($"StartCoroutine: {owner.GetType().Name} has no routine '{methodName}'");
            return null;
        }
        var args = method.GetParameters().Length == 1 ? new[] { argument } : null;
        var body = (IEnumerator)method.Invoke(owner, args)!;
        return StartRoutine(owner, body, methodName);
    }

    internal void StopRoutines(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Ends the routines of every component of an object that was deactivated.</summary>
    internal void StopRoutines(GameObject obj)
    {
        foreach (var r in routines)
        {
            if (r.Owner.GameObject == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Phase 4 of the frame.</summary>
    internal void RunDue()
    {
        var time = runtime.Time;
        var held = time.IsWorldHeld;
        if (time.TimeScale > 0f)
        {
            // Take out what is due first, so calls made from inside a call wait for a later frame. World calls
            // count world time, which a held world does not spend.
            var kept = 0;
            for (var i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                var now = c.World ? time.WorldTime : time.ScaledTime;
                if (!(held && c.World) && c.Due <= now && c.MadeInFrame < time.FrameCount)
                {
                    dueNow.Add(c);
                }
                else
                {
                    calls[kept++] = c;
                }
            }
            calls.RemoveRange(kept, calls.Count - kept);
            for (var i = 0; i < dueNow.Count; i++)
            {
                var c = dueNow[i];
                if (!c.Cancelled && !c.Target.IsDestroyed)
                {
                    runtime.Guard(c, static (call, _) => call.Call(call.Target), c.Target, c.Name);
                }
            }
            dueNow.Clear();
        }

        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && !(held && r.World) && r.IsDue(time))
            {
                runtime.Guard(r, static (routine, rt) => routine.Step(rt.Time, rt.Log), r.Owner, r.Name);
            }
        }
        RemoveEnded();
    }

    /// <summary>Drops the calls and routines of destroyed components.</summary>
    internal void ForgetDestroyed()
    {
        calls.RemoveAll(static c => c.Target.IsDestroyed);
        foreach (var r in routines)
        {
            if (r.Owner.IsDestroyed)
            {
                r.Stop();
            }
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning)
            {
                routines[kept++] = r;
            }
            else
            {
                r.Listed = false;
            }
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    private readonly record struct DelayedCall(
        Behaviour Target,
        string Name,
        Action<Behaviour> Call,
        double Due,
        long MadeInFrame,
        bool World)
    {
        public bool Cancelled { get; init; }
    }
}
