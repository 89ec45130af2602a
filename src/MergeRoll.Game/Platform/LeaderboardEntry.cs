namespace MergeRoll.Game.Platform;

/// <summary>One kept score of the desktop leaderboard and the day it was reported.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTimeOffset Date);
