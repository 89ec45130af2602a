/*
 * Follows the ads manager from its start until the first ads are requested. Building an AdsHost
 * starts the manager, which initializes the primary SDK and the mediation SDK, but requests wait
 * until an SDK reports back. The tests trigger those reports by hand through the fake SDKs, run
 * simulated time and inspect the calls that were recorded.
 */
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Services;

public class StartUpTests
{
    [Fact]
    public void StartLogsTheOrientationAndStartsThePrimarySdkThenTheMediationSdkWithItsKey()
    {
        using var ads = new AdsHost();

        Assert.Equal(["ORIENTATION: Portrait"], ads.Host.LogLines);
        Assert.Equal(1, ads.Primary.Initializations);
        Assert.Equal(1, ads.Mediation.Initializations);
        Assert.Equal(AdsRig.SdkKey, ads.Mediation.SdkKey);
        // The key has to reach the SDK but must stay out of the log.
        Assert.DoesNotContain(ads.Host.LogLines, l => l.Contains(AdsRig.SdkKey, StringComparison.Ordinal));
        // Nothing is asked of either SDK before it reports back.
        Assert.Empty(ads.Primary.Interstitials);
        Assert.Equal(["initialize"], ads.Mediation.Calls);
    }

    [Fact]
    public void ASecondManagerInALaterSceneTakesItselfOutAndNeitherSdkStartsAgain()
    {
        using var ads = new AdsHost();
        // The later scene brings its own manager, as a scene that contains one would. The first
        // has to survive the load and stay the registered one.
        ads.Host.RegisterScene(1, "next", rt => rt.CreateObject("another").AddComponent<AdsInappManager>());

        ads.Host.LoadScene(1);
        ads.Host.RunFrames(2);

        Assert.Same(ads.Manager, ads.Host.Runtime.Slots.Get<AdsInappManager>());
        Assert.True(ads.Manager.GameObject.ActiveSelf);
        Assert.DoesNotContain(ads.Host.Runtime.Objects, o => o.Name == "another");
        Assert.Equal(1, ads.Primary.Initializations);
        Assert.Equal(1, ads.Mediation.Initializations);
        Assert.Single(ads.Host.LogLines, l => l.StartsWith("ORIENTATION: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs the adapter states reported by the SDK with how many of them are ready. Requests
    /// follow that count, so an empty list or one with no ready adapter leads to none.
    /// </summary>
    public static TheoryData<AdapterState[], int> Adapters() => new()
    {
        { [], 0 },
        { [AdapterState.NotReady], 0 },
        { [AdapterState.Ready], 1 },
        { [AdapterState.Ready, AdapterState.NotReady, AdapterState.Ready, AdapterState.Ready], 3 },
    };

    [Theory]
    [MemberData(nameof(Adapters))]
    public void EachReadyAdapterBringsAnInterstitialNowABannerASecondLaterAndAnAppOpenLoadTwoSecondsLater(AdapterState[] adapters, int ready)
    {
        using var ads = new AdsHost();
        var readyAt = ads.Now;

        ads.Primary.CompleteInitialization(adapters);
        Assert.Equal(ready, ads.Ads.Unit1Requests.Count);
        // Stops just short of one second to show that no banner comes early. The next 1.1 seconds
        // bring the total to 2.05, just past the app-open delay of two seconds.
        ads.Host.RunSeconds(0.95f);
        Assert.Empty(ads.Primary.Banners);
        ads.Host.RunSeconds(1.1f);

        Assert.Equal(ready, ads.Primary.Banners.Count);
        Assert.All(ads.Primary.Banners, b => Assert.Equal(1.0, b.CreatedAt - readyAt, 0.02));
        Assert.All(ads.Primary.Banners, b => Assert.Equal(AdsRig.Banner, b.Unit));
        // Each banner request destroys the one before: only the last remains.
        Assert.Equal(Math.Max(0, ready - 1), ads.Primary.Banners.Count(b => b.Destroyed));
        // App-open loads are counted one for each ready adapter: three ready adapters give three
        // loads, just as they give three banners of which two are destroyed.
        Assert.Equal(ready, ads.Primary.AppOpenLoads.Count);
        Assert.All(ads.Primary.AppOpenLoads, l => Assert.Equal(2.0, l.RequestedAt - readyAt, 0.02));
        Assert.All(ads.Primary.AppOpenLoads, l => Assert.Equal((AdsRig.AppOpen, Engine.Hosting.ScreenOrientation.Portrait), (l.Unit, l.Orientation)));

        ads.Host.RunSeconds(120f); // nothing tries again
        Assert.Equal(ready, ads.Primary.Banners.Count);
        Assert.Equal(ready, ads.Primary.AppOpenLoads.Count);
    }

    [Fact]
    public void WithoutBannersNoBannerIsEverRequestedAndShowBannerOnlyRemembersTheWish()
    {
        using var ads = new AdsHost(m => m.usingBannerAd = false);

        ads.PrimaryReady();
        ads.Manager.ShowBanner();
        // Three seconds are longer than both the banner delay and the app-open delay, so a banner
        // that was merely late would show up.
        ads.Host.RunSeconds(3f);

        Assert.Empty(ads.Primary.Banners);
        // The app-open load proves that the start-up sequence did run, so the missing banner is
        // due to the setting.
        Assert.Single(ads.Primary.AppOpenLoads);
        Assert.Equal(0, ads.Mediation.Count("create banner"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheMediationSdkLoadsItsInterstitialOnceStartedAndItsRewardedAdOnlyWhenUsed(bool usingRewarded, int rewardedLoads)
    {
        using var ads = new AdsHost(m => m.usingRewardedAd = usingRewarded);

        ads.Mediation.FireInitialized();

        // The filtered calls must equal a one-element list, which checks the ad unit and rules out
        // a second load.
        Assert.Equal([$"load interstitial {AdsRig.MediationInterstitial}"], ads.Mediation.Calls.Where(c => c.StartsWith("load interstitial", StringComparison.Ordinal)));
        Assert.Equal(rewardedLoads, ads.Mediation.Count($"load rewarded {AdsRig.MediationRewarded}"));
    }
}
