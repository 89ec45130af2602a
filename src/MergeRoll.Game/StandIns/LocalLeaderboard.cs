using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The scores one desktop leaderboard keeps: the best few reports, highest first, equal scores in the
/// order they came. A new report never pushes out a better one, so the best only ever rises.
/// </summary>
internal sealed class LocalLeaderboard
{
    /// <summary>How many scores the board keeps (and its screen lists).</summary>
    public const int MaxEntries = 10;

    private readonly List<LeaderboardEntry> entries;

    public LocalLeaderboard(string id, IEnumerable<LeaderboardEntry> kept)
    {
        Id = id;
        entries = [.. kept];
        // A stable sort keeps equal scores oldest first, as they were reported.
        var ordered = entries.OrderByDescending(static e => e.Score).ToList();
        entries.Clear();
        entries.AddRange(ordered.Take(MaxEntries));
    }

    public string Id { get; }

    public IReadOnlyList<LeaderboardEntry> Entries => entries;

    /// <summary>The highest score kept, or null before the first report.</summary>
    public long? Best => entries.Count > 0 ? entries[0].Score : null;

    /// <summary>The board with this report added, or null when the report does not rank among the kept
    /// scores (the board is full of scores at least as high).</summary>
    public LocalLeaderboard? With(long score, DateTimeOffset date)
    {
        if (entries.Count >= MaxEntries && score <= entries[^1].Score)
        {
            return null;
        }
        var index = 0;
        while (index < entries.Count && entries[index].Score >= score)
        {
            index++;
        }
        var next = new List<LeaderboardEntry>(entries);
        next.Insert(index, new LeaderboardEntry(score, date));
        return new LocalLeaderboard(Id, next);
    }
}
