/*
 * Drives the ads manager through an AdsHost whose two ad SDKs are fakes, so an ad loads, closes or
 * pays a reward only when a test fires that event. Most app-open tests begin with
 * WithAppOpenLoaded, then put the application in the background and bring it back, and count the
 * shows of the loaded ad. The times sit just before and just after three seconds, because the gate
 * is measured from the event that ended the previous full-screen ad. The later tests cover
 * rewarded ads: which SDK serves them, when a new one is requested, and how failed mediation loads
 * are retried.
 */
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>Rewarded and app-open ads, and the gate that keeps an app-open ad from following another
/// full-screen ad too closely.</summary>
public class FullScreenGateTests
{
    private static readonly MediationAdInfo RewardedInfo = new(AdsRig.MediationRewarded, "n");

    /// <summary>Start-up done and an app-open ad loaded, waiting for the player to come back.</summary>
    private static (AdsHost Ads, FakeAppOpenAd AppOpen) WithAppOpenLoaded(Action<Game.Services.AdsInappManager>? configure = null)
    {
        // The host is handed to the caller undisposed, so each test that uses this helper must
        // dispose it.
        var ads = new AdsHost(configure);
        ads.PrimaryReady();
        ads.Mediation.FireInitialized();
        // The app-open load is requested some time after the start-up, and by 2.05 seconds it is
        // out. Without this run the list read on the next line could still be empty.
        ads.Host.RunSeconds(2.05f);
        // Assert.Single also returns the one load, so a start-up that asked for none or for two
        // fails here, before the test proper begins.
        return (ads, Assert.Single(ads.Primary.AppOpenLoads).Fill());
    }

    [Fact]
    public void ReturningToTheApplicationShowsTheLoadedAppOpenAdAndAPauseAloneDoesNothing()
    {
        var (ads, appOpen) = WithAppOpenLoaded();
        // A using declaration cannot deconstruct a tuple, so this second variable exists only to
        // dispose the host when the test ends.
        using var _ = ads;

        ads.Host.Pause();
        ads.Host.RunFrames(2);
        Assert.Equal(0, appOpen.Shows);
        ads.Host.Resume();
        ads.Host.RunFrames(1);

        Assert.Equal(1, appOpen.Shows);
    }

    [Fact]
    public void WithinThreeSecondsOfAnInterstitialClosingNoAppOpenAdLaterItShows()
    {
        // The ad closes 0.55 seconds after the call, just past the half-second wait before an
        // interstitial shows. The first return comes 2.5 seconds after the close and finds the
        // gate shut; the second comes after 2.5 + 0.5 = 3 seconds and finds it open.
        var (ads, appOpen) = WithAppOpenLoaded();
        using var _ = ads;
        var unit1 = ads.Ads.Unit1Requests[0];
        unit1.FireLoaded();
        ads.Manager.ShowInterstitial();
        ads.Host.RunSeconds(0.55f);
        unit1.FireClosed();

        ads.Host.RunSeconds(2.5f);
        ads.LeaveAndReturn();
        Assert.Equal(0, appOpen.Shows);
        ads.Host.RunSeconds(0.5f);
        ads.LeaveAndReturn();

        Assert.Equal(1, appOpen.Shows);
    }

    [Fact]
    public void TheGateCountsGameTimeSoAStoppedClockKeepsItShut()
    {
        var (ads, appOpen) = WithAppOpenLoaded();
        using var _ = ads;
        ads.Manager.ShowRewardedAd("any"); // nothing ready: closes nothing, opens the gate after three seconds
        ads.LeaveAndReturn();              // the gate was open from construction: shown
        appOpen.FirePresented();
        appOpen.FireDismissed();
        // The dismissal made the manager request another ad, so the last load in the list is the
        // new one. Filling it means that only the gate can hold back the next show.
        var next = ads.Primary.AppOpenLoads[^1].Fill();
        // With a time scale of zero the host still runs its frames but scaled time stands still.
        // The ten seconds that follow would open a three-second gate counted in real time.
        ads.Host.Runtime.Time.TimeScale = 0f;

        ads.Host.RunSeconds(10f);
        ads.LeaveAndReturn();
        Assert.Equal(0, next.Shows);
        ads.Host.Runtime.Time.TimeScale = 1f;
        ads.Host.RunSeconds(3.05f);
        ads.LeaveAndReturn();

        Assert.Equal(1, next.Shows);
    }

