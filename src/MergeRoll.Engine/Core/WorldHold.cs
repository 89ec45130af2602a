namespace MergeRoll.Engine.Core;

/// <summary>
/// Holds the world still, as a phone holds a game behind a full-screen ad or in the background: while any
/// reason holds it, physics does not step, and only behaviours that are not part of the world
/// (<see cref="Behaviour.RunsWhileWorldHeld"/>: screens, cards, services) run their handlers, delayed calls
/// and routines. The rest keeps its own clock (<see cref="Time.WorldTime"/>), which stops too, so when the
/// last reason lets go every position, speed, timer and delayed call goes on exactly where it was. The time
/// scale is untouched. Timed destructions count world time too. The application's pause (focus lost,
/// minimised) holds the world as well.
/// </summary>
public sealed class WorldHold
{
    private readonly List<object> reasons = [];

    /// <summary>True while some reason holds the world (the application's pause is checked by the frame).</summary>
    public bool IsHeld => reasons.Count > 0;

    /// <summary>Holds the world for a reason (any object: a component, a screen, a name); holding twice for
    /// the same reason counts once.</summary>
    public void Hold(object reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (!reasons.Contains(reason))
        {
            reasons.Add(reason);
        }
    }

    /// <summary>Lets go of one reason; the world moves again once no reason is left.</summary>
    public void Release(object reason) => reasons.Remove(reason);

    /// <summary>Whether this reason holds the world now.</summary>
    public bool IsHeldBy(object reason) => reasons.Contains(reason);

    /// <summary>Lets go of every reason; scene loads do this for reasons that went with the scene.</summary>
    internal void ReleaseWhere(Predicate<object> gone) => reasons.RemoveAll(gone);
}
