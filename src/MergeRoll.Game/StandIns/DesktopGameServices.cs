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
    private bool debugLogging;
    private LeaderboardScreen? screen;

    public DesktopGameServices(Runtime runtime)
    {
        this.runtime = runtime;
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
        if (!CanUse(leaderboardId, "score " + score.ToString(CultureInfo.InvariantCulture) + " not kept"))
        {
            completed(false);
            return;
        }
        var board = BoardOf(leaderboardId);
        var next = board.Scores.With(score, runtime.Time.UtcNow);
        if (next is null)
        {
            Debug($"score {score.ToString(CultureInfo.InvariantCulture)} on '{leaderboardId}' does not rank; best stays {board.Scores.Best?.ToString(CultureInfo.InvariantCulture)}");
            completed(true);
            return;
        }
        // The board in memory moves on only with the file, so what the screen lists is what was kept.
        if (board.File is not null && !board.File.Save(next))
        {
            completed(false);
            return;
        }
        board.Scores = next;
        Debug($"score {score.ToString(CultureInfo.InvariantCulture)} kept on '{leaderboardId}'; best {next.Best?.ToString(CultureInfo.InvariantCulture)}");
        completed(true);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!CanUse(leaderboardId, "leaderboard screen not shown"))
        {
            return;
        }
        if (!screen.IsAlive())
        {
            screen = LeaderboardScreen.Create(runtime);
        }
        screen.Show(BoardOf(leaderboardId).Scores);
        Debug($"showing leaderboard '{leaderboardId}'");
    }

    private bool CanUse(string? leaderboardId, string outcome)
    {
        if (!IsActive)
        {
            runtime.Log.Write($"{LogPrefix}the SDK was never activated; {outcome}");
            return false;
        }
        if (string.IsNullOrWhiteSpace(leaderboardId))
        {
            runtime.Log.Write($"{LogPrefix}no leaderboard id given; {outcome}");
            return false;
        }
        return true;
    }

    private Board BoardOf(string leaderboardId)
    {
        if (boards.TryGetValue(leaderboardId, out var board))
        {
            return board;
        }
        var file = dataDirectory is null ? null : new LeaderboardFile(dataDirectory, leaderboardId, runtime.Log);
        board = new Board(file, file?.Load() ?? new LocalLeaderboard(leaderboardId, []));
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

    private sealed class Board(LeaderboardFile? file, LocalLeaderboard scores)
    {
        public LeaderboardFile? File { get; } = file;

        public LocalLeaderboard Scores { get; set; } = scores;
    }
}
