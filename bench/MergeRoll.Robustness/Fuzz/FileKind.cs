namespace MergeRoll.Robustness.Fuzz;

/// <summary>The files the game reads that a player or a designer could damage.</summary>
public enum FileKind
{
    Level,
    Endless,
    Settings,
    Leaderboard,
    Store,
}