    [Fact]
    public void ReturningWhileTheAppOpenAdIsOnScreenDoesNothing()
    {
        var (ads, appOpen) = WithAppOpenLoaded();
        using var _ = ads;
        ads.LeaveAndReturn();
        appOpen.FirePresented();
        // Five seconds is longer than the gate's three, so a gate that merely timed out would let
        // a second show through. The ad being on screen has to be what prevents it.
        ads.Host.RunSeconds(5f);

        ads.LeaveAndReturn();

        Assert.Equal(1, appOpen.Shows);
        Assert.Single(ads.Primary.AppOpenLoads);
    }

    [Fact]
    public void ADismissedAppOpenAdIsDestroyedTheNextIsRequestedAndTheGateOpensThreeSecondsLater()
    {
        var (ads, appOpen) = WithAppOpenLoaded();
        using var _ = ads;
        ads.LeaveAndReturn();
        appOpen.FirePresented();
        // The paid event is raised only to run through whatever listens to it between presentation
        // and dismissal; no assertion depends on it.
        appOpen.FirePaid();

        appOpen.FireDismissed();

        Assert.True(appOpen.Destroyed);
        // One load comes from the start-up and one from the dismissal. The second is requested at
        // once, without waiting for the gate.
        Assert.Equal(2, ads.Primary.AppOpenLoads.Count);
        var next = ads.Primary.AppOpenLoads[^1].Fill();
        // The returns fall 2.5 and 2.5 + 0.6 = 3.1 seconds after the dismissal, one on each side
        // of the three-second limit.
        ads.Host.RunSeconds(2.5f);
        ads.LeaveAndReturn();
        Assert.Equal(0, next.Shows);
        ads.Host.RunSeconds(0.6f);
        ads.LeaveAndReturn();
        Assert.Equal(1, next.Shows);
    }

    [Fact]
    public void AFailedPresentationOrAFailedLoadLeavesNoAppOpenAdAndRequestsNone()
    {
        var (ads, appOpen) = WithAppOpenLoaded();
        using var _ = ads;
        ads.LeaveAndReturn();
        appOpen.FireFailedToPresent();

        Assert.True(appOpen.Destroyed);
        ads.Host.RunSeconds(30f);
        ads.LeaveAndReturn();
        // Still only the start-up's load after 30 seconds and another return: unlike a dismissal,
        // a failed presentation does not request a replacement.
        Assert.Single(ads.Primary.AppOpenLoads);

        // A second host is needed because the first has already used up its start-up load.
        // Mediation is never initialised here, which shows that the app-open request depends on
        // the primary SDK alone.
        using var other = new AdsHost();
        other.PrimaryReady();
        other.Host.RunSeconds(2.05f);
        other.Primary.AppOpenLoads[0].Fail();
        other.Host.RunSeconds(30f);
        Assert.Single(other.Primary.AppOpenLoads);
    }

    [Fact]
    public void IsRewardedAvailableAsksForANewPrimaryAdAtEachCallUntilOneLoadsAndAnswersForTheMediationSdk()
    {
        using var ads = new AdsHost();

        // The query has a side effect. The first call creates primary ad 0 and answers false; the
        // second destroys it, creates ad 1 and answers true because mediation is ready. Once ad 1
        // has loaded, the third call creates nothing, so the count stays at two.
        Assert.False(ads.Manager.IsRewardedAvailable());
        ads.Mediation.RewardedReady = true;
        Assert.True(ads.Manager.IsRewardedAvailable());
        Assert.Equal(2, ads.Primary.Rewarded.Count);
        Assert.True(ads.Primary.Rewarded[0].Destroyed);
        ads.Primary.Rewarded[^1].FireLoaded();
        // Mediation is switched off again so that the next true can come only from the loaded
        // primary ad.
        ads.Mediation.RewardedReady = false;

        Assert.True(ads.Manager.IsRewardedAvailable());
        Assert.Equal(2, ads.Primary.Rewarded.Count);
        Assert.All(ads.Primary.Rewarded, r => Assert.Equal(AdsRig.Rewarded, r.Unit));
    }

    [Fact]
    public void AClosedPrimaryRewardedAdBringsANewRequestAndLeavesTheGateShut()
    {
        var (ads, appOpen) = WithAppOpenLoaded();
        using var _ = ads;
        // Called for its side effect, the request for a primary rewarded ad; the answer is not
        // used.
        ads.Manager.IsRewardedAvailable();
        var rewarded = ads.Primary.Rewarded[^1];
        rewarded.FireLoaded();

        ads.Manager.ShowRewardedAd("reward");
        rewarded.FireReward();
        rewarded.FireClosed();

        Assert.Equal(1, rewarded.Shows);
        Assert.True(rewarded.Destroyed);
        Assert.Equal(2, ads.Primary.Rewarded.Count);
        // Ten seconds is far beyond the three-second limit, so this pins that neither the reward
        // nor the close of a primary rewarded ad opens the gate again.
        ads.Host.RunSeconds(10f);
        ads.LeaveAndReturn();
        Assert.Equal(0, appOpen.Shows);
    }

