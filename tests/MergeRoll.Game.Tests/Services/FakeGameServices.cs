using System.Globalization;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>
/// A game-services SDK whose every callback the test scripts. With an answer set, sign-ins and reports
/// are answered at once; with null they wait until the test answers them in order. Every request is
/// written down: <see cref="Calls"/> holds all of them, <see cref="Requests"/> only reports and screens.
/// </summary>
public sealed class FakeGameServices : IGameServicesSdk
{
    private readonly Queue<Action<bool>> pendingSignIns = new();
    private readonly Queue<Action<bool>> pendingReports = new();

    /// <summary>The answer to each sign-in, or null to hold it for <see cref="AnswerSignIn"/>.</summary>
    public bool? SignInAnswer { get; set; } = true;

    /// <summary>The answer to each report, or null to hold it for <see cref="AnswerReport"/>.</summary>
    public bool? ReportAnswer { get; set; } = true;

    /// <summary>Every call in order: "DebugLogging True", "Activate", "SignIn", "Report 57 to id", "Show id".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Only what the game asked of the leaderboard: "ReportScore 57" and "ShowLeaderboard".</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Every score reported, in order.</summary>
    public List<long> Reported { get; } = [];

    public int SignIns => Calls.Count(c => c == "SignIn");

    public int PendingSignIns => pendingSignIns.Count;

    public int PendingReports => pendingReports.Count;

    public void SetDebugLogging(bool enabled) => Calls.Add("DebugLogging " + enabled);

    public void Activate() => Calls.Add("Activate");

    public void Authenticate(Action<bool> completed)
    {
        Calls.Add("SignIn");
        Answer(SignInAnswer, pendingSignIns, completed);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        var text = score.ToString(CultureInfo.InvariantCulture);
        Calls.Add($"Report {text} to {leaderboardId}");
        Requests.Add("ReportScore " + text);
        Reported.Add(score);
        Answer(ReportAnswer, pendingReports, completed);
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        Calls.Add("Show " + leaderboardId);
        Requests.Add("ShowLeaderboard");
    }

    /// <summary>Answers the oldest waiting sign-in.</summary>
    public void AnswerSignIn(bool success) => pendingSignIns.Dequeue()(success);

    /// <summary>Answers the oldest waiting report.</summary>
    public void AnswerReport(bool success) => pendingReports.Dequeue()(success);

    private static void Answer(bool? answer, Queue<Action<bool>> pending, Action<bool> completed)
    {
        if (answer is { } now)
        {
            completed(now);
        }
        else
        {
            pending.Enqueue(completed);
        }
    }
}
