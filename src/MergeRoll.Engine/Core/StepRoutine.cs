using System.Collections;

namespace MergeRoll.Engine.Core;

/// <summary>
/// A routine made once, with its behaviour, and started again and again without making anything: a C# iterator
/// is a new object at every call, and a routine that play starts (a record's banner) would allocate in that
/// frame. Its body is a step method instead: given the step's number (0 first), it does that step and returns
/// the wait before the next one, or null when the routine is over. The steps run when an iterator's would (the
/// first inside the start call, each later one in the frame's routine pass once its wait is over), and the
/// routine ends as an iterator's does. Starting it while a run of it is still going starts a second run beside
/// the first, made then, as a second iterator would be.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    private readonly Func<int, Wait?> step;
    private int next;
    private Wait? current;

    /// <summary>A routine of <paramref name="owner"/>, named for log lines, whose body is
    /// <paramref name="step"/>.</summary>
    public StepRoutine(Behaviour owner, string name, Func<int, Wait?> step)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(step);
        this.step = step;
        Routine = new Routine(owner, this, name, world: false);
        // Not started yet: the first start finds it free.
        Routine.Stop();
    }

    /// <summary>The routine this body runs in, the same at every start.</summary>
    public Routine Routine { get; }

    object IEnumerator.Current => current!;

    bool IEnumerator.MoveNext()
    {
        if (next < 0)
        {
            return false;
        }
        current = step(next);
        if (current is null)
        {
            next = -1;
            return false;
        }
        next++;
        return true;
    }

    /// <summary>Back to step 0, for the next start.</summary>
    void IEnumerator.Reset()
    {
        next = 0;
        current = null;
    }

    /// <summary>What a start runs: this, or a second run made for it while this one is still going.</summary>
    internal StepRoutine ForStart() => Routine.IsRunning ? new StepRoutine(Routine.Owner, Routine.Name, step) : this;
}
