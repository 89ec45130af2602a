using MergeRoll.Engine.Core;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

/// <summary>
/// The online leaderboard: signs the player in to the game services at start, reports a new Endless
/// record and opens the leaderboard screen. The menu, the level manager and the ball's record check reach
/// it through <see cref="instance"/> and skip their call while that is empty. Which SDK stands behind it
/// is the host's choice, handed over by the component's builder.
/// </summary>
public class PlayGamesScript : Behaviour
{
    /// <summary>The id of the Endless high-score leaderboard, a build setting the scene builder passes in.</summary>
    public string leaderboard_high_score = "";

    private bool servicesConnected;
    private IGameServicesSdk? sdk;
    private Action<bool>? authenticationCallback;
    private Action<bool>? reportCallback;

    /// <summary>The live leaderboard component of this runtime, or null.</summary>
    public static PlayGamesScript? instance
    {
        get => Runtime.Current.Slots.Get<PlayGamesScript>();
        set => Runtime.Current.Slots.Set(value);
    }

    /// <summary>The SDK this component talks to; its builder passes the host's choice in before the component wakes.</summary>
    public void UseSdk(IGameServicesSdk services) => sdk = services ?? throw new ArgumentNullException(nameof(services));

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
        // A second component still connects on its own, it only does not take the slot.
        authenticationCallback = ProcessAuthentication;
        reportCallback = LeaderBoardUpdate;
        Sdk.SetDebugLogging(true);
        Sdk.Activate();
    }

    protected override void Start() => AuthenticateGPS();

    /// <summary>Starts a sign-in unless signed in already; the result comes to <see cref="ProcessAuthentication"/>.</summary>
    public void AuthenticateGPS()
    {
        if (servicesConnected)
        {
            return;
        }
        Sdk.Authenticate(authenticationCallback ??= ProcessAuthentication);
    }

    /// <summary>The result of a sign-in.</summary>
    public void ProcessAuthentication(bool status)
    {
        servicesConnected = status;
        Runtime.Log.Write(status ? "Sucessfully Signed In" : "Could Not Signed In");
    }

    /// <summary>Reports a new Endless record. Without a sign-in it starts one, and reports at once anyway.</summary>
    public void ReportScore(long score)
    {
        if (!servicesConnected)
        {
            AuthenticateGPS();
        }
        Sdk.ReportScore(score, leaderboard_high_score, reportCallback ??= LeaderBoardUpdate);
    }

    /// <summary>Opens the leaderboard screen. Without a sign-in it starts one, and asks for the screen at once anyway.</summary>
    public void ShowLeaderboard()
    {
        if (!servicesConnected)
        {
            AuthenticateGPS();
        }
        Sdk.ShowLeaderboardUI(leaderboard_high_score);
    }

    /// <summary>The result of a score report; a failed report is not repeated.</summary>
    public void LeaderBoardUpdate(bool stat) =>
        Runtime.Log.Write(stat ? "Sucessfully Reported Score" : "Could Not Report Score");

    private IGameServicesSdk Sdk => sdk ??
        throw new InvalidOperationException("the leaderboard component has no game-services SDK; its builder passes one in with UseSdk");
}
