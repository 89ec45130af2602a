namespace MergeRoll.Game.Platform;

/// <summary>What a primary SDK load asks for. The game sets nothing on it: no keywords, extras or
/// targeting, so every request is the same empty one.</summary>
public sealed class AdRequest
{
    // Nothing is ever set on a request, so one serves them all: a load in the middle of play makes none.
    private static readonly AdRequest Nothing = new();

    /// <summary>An ad request with nothing set on it.</summary>
    public static AdRequest Empty() => Nothing;
}
