using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>One kept score of the desktop leaderboard and the day it was reported.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTimeOffset Date);
