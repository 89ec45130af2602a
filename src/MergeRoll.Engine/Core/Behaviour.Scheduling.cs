using System.Collections;

namespace MergeRoll.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>Calls the named method of this component after a delay in scaled seconds, also while the
    /// component is disabled or its object inactive; dropped when the object is destroyed. A delay of 0
    /// runs in the next frame's pass. An unknown name is logged and ignored.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Scheduler.Invoke(this, methodName, delay);

    /// <summary>Drops every pending delayed call of this component.</summary>
    public void CancelInvoke() => Runtime.Scheduler.CancelInvoke(this, null);

    /// <summary>Drops the pending delayed calls of this component to the named method.</summary>
    public void CancelInvoke(string methodName) => Runtime.Scheduler.CancelInvoke(this, methodName);

    /// <summary>True while a delayed call of this component to the named method is pending.</summary>
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts the named routine method of this component (no parameter, or one that takes
    /// <paramref name="argument"/>). An unknown name is logged and returns null.</summary>
    public Routine? StartCoroutine(string methodName, object? argument = null) =>
        Runtime.Scheduler.StartRoutine(this, methodName, argument);

    /// <summary>Starts a routine made once by this component (see <see cref="StepRoutine"/>); its first step
    /// runs at once. Makes nothing unless a run of it is still going.</summary>
    public Routine StartCoroutine(StepRoutine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Scheduler.StartRoutine(this, routine);
    }

    /// <summary>Ends a routine of this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Ends every routine of this component.</summary>
    public void StopAllCoroutines() => Runtime.Scheduler.StopRoutines(this);

}
