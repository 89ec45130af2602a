namespace MergeRoll.Game.Platform;

/// <summary>
/// The game-services SDK as the leaderboard component uses it: sign-in, score reports and the leaderboard
/// screen. Requests return at once; sign-in and report results come back through their callbacks, maybe
/// later, maybe at once, always on the main thread.
/// </summary>
public interface IGameServicesSdk
{
    /// <summary>Turns the SDK's own diagnostic log lines on or off.</summary>
    void SetDebugLogging(bool enabled);

    /// <summary>Makes this SDK the platform's social and leaderboard provider; nothing else works before it.</summary>
    void Activate();

    /// <summary>Signs the local user in; <paramref name="completed"/> receives whether that worked.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>Reports a score to the leaderboard of that id; <paramref name="completed"/> receives
    /// whether the SDK accepted it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Opens the SDK's screen of the leaderboard of that id.</summary>
    void ShowLeaderboardUI(string leaderboardId);
}
