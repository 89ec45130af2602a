namespace MergeRoll.Game.Platform;

/// <summary>A screen an SDK puts over the game (a full-screen ad card, the leaderboard): while it is open
/// it takes the back key, which closes it.</summary>
public interface IScreenOverGame
{
    /// <summary>True while the screen covers the game.</summary>
    bool IsOpen { get; }

    /// <summary>Closes the screen as its own close control would.</summary>
    void Close();
}
