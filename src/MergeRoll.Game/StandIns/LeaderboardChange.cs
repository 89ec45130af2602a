namespace MergeRoll.Game.StandIns;

/// <summary>Where a report went in on a <see cref="LocalLeaderboard"/>, and the lowest score it pushed out, if one:
/// what takes the report back out when its file could not be written.</summary>
internal readonly record struct LeaderboardChange(int Index, bool Dropped, LeaderboardEntry DroppedEntry);