    [Fact]
    public void TheMediationRewardedAdShowsWhenThePrimaryOneIsNotLoadedAndItsRewardOpensTheGate()
    {
        var (ads, appOpen) = WithAppOpenLoaded(m => m.usingRewardedAd = true);
        using var _ = ads;
        ads.Mediation.RewardedReady = true;

        ads.Manager.ShowRewardedAd("reward");
        // The two dashes are how the fake writes a null placement and null custom data.
        Assert.Equal($"show rewarded {AdsRig.MediationRewarded} - -", ads.Mediation.Calls[^1]);
        ads.Mediation.RewardedEvents.RaiseRewardReceived(AdsRig.MediationRewarded, new MediationReward("coins", 1), RewardedInfo);
        // Time counts from the reward, and no hidden event is raised. At 2.9 seconds the gate is
        // shut, at 2.9 + 0.2 = 3.1 it is open.
        ads.Host.RunSeconds(2.9f);
        ads.LeaveAndReturn();
        Assert.Equal(0, appOpen.Shows);
        ads.Host.RunSeconds(0.2f);
        ads.LeaveAndReturn();

        Assert.Equal(1, appOpen.Shows);
    }

    [Theory]
    [InlineData("display failed")]
    [InlineData("hidden")]
    public void TheMediationRewardedAdLoadsTheNextWhenItFailsToDisplayOrIsHidden(string mediationEvent)
    {
        using var ads = new AdsHost(m => m.usingRewardedAd = true);
        ads.Mediation.FireInitialized();

        if (mediationEvent == "hidden")
        {
            ads.Mediation.RewardedEvents.RaiseHidden(AdsRig.MediationRewarded, RewardedInfo);
        }
        else
        {
            ads.Mediation.RewardedEvents.RaiseDisplayFailed(AdsRig.MediationRewarded, new MediationErrorInfo(1, "x"), RewardedInfo);
        }

        // One load comes from the mediation start-up and one from the event under test.
        Assert.Equal(2, ads.Mediation.Count($"load rewarded {AdsRig.MediationRewarded}"));
    }

    [Fact]
    public void MediationRewardedLoadFailuresBackOffLikeTheInterstitialAndASuccessStartsOver()
    {
        using var ads = new AdsHost(m => m.usingRewardedAd = true);
        ads.Mediation.FireInitialized();
        var delays = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            var failedAt = ads.Now;
            var loads = ads.Mediation.Count("load rewarded");
            ads.Mediation.RewardedEvents.RaiseLoadFailed(AdsRig.MediationRewarded, new MediationErrorInfo(204, "no fill"));
            ads.Host.RunUntil(() => ads.Mediation.Count("load rewarded") > loads, 5000, $"rewarded reload {i + 1}");
            // The delay is the scaled time of the new load minus that of the failure. Rounding to
            // whole seconds removes the fraction added by frame steps.
            delays.Add(Math.Round(ads.Mediation.TimesOf("load rewarded")[^1] - failedAt));
        }
        // A success resets the delay, so the next failure waits 2 seconds and not 64. If the reset
        // were lost, no load would fall within the 2.05 seconds, and the last recorded time would
        // lie about 0 seconds from the failure, which fails the final check.
        ads.Mediation.RewardedEvents.RaiseLoaded(AdsRig.MediationRewarded, RewardedInfo);
        var at = ads.Now;
        ads.Mediation.RewardedEvents.RaiseLoadFailed(AdsRig.MediationRewarded, new MediationErrorInfo(204, "no fill"));
        ads.Host.RunSeconds(2.05f);

        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], delays);
        Assert.Equal(2.0, ads.Mediation.TimesOf("load rewarded")[^1] - at, 0.05);
    }

    [Fact]
    public void WithoutTheMediationRewardedAdRewardedAdsComeOnlyFromThePrimarySdk()
    {
        using var ads = new AdsHost(m => m.usingRewardedAd = false);
        ads.Mediation.FireInitialized();

        ads.Manager.ShowRewardedAd("reward");
        Assert.False(ads.Manager.IsRewardedAvailable());

        Assert.Equal(0, ads.Mediation.Count("load rewarded"));
        Assert.Equal(0, ads.Mediation.Count("show rewarded"));
        // The single request belongs to the availability query, which asks for an ad when none is
        // loaded. A show with nothing loaded therefore requests none itself.
        Assert.Single(ads.Primary.Rewarded);
    }
}
