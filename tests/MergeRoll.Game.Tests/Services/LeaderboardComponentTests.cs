/*
 * Checks the leaderboard component against a scripted game-services SDK: when it signs in, what it
 * reports or shows, and what it logs. Waking sets up the SDK and the first frame signs in; a later
 * request made while disconnected starts a new sign-in and still goes out at once. The fake
 * records its calls in order, so most tests compare that list after skipping the start-up entries,
 * and compare the log through Lines. The last two tests cover the runtime slot that holds one such
 * component at a time.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Services;

public class LeaderboardComponentTests
{
    private const string Board = "CgkI4-endless01AQ";

    /// <summary>
    /// These must match the logged text letter for letter, spelling included. Lines drops whatever
    /// is not listed, so a changed message would vanish from the comparison, and a check for an
    /// empty list would then pass without proving anything.
    /// </summary>
    private static readonly string[] SignInLines = ["Sucessfully Signed In", "Could Not Signed In"];
    private static readonly string[] ReportLines = ["Sucessfully Reported Score", "Could Not Report Score"];

    [Fact]
    public void AtStartItConnectsOnceAndLaterReportsNeedNoNewSignIn()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        var board = Add(host.Runtime, sdk);
        Assert.Equal(["DebugLogging True", "Activate"], sdk.Calls); // on waking; the sign-in waits for the start
        host.RunFrames(1);
        Assert.Equal(["DebugLogging True", "Activate", "SignIn"], sdk.Calls);
        Assert.Equal(["Sucessfully Signed In"], Lines(host, SignInLines));

        // Larger than a 32-bit integer can hold (2,147,483,647), so a score narrowed on its way to
        // the SDK would show up in the recorded call.
        board.ReportScore(5_000_000_000L);
        host.RunFrames(1);
        board.ReportScore(12L);

        Assert.Equal(1, sdk.SignIns);
        // Skips the two waking calls and the sign-in, leaving just the reports.
        Assert.Equal(["Report 5000000000 to " + Board, "Report 12 to " + Board], sdk.Calls.Skip(3));
        Assert.Equal(["Sucessfully Reported Score", "Sucessfully Reported Score"], Lines(host, ReportLines));
    }

    [Fact]
    public void AfterAFailedSignInARecordStartsANewSignInAndIsReportedWithoutWaitingForIt()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        // Set before the component is added, because the sign-in goes out on the first frame and
        // the fake answers it immediately.
        sdk.SignInAnswer = false;
        var board = Add(host.Runtime, sdk);
        host.RunFrames(1);
        Assert.Equal(["Could Not Signed In"], Lines(host, SignInLines));

        sdk.SignInAnswer = null; // this sign-in is still out when the report goes
        // With both answers null the fake holds the callbacks, so the test decides the order in
        // which they arrive.
        sdk.ReportAnswer = null;
        board.ReportScore(57);
        Assert.Equal(["SignIn", "Report 57 to " + Board], sdk.Calls.Skip(3));
        Assert.Equal(1, sdk.PendingSignIns);

        // The report is answered before the older sign-in. The fake keeps a separate queue for
        // each kind, so either can go first.
        sdk.AnswerReport(false);
        Assert.Equal(["Could Not Report Score"], Lines(host, ReportLines));
        sdk.AnswerSignIn(true);
        Assert.Equal(["Could Not Signed In", "Sucessfully Signed In"], Lines(host, SignInLines));

        // Connected now: the next request goes straight to the SDK.
        board.ShowLeaderboard();
        // One sign-in from the start and one from the report; showing the leaderboard adds none
        // because the second one succeeded.
        Assert.Equal(2, sdk.SignIns);
        Assert.Equal("Show " + Board, sdk.Calls[^1]);
    }

    [Fact]
    public void EveryRequestWhileDisconnectedStartsASignInAndTheRequestStillGoesOut()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        sdk.SignInAnswer = false;
        var board = Add(host.Runtime, sdk);
        host.RunFrames(1);

        board.ShowLeaderboard();
        board.ReportScore(3);
        board.ShowLeaderboard();

        // Only the waking calls are skipped, so the first entry is the sign-in at the start. Each
        // of the three requests then adds a sign-in followed by the request itself, which makes
        // the four failures counted below.
        Assert.Equal(["SignIn", "SignIn", "Show " + Board, "SignIn", "Report 3 to " + Board, "SignIn", "Show " + Board], sdk.Calls.Skip(2));
        Assert.Equal(4, Lines(host, SignInLines).Count(l => l == "Could Not Signed In"));
    }

    [Fact]
    public void ShowingTheLeaderboardWhileSignedInAsksOnlyForItsScreen()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        var board = Add(host.Runtime, sdk);
        host.RunFrames(1);

        board.ShowLeaderboard();

        Assert.Equal(["Show " + Board], sdk.Calls.Skip(3));
        Assert.Equal(["ShowLeaderboard"], sdk.Requests);
    }

    [Fact]
    public void ASignInAnsweredLaterIsLoggedWhenTheAnswerComes()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        sdk.SignInAnswer = null;
        Add(host.Runtime, sdk);
        host.RunFrames(5);
        Assert.Empty(Lines(host, SignInLines));

        // The held callback runs inside this call, so the line is in the log without another
        // frame.
        sdk.AnswerSignIn(true);

        Assert.Equal(["Sucessfully Signed In"], Lines(host, SignInLines));
    }

    [Fact]
    public void ASecondLeaderboardLeavesTheSlotToTheFirstButConnectsOnItsOwn()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        var first = Add(host.Runtime, sdk);
        host.RunFrames(1);

        var second = Add(host.Runtime, sdk);
        host.RunFrames(1);

        Assert.Same(first, host.Runtime.Slots.Get<PlayGamesScript>());
        Assert.NotSame(first, second);
        // Both components share one fake, so the second's full set of calls follows the first's.
        // Losing the slot does not stop it from connecting.
        Assert.Equal(["DebugLogging True", "Activate", "SignIn", "DebugLogging True", "Activate", "SignIn"], sdk.Calls);
        Assert.Equal(["Sucessfully Signed In", "Sucessfully Signed In"], Lines(host, SignInLines));
    }

    [Fact]
    public void AWakingLeaderboardTakesTheSlotFromOneWhoseObjectIsGone()
    {
        using var host = new HeadlessHost();
        var sdk = new FakeGameServices();
        var first = Add(host.Runtime, sdk);
        host.Runtime.Destroy(first.GameObject);
        host.RunFrames(1);

        var second = Add(host.Runtime, sdk);

        // No frame runs after the second component is added, so the slot must change hands on
        // waking and not at the start.
        Assert.Same(second, host.Runtime.Slots.Get<PlayGamesScript>());
    }

    /// <summary>A leaderboard component over the fake, handed over before it wakes as a scene builder does.</summary>
    private static PlayGamesScript Add(Runtime runtime, FakeGameServices sdk)
    {
        // Waking is held back until the build scope closes, so the SDK and the board id are in
        // place when the component first uses them. The scope closes before the method returns, so
        // callers find the waking calls already recorded.
        using (runtime.BeginBuild())
        {
            var board = runtime.CreateObject("PlayGames").AddComponent<PlayGamesScript>();
            board.UseSdk(sdk);
            board.leaderboard_high_score = Board;
            return board;
        }
    }

    /// <summary>
    /// Keeps whole lines that equal one of the given texts, in log order, so unrelated output does
    /// not disturb the comparisons.
    /// </summary>
    private static List<string> Lines(HeadlessHost host, string[] kinds) => host.LogLines.Where(kinds.Contains).ToList();
}
