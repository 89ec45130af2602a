namespace MergeRoll.Game.Scenes;

/// <summary>
/// A part of the game scene that the level in play does not show (another slot's course, the endless
/// track in Classic): its root is there from the start, the rest is built when the root first wakes, that
/// is when something first activates it. A game scene built every course and the track, some 7,000
/// objects, to show one or two trees of them.
/// </summary>
public sealed class DeferredBuild : Engine.Core.Behaviour
{
    private Action? build;

    /// <summary>What to build on waking (once).</summary>
    internal void Hold(Action waiting) => build = waiting;

    protected override void Awake()
    {
        var waiting = build;
        build = null;
        waiting?.Invoke();
    }
}
