using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Services;

/// <summary>
/// The leaderboard's single-instance slot and the requests the rest of the game makes of it. The desktop
/// leaderboard derives from this; until it is in a scene the slot stays empty and callers skip.
/// </summary>
public abstract class PlayGamesScript : Behaviour
{
    /// <summary>The live leaderboard component of this runtime, or null.</summary>
    public static PlayGamesScript? instance
    {
        get => Runtime.Current?.Slots.Get<PlayGamesScript>();
        set => Runtime.Current?.Slots.Set(value);
    }

    /// <summary>Reports a new Endless record.</summary>
    public abstract void ReportScore(long score);

    /// <summary>Opens the leaderboard screen.</summary>
    public abstract void ShowLeaderboard();
}
