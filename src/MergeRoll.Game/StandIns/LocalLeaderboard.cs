using System.Collections.ObjectModel;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The scores one desktop leaderboard keeps: the best few reports, highest first, equal scores in the
/// order they came. A new report never pushes out a better one, so the best only ever rises. The board is
/// one list, changed in place: a record reported in the middle of play makes nothing.
/// </summary>
internal sealed class LocalLeaderboard
{
    /// <summary>How many scores the board keeps (and its screen lists).</summary>
    public const int MaxEntries = 10;

    // Room for one more than is kept: a report goes in before the lowest drops out.
    private readonly List<LeaderboardEntry> entries = new(MaxEntries + 1);

    public LocalLeaderboard(string id, IEnumerable<LeaderboardEntry> kept)
    {
        Id = id;
        Entries = entries.AsReadOnly();
        foreach (var entry in kept)
        {
            // In the order given, so equal scores stay oldest first, as they were reported.
            Add(entry.Score, entry.Date, out _);
        }
    }

    public string Id { get; }

    /// <summary>The kept scores as they stand now (a view of the board, not a copy).</summary>
    public ReadOnlyCollection<LeaderboardEntry> Entries { get; }

    /// <summary>The highest score kept, or null before the first report.</summary>
    public long? Best => entries.Count > 0 ? entries[0].Score : null;

    /// <summary>Adds a report where it ranks, after the kept scores at least as high; false, leaving the board
    /// as it was, when it does not rank (the board is full of scores at least as high). What
    /// <paramref name="change"/> holds takes the report back out again.</summary>
    public bool Add(long score, DateTimeOffset date, out LeaderboardChange change)
    {
        change = default;
        if (entries.Count >= MaxEntries && score <= entries[^1].Score)
        {
            return false;
        }
        var index = 0;
        while (index < entries.Count && entries[index].Score >= score)
        {
            index++;
        }
        entries.Insert(index, new LeaderboardEntry(score, date));
        var dropped = entries.Count > MaxEntries;
        change = new LeaderboardChange(index, dropped, dropped ? entries[^1] : default);
        if (dropped)
        {
            entries.RemoveAt(entries.Count - 1);
        }
        return true;
    }

    /// <summary>Takes back the report that <paramref name="change"/> added (the last change made), putting back
    /// the score it pushed out.</summary>
    public void Undo(LeaderboardChange change)
    {
        entries.RemoveAt(change.Index);
        if (change.Dropped)
        {
            entries.Add(change.DroppedEntry);
        }
    }
}
