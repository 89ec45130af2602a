using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The game-services SDK on the desktop. There is no online account here: the player is signed in
/// locally, each leaderboard keeps its best scores in a small file in the data folder (in memory only when
/// the runtime has no data folder), and the leaderboard screen is the game's own, drawn over whatever
/// scene is showing. Results come back through the callbacks at once, since nothing here waits on a
/// network.
/// </summary>
public sealed class DesktopGameServices : IGameServicesSdk
{
    /// <summary>The prefix of this SDK's log lines.</summary>
    public const string LogPrefix = "game services: ";

    private readonly Runtime runtime;
    private readonly string? dataDirectory;
    private readonly Dictionary<string, Board> boards = new(StringComparer.Ordinal);
    private readonly string? gameLeaderboard;
    private bool debugLogging;
    private LeaderboardScreen? screen;

    /// <summary>The SDK over the runtime's data folder. <paramref name="gameLeaderboard"/>, the game's own
    /// board, has its file read and its folder made at activation (the first scene's load), so that the record
    /// reported in the middle of a run reads and makes nothing; any other board is read at its first use.</summary>
    public DesktopGameServices(Runtime runtime, string? gameLeaderboard = null)
    {
        this.runtime = runtime;
        this.gameLeaderboard = gameLeaderboard;
        dataDirectory = UsableFolder(runtime.Options.DataDirectory, runtime.Log);
    }

    /// <summary>True once this SDK is the social and leaderboard provider.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True after a sign-in; the local player never signs out.</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>The leaderboard screen, once it has been opened.</summary>
    public LeaderboardScreen? Screen => screen.IsAlive() ? screen : null;

    /// <summary>The scores a leaderboard keeps, highest first (reading its file on first use).</summary>
    public IReadOnlyList<LeaderboardEntry> ScoresOf(string leaderboardId) => BoardOf(leaderboardId).Scores.Entries;

    public void SetDebugLogging(bool enabled) => debugLogging = enabled;

    public void Activate()
    {
        IsActive = true;
        Debug("active as the social and leaderboard provider");
        if (!string.IsNullOrWhiteSpace(gameLeaderboard))
        {
            BoardOf(gameLeaderboard).File?.PrepareFolder();
        }
    }

    public void Authenticate(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsActive)
        {
            runtime.Log.Write(LogPrefix + "sign-in refused: the SDK was never activated");
            completed(false);
            return;
        }
        IsSignedIn = true;
        Debug("signed in the local player");
        completed(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (UnusableBecause(leaderboardId) is { } why)
        {
            runtime.Log.Write($"{LogPrefix}{why}; score {score.ToString(CultureInfo.InvariantCulture)} not kept");
            completed(false);
            return;
        }
        var board = BoardOf(leaderboardId);
        var scores = board.Scores;
        if (!scores.Add(score, runtime.Time.UtcNow, out var change))
        {
            DebugLine(board.NotRankedLine);
            completed(true);
            return;
        }
        // The board in memory moves on only with the file, so what the screen lists is what was kept.
        if (board.File is not null && !board.File.Save(scores))
        {
            scores.Undo(change);
            completed(false);
            return;
        }
        DebugLine(board.KeptLines[change.Index]);
        completed(true);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (UnusableBecause(leaderboardId) is { } why)
        {
            runtime.Log.Write($"{LogPrefix}{why}; leaderboard screen not shown");
            return;
        }
        if (!screen.IsAlive())
        {
            screen = LeaderboardScreen.Create(runtime);
        }
        screen.Show(BoardOf(leaderboardId).Scores);
        Debug($"showing leaderboard '{leaderboardId}'");
    }

    // Why the SDK cannot serve this leaderboard now, or null when it can; the caller's line says what came of it.
    private string? UnusableBecause(string? leaderboardId) =>
        !IsActive ? "the SDK was never activated"
        : string.IsNullOrWhiteSpace(leaderboardId) ? "no leaderboard id given"
        : null;

    private Board BoardOf(string leaderboardId)
    {
        if (boards.TryGetValue(leaderboardId, out var board))
        {
            return board;
        }
        var file = dataDirectory is null ? null : new LeaderboardFile(dataDirectory, leaderboardId, runtime.Log);
        board = new Board(file, file?.Load() ?? new LocalLeaderboard(leaderboardId, []), leaderboardId);
        boards.Add(leaderboardId, board);
        return board;
    }

    private void Debug(string message)
    {
        if (debugLogging)
        {
            runtime.Log.Write(LogPrefix + message);
        }
    }

    // A whole line, prefix and all, made before play.
    private void DebugLine(string line)
    {
        if (debugLogging)
        {
            runtime.Log.Write(line);
        }
    }

    private static string? UsableFolder(string? directory, Log log)
    {
        if (directory is null)
        {
            return null;
        }
        try
        {
            return Path.GetFullPath(directory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Write($"{LogPrefix}data folder '{directory}' is not a usable path ({e.Message}); scores are kept in memory only");
            return null;
        }
    }

    // A board's debug lines are made with it, whole: a report in play writes one without building it.
    private sealed class Board(LeaderboardFile? file, LocalLeaderboard scores, string leaderboardId)
    {
        public LeaderboardFile? File { get; } = file;

        public LocalLeaderboard Scores { get; } = scores;

        /// <summary>The line of a report kept at each rank (the first is the new best).</summary>
        public string[] KeptLines { get; } = RankLines(leaderboardId);

        public string NotRankedLine { get; } =
            $"{LogPrefix}a score on '{leaderboardId}' does not rank among the {LocalLeaderboard.MaxEntries.ToString(CultureInfo.InvariantCulture)} kept";

        private static string[] RankLines(string leaderboardId)
        {
            var lines = new string[LocalLeaderboard.MaxEntries];
            for (var i = 0; i < lines.Length; i++)
            {
                lines[i] = i == 0
                    ? $"{LogPrefix}score kept on '{leaderboardId}' as the new best"
                    : $"{LogPrefix}score kept on '{leaderboardId}' at rank {(i + 1).ToString(CultureInfo.InvariantCulture)}";
            }
            return lines;
        }
    }
}
