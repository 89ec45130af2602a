/*
 * Checks which banner the ad manager shows as the primary SDK and the mediation SDK succeed or
 * fail. Tests start from WithBannerRequested, which brings the manager to its first primary
 * banner, and then fire SDK events by hand. A failed primary banner hands over to mediation, and a
 * failed mediation load brings a timed new primary request. The last wish to show or hide is
 * applied to whichever banner is in use.
 */
namespace MergeRoll.Game.Tests.Services;

public class BannerTests
{
    private static readonly string MediationBanner = AdsRig.MediationBanner;

    /// <summary>A manager whose primary banner has been requested (one second after a ready adapter).</summary>
    private static (AdsHost Ads, FakePrimaryAd Banner) WithBannerRequested(bool hideFirst = false)
    {
        var ads = new AdsHost();
        if (hideFirst)
        {
            // Called before the adapter is ready, so there is no banner to hide yet and the
            // manager has to remember the wish.
            ads.Manager.HideBanner();
        }
        ads.PrimaryReady();
        ads.Host.RunSeconds(1.05f);
        // Single also checks that start-up made exactly one primary banner.
        return (ads, Assert.Single(ads.Primary.Banners));
    }

    [Fact]
    public void ThePrimaryBannerIsRequestedAtItsPositionAndStaysUpWhenItLoads()
    {
        var (ads, banner) = WithBannerRequested();
        using var _ = ads;

        banner.FireLoaded();

        Assert.Equal(1, banner.Loads);
        Assert.Equal(Game.Platform.PrimaryAdPosition.Top, banner.Position);
        Assert.True(banner.Visible);
        // The banner is visible without having been hidden and shown again on the way.
        Assert.Equal(0, banner.Hides);
    }

    [Fact]
    public void HiddenBeforeAnyBannerExistsAPrimaryBannerIsHiddenWhenItLoads()
    {
        var (ads, banner) = WithBannerRequested(hideFirst: true);
        using var _ = ads;

        banner.FireLoaded();

        Assert.False(banner.Visible);
        ads.Manager.ShowBanner();
        Assert.True(banner.Visible);
    }

    [Theory]
    [InlineData(false, "show banner")]
    [InlineData(true, "hide banner")]
    public void APrimaryFailureBringsTheBlackMediationBannerAtTheBottomWhichFollowsTheWishWhenItLoads(bool hidden, string expected)
    {
        var (ads, banner) = WithBannerRequested(hideFirst: hidden);
        using var _ = ads;

        banner.FireFailedToLoad();

        Assert.True(banner.Destroyed);
        // Skip(1) leaves out the first recorded mediation call; exactly these two must follow,
        // creation before colour.
        Assert.Equal([$"create banner {MediationBanner} BottomCenter", $"banner colour {MediationBanner}"], ads.Mediation.Calls.Skip(1));
        Assert.Equal(new Engine.Rendering.Color(0f, 0f, 0f, 1f), ads.Mediation.BannerBackground);

        ads.Mediation.BannerEvents.RaiseLoaded(MediationBanner, new Game.Platform.MediationAdInfo(MediationBanner, "n"));

        // The wish made before any banner existed passes to the mediation banner: hidden true ends
        // in a hide call, false in a show call.
        Assert.Equal($"{expected} {MediationBanner}", ads.Mediation.Calls[^1]);
    }

    [Fact]
    public void MediationFailuresRequestThePrimaryBannerAgainAfter30And60And90SecondsAndNoMore()
    {
        var (ads, first) = WithBannerRequested();
        using var _ = ads;
        first.FireFailedToLoad();

        var expected = new[] { 30.0, 60.0, 90.0 };
        for (var i = 0; i < 3; i++)
        {
            // The delay is measured from the mediation failure, so the time is taken just before
            // that event is raised.
            var failedAt = ads.Now;
            ads.Mediation.BannerEvents.RaiseLoadFailed(MediationBanner, new Game.Platform.MediationErrorInfo(204, "no fill"));
            // One primary banner exists at the start, so round i waits for number i + 2.
            ads.Host.RunUntil(() => ads.Primary.Banners.Count == i + 2, 6000, $"primary banner re-request {i + 1}");
            Assert.Equal(expected[i], ads.Primary.Banners[^1].CreatedAt - failedAt, 0.05);
            // Fails again: back to the mediation banner, which is created anew while none has loaded.
            ads.Primary.Banners[^1].FireFailedToLoad();
        }
        // One creation for the first primary failure and one for each of the three rounds.
        Assert.Equal(4, ads.Mediation.Count("create banner"));

        ads.Mediation.BannerEvents.RaiseLoadFailed(MediationBanner, new Game.Platform.MediationErrorInfo(204, "no fill"));
        // Far longer than the last delay of 90 seconds, so a fourth request would show up as a
        // fifth primary banner.
        ads.Host.RunSeconds(200f);
        Assert.Equal(4, ads.Primary.Banners.Count);
    }

    [Fact]
    public void APrimaryFailureWhileTheMediationBannerIsLoadedCreatesNoSecondOneAndTheWishGoesToTheMediationBanner()
    {
        var (ads, first) = WithBannerRequested();
        using var _ = ads;
        var second = SecondPrimaryBannerOverALoadedMediationBanner(ads, first);

        second.FireFailedToLoad();
        ads.Manager.HideBanner();
        ads.Manager.ShowBanner();

        // The one creation dates from the first primary failure; a loaded mediation banner is used
        // again rather than created anew.
        Assert.Equal(1, ads.Mediation.Count("create banner"));
        Assert.Equal([$"hide banner {MediationBanner}", $"show banner {MediationBanner}"], ads.Mediation.Calls.TakeLast(2));
    }

    [Fact]
    public void WhileAPrimaryBannerExistsShowAndHideLeaveTheMediationBannerAlone()
    {
        var (ads, first) = WithBannerRequested();
        using var _ = ads;
        var second = SecondPrimaryBannerOverALoadedMediationBanner(ads, first);
        // Counted after the set-up, so the comparison below covers only the hide and show calls.
        var mediationCalls = ads.Mediation.Calls.Count;

        ads.Manager.HideBanner();
        ads.Manager.ShowBanner();

        Assert.Equal((1, 1), (second.Hides, second.Shows));
        Assert.Equal(mediationCalls, ads.Mediation.Calls.Count);
    }

    /// <summary>The first primary banner fails, the mediation banner stands in (loaded, failed, loaded again),
    /// and the timed re-request makes a second primary banner.</summary>
    private static FakePrimaryAd SecondPrimaryBannerOverALoadedMediationBanner(AdsHost ads, FakePrimaryAd first)
    {
        first.FireFailedToLoad();
        ads.Mediation.BannerEvents.RaiseLoaded(MediationBanner, new Game.Platform.MediationAdInfo(MediationBanner, "n"));
        // This failure starts the 30-second wait for a new primary banner, and the load that
        // follows does not cancel it.
        ads.Mediation.BannerEvents.RaiseLoadFailed(MediationBanner, new Game.Platform.MediationErrorInfo(204, "no fill"));
        ads.Mediation.BannerEvents.RaiseLoaded(MediationBanner, new Game.Platform.MediationAdInfo(MediationBanner, "n"));
        // Just past the first delay of 30 seconds, so the newest primary banner is the
        // re-requested one.
        ads.Host.RunSeconds(30.05f);
        return ads.Primary.Banners[^1];
    }
}
