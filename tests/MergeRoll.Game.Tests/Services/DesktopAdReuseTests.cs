/*
 * Drives the desktop primary SDK through load, show, close and destroy, and checks what carries
 * over when an ad object is used again. Each test first calls Sdk, which also creates the Screen
 * that Show and Close rely on. Its fill rate settles the outcome: at 0 loads fail, at 1 they
 * succeed. Time passes only through the host, which each test gets fresh because xUnit makes a new
 * instance per test.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Services;

/// <summary>
/// The desktop primary SDK hands a destroyed interstitial or rewarded object out again for a later request:
/// what it reports in its new life reaches only the handlers of that life, a load still in flight when it was
/// destroyed is answered to nobody, and a card shown again is watched anew.
/// </summary>
public sealed class DesktopAdReuseTests : IDisposable
{
    private const float LoadDelay = 0.2f;

    private readonly HeadlessHost host = new();

    [Fact]
    public void ADestroyedInterstitialsLoadAndHandlersEndWithItsLife()
    {
        var sdk = Sdk(fillRate: 0f);
        // One count per request, so a report that reaches the handler of another life shows up in
        // the wrong place.
        var heard = new int[3];
        var first = sdk.CreateInterstitial("unit");
        first.FailedToLoad += (_, _) => heard[0]++;
        first.Load(AdRequest.Empty());
        first.Destroy(); // its load still in flight

        var second = sdk.CreateInterstitial("unit");
        second.FailedToLoad += (_, _) => heard[1]++;
        second.Load(AdRequest.Empty());
        host.RunSeconds(2 * LoadDelay);

        // The first object still had a load in flight when destroyed, so the second request gets a
        // different object, and the late answer raises neither handler.
        Assert.NotSame(first, second);
        Assert.Equal([0, 1, 0], heard);

        second.Destroy();
        var third = sdk.CreateInterstitial("unit");
        third.FailedToLoad += (_, _) => heard[2]++;
        third.Load(AdRequest.Empty());
        host.RunSeconds(2 * LoadDelay);

        // Either earlier object may come back; the test does not fix which.
        Assert.True(ReferenceEquals(third, first) || ReferenceEquals(third, second), "a destroyed object served the request");
        Assert.False(third.IsLoaded());
        // The second count stays at 1 although its object may be the one now failing as third: the
        // old handler is gone.
        Assert.Equal([0, 1, 1], heard);
    }

    [Fact]
    public void AnInterstitialHandedOutAgainShowsAndClosesForItsNewHandlersOnly()
    {
        var sdk = Sdk(fillRate: 1f);
        var closes = new int[2];
        var first = sdk.CreateInterstitial("unit");
        first.Closed += (_, _) => closes[0]++;
        Show(first);
        Close();
        first.Destroy();

        var next = sdk.CreateInterstitial("unit");
        next.Closed += (_, _) => closes[1]++;
        // The object was loaded in its first life, but must report itself unloaded until it is
        // loaded again.
        Assert.False(next.IsLoaded());
        Show(next);
        Close();

        Assert.Same(first, next);
        Assert.Equal([1, 1], closes);
    }

    [Fact]
    public void ARewardedCardShownAgainIsWatchedAnewBeforeItPays()
    {
        var sdk = Sdk(fillRate: 1f);
        var rewards = 0;
        var first = sdk.CreateRewarded("unit");
        first.UserEarnedReward += (_, _) => rewards++;
        Show(first);
        // Half a second past the required watch time, so closing now pays the reward.
        host.RunSeconds(DesktopAdScreen.RewardedWatchSeconds + 0.5f);
        Close();
        first.Destroy();
        Assert.Equal(1, rewards);

        var next = sdk.CreateRewarded("unit");
        next.UserEarnedReward += (_, _) => rewards++;
        Show(next);
        Close(); // at once: skipped

        // Both handlers add to the same counter, so it would also rise if the first showing's
        // watch time or handler carried over.
        Assert.Equal(1, rewards);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Null until Sdk sets it, so Sdk must run before Show or Close.
    /// </summary>
    private DesktopAdScreen Screen { get; set; } = null!;

    private DesktopPrimaryAdSdk Sdk(float fillRate)
    {
        Screen = DesktopAdScreen.Create(host.Runtime);
        var policy = new AdPolicy { LoadDelay = LoadDelay, PrimaryFillRate = fillRate, MediationFillRate = fillRate };
        return new DesktopPrimaryAdSdk(Screen, policy, new RandomSource(policy.Seed));
    }

    /// <summary>
    /// Waits twice the load delay, 0.4 s, so the answer has arrived before the ad is shown. The ad
    /// stays on screen for the caller to close.
    /// </summary>
    private void Show(IPrimaryInterstitial ad)
    {
        ad.Load(AdRequest.Empty());
        host.RunSeconds(2 * LoadDelay);
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.NotNull(Screen.Current);
    }

    private void Show(IPrimaryRewarded ad)
    {
        ad.Load(AdRequest.Empty());
        host.RunSeconds(2 * LoadDelay);
        Assert.True(ad.IsLoaded());
        ad.Show();
        Assert.NotNull(Screen.Current);
    }

    /// <summary>
    /// Clicks the real close button, so closing takes the same path as a player's click.
    /// </summary>
    private void Close()
    {
        host.Click(Screen.CloseButton);
        Assert.Null(Screen.Current);
    }
}
