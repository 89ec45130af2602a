/*
 * Checks how the ads manager chooses, shows and replaces interstitials when three primary units
 * and one mediation unit can supply them. A call to ShowInterstitial puts up a loading picture if
 * some source is ready, waits half a second of real time, then shows the first ready source in the
 * order unit 1, unit 2, mediation, unit 3. The tests fire load, close and failure events by hand
 * and step the host's clock to points on either side of that wait. They also pin what follows an
 * ad: which unit is requested next, when the picture goes away, and how mediation loads are
 * retried.
 */
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

public class InterstitialTests
{
    private static readonly MediationAdInfo Info = new(AdsRig.MediationInterstitial, "n");

    /// <summary>Start-up done on both SDKs: unit 1 requested, the mediation interstitial loading.</summary>
    private static AdsHost Started()
    {
        // Ownership passes to the caller, which must dispose the host.
        var ads = new AdsHost();
        ads.PrimaryReady();
        ads.Mediation.FireInitialized();
        return ads;
    }

    [Fact]
    public void EachLoadFailureOfUnitOneAndTwoRequestsTheNextUnitAndUnitThreeEndsTheChain()
    {
        using var ads = Started();
        var unit1 = Assert.Single(ads.Primary.Interstitials);

        unit1.FireFailedToLoad();
        var unit2 = Assert.Single(ads.Primary.InterstitialsOf(AdsRig.Interstitial2));
        unit2.FireFailedToLoad();
        var unit3 = Assert.Single(ads.Primary.InterstitialsOf(AdsRig.Interstitial3));
        unit3.FireFailedToLoad();

        // Comparing the whole list also proves that the failure of unit 3 added no fourth request.
        // The check on the next line shows that no unit was loaded twice.
        Assert.Equal([AdsRig.Interstitial1, AdsRig.Interstitial2, AdsRig.Interstitial3], ads.Primary.Interstitials.Select(a => a.Unit));
        Assert.All(ads.Primary.Interstitials, a => Assert.Equal(1, a.Loads));
        Assert.False(unit1.Destroyed); // a failed unit keeps its object until its next request
    }

    /// <summary>
    /// The flags stand in priority order: unit 1, unit 2, mediation, unit 3. Row three, for
    /// example, has mediation and unit 3 ready and expects mediation, because it ranks above unit
    /// 3.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, string> Sources() => new()
    {
        { true, true, true, true, "unit1" },
        { false, true, true, true, "unit2" },
        { false, false, true, true, "mediation" },
        { false, false, false, true, "unit3" },
        { true, false, true, false, "unit1" },
        { false, false, false, false, "none" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void HalfASecondAfterTheCallTheFirstReadySourceInOrderIsShownAndTheOthersStayReady(bool u1, bool u2, bool mediation, bool u3, string shown)
    {
        using var ads = Started();
        var units = LoadUnits(ads, u1, u2, u3);
        ads.Mediation.InterstitialReady = mediation;

        ads.Manager.ShowInterstitial();
        // The checks fall at 0.45 and 0.45 + 0.1 = 0.55 seconds, just before and just after the
        // half-second wait ends.
        ads.Host.RunSeconds(0.45f);
        Assert.All(units, u => Assert.Equal(0, u.Shows));
        ads.Host.RunSeconds(0.1f);

        // Same order as the flags, so mediation sits third and unit 3 last although it is
        // units[2]. Mediation has no ad object to ask, so its shows are counted from the recorded
        // calls.
        var shows = new[] { units[0].Shows, units[1].Shows, ads.Mediation.Count("show interstitial"), units[2].Shows };
        // The first arm spells out its array because a bare collection expression has no type of
        // its own; the other arms take int[] from it.
        var expected = shown switch
        {
            "unit1" => new[] { 1, 0, 0, 0 },
            "unit2" => [0, 1, 0, 0],
            "mediation" => [0, 0, 1, 0],
            "unit3" => [0, 0, 0, 1],
            _ => [0, 0, 0, 0],
        };
        Assert.Equal(expected, shows);
        if (shown == "mediation")
        {
            Assert.Equal($"show interstitial {AdsRig.MediationInterstitial} - -", ads.Mediation.Calls[^1]);
        }
        else
        {
            // The fake clears this flag when it shows an interstitial, so an unchanged value means
            // mediation was left alone.
            Assert.Equal(mediation, ads.Mediation.InterstitialReady);
        }
    }

    [Fact]
    public void UnitThreeIsShownWhenTheOthersFailedAndItsCloseRequestsUnitOneAndLiftsThePicture()
    {
        using var ads = Started();
        // Failing units 1 and 2 in turn is what brings unit 3 to be requested at all.
        ads.Ads.Unit1Requests[0].FireFailedToLoad();
        ads.Primary.InterstitialsOf(AdsRig.Interstitial2)[0].FireFailedToLoad();
        var unit3 = Assert.Single(ads.Primary.InterstitialsOf(AdsRig.Interstitial3));
        unit3.FireLoaded();

        ads.Manager.ShowInterstitial();
        Assert.True(ads.PictureAfter(0.3f));
        // Together with the 0.3 seconds above this makes 0.55, past the half-second wait, so the
        // ad is now up.
        ads.Host.RunSeconds(0.25f);
        Assert.Equal(1, unit3.Shows);
        Assert.True(ads.PictureAfter(5f)); // stays while the primary interstitial is up
        // Counted just before the close, so that the later difference of one can come only from
        // the close.
        var unit1Before = ads.Ads.Unit1Requests.Count;

        unit3.FireClosed();

        Assert.True(unit3.Destroyed);
        Assert.Equal(unit1Before + 1, ads.Ads.Unit1Requests.Count);
        // Closing unit 3 starts again at the head of the chain; unit 3 itself is not requested
        // again.
        Assert.Single(ads.Primary.InterstitialsOf(AdsRig.Interstitial3));
        Assert.False(ads.PictureAfter(1f / 60f));
    }

    [Fact]
    public void NothingReadyShowsNoPictureAndRequestsUnitOne()
    {
        // Built without Started, so no start-up has requested unit 1 and the one request found
        // below must come from the call itself.
        using var ads = new AdsHost();

        ads.Manager.ShowInterstitial();

        Assert.False(ads.PictureAfter(0.6f));
        var request = Assert.Single(ads.Ads.Unit1Requests);
        Assert.Equal(1, request.Loads);
    }

    [Fact]
    public void ASourceGoneWhenTheWaitEndsLiftsThePictureAndRequestsUnitOne()
    {
        using var ads = Started();
        // Mediation is the source here because its readiness can be withdrawn by setting a
        // property, which lets it vanish in the middle of the wait.
        ads.Mediation.InterstitialReady = true;

        ads.Manager.ShowInterstitial();
        Assert.True(ads.PictureAfter(0.2f));
        ads.Mediation.InterstitialReady = false;
        ads.Host.RunSeconds(0.4f);

        Assert.False(ads.Ads.LoadingPictureDrawn);
        // One request is the start-up's and the other is the fallback made when the wait ended
        // with nothing to show.
        Assert.Equal(2, ads.Ads.Unit1Requests.Count);
        Assert.Equal(0, ads.Mediation.Count("show interstitial"));
    }

    [Fact]
    public void TheHalfSecondIsRealTimeSoTheAdComesUpWithTheGameStopped()
    {
        using var ads = Started();
        var unit1 = ads.Ads.Unit1Requests[0];
        unit1.FireLoaded();
        // A wait in scaled time would never end with the clock stopped. This is the opposite of
        // the app-open gate, which does count game time.
        ads.Host.Runtime.Time.TimeScale = 0f;

        ads.Manager.ShowInterstitial();
        ads.Host.RunSeconds(0.55f);

        Assert.Equal(1, unit1.Shows);
    }

    /// <summary>
    /// Columns are the event, whether the picture is still drawn one frame later, and how many new
    /// loads follow. Hidden is raised here without displayed before it, so its row shows that
    /// hiding alone does not lift the picture.
    /// </summary>
    [Theory]
    [InlineData("displayed", false, 0)]
    [InlineData("display failed", false, 1)]
    [InlineData("hidden", true, 1)]
    public void TheMediationInterstitialLiftsThePictureWhenDisplayedOrFailingAndReloadsAfterFailingOrHiding(string mediationEvent, bool pictureStays, int reloads)
    {
        using var ads = Started();
        ads.Mediation.InterstitialReady = true;
        ads.Manager.ShowInterstitial();
        ads.Host.RunSeconds(0.55f);
        // The start-up has already loaded once, so the reloads are counted from here.
        var loads = ads.Mediation.Count("load interstitial");

        switch (mediationEvent)
        {
            case "displayed": ads.Mediation.InterstitialEvents.RaiseDisplayed(AdsRig.MediationInterstitial, Info); break;
            case "display failed": ads.Mediation.InterstitialEvents.RaiseDisplayFailed(AdsRig.MediationInterstitial, new MediationErrorInfo(1, "x"), Info); break;
            default: ads.Mediation.InterstitialEvents.RaiseHidden(AdsRig.MediationInterstitial, Info); break;
        }

        Assert.Equal(pictureStays, ads.PictureAfter(1f / 60f));
        Assert.Equal(loads + reloads, ads.Mediation.Count("load interstitial"));
    }

    [Fact]
    public void MediationLoadFailuresRetryAfterDoublingDelaysCappedAt64AndASuccessStartsOverAtTwo()
    {
        using var ads = Started();
        var delays = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            var failedAt = ads.Now;
            var loads = ads.Mediation.Count("load interstitial");
            ads.Mediation.InterstitialEvents.RaiseLoadFailed(AdsRig.MediationInterstitial, new MediationErrorInfo(204, "no fill"));
            ads.Host.RunUntil(() => ads.Mediation.Count("load interstitial") > loads, 5000, $"reload {i + 1}");
            // Measured from the failure to the load that answers it, in scaled time, and rounded
            // to drop the frame fraction. The wait doubles from 2 up to 64 at the sixth failure;
            // the seventh and eighth stay there.
            delays.Add(Math.Round(ads.Mediation.TimesOf("load interstitial")[^1] - failedAt));
        }
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64, 64], delays);

        ads.Mediation.InterstitialEvents.RaiseLoaded(AdsRig.MediationInterstitial, Info);
        var at = ads.Now;
        ads.Mediation.InterstitialEvents.RaiseLoadFailed(AdsRig.MediationInterstitial, new MediationErrorInfo(204, "no fill"));
        // Long enough for a 2-second retry but far too short for one of 64, so a delay that was
        // not reset would leave no new load to measure.
        ads.Host.RunSeconds(2.05f);
        Assert.Equal(2.0, ads.Mediation.TimesOf("load interstitial")[^1] - at, 0.05);
    }

    [Fact]
    public void ASecondCallWhileTheFirstWaitsStartsItsOwnRoutineAndEachShowsWhatIsReadyThen()
    {
        using var ads = Started();
        var unit1 = ads.Ads.Unit1Requests[0];
        unit1.FireLoaded();

        ads.Manager.ShowInterstitial();
        ads.Host.RunSeconds(0.25f);
        // Made ready before the first wait ends, yet unit 1 ranks higher and is still the one
        // shown first.
        ads.Mediation.InterstitialReady = true;
        ads.Manager.ShowInterstitial();
        // The first call's wait ends at 0.5 seconds and shows unit 1, which uses it up. The second
        // call came at 0.25, so its wait ends at 0.75 and finds only mediation. The checks fall at
        // 0.55 and 0.85.
        ads.Host.RunSeconds(0.3f);
        Assert.Equal(1, unit1.Shows);
        Assert.Equal(0, ads.Mediation.Count("show interstitial"));
        ads.Host.RunSeconds(0.3f);

        Assert.Equal(1, ads.Mediation.Count("show interstitial"));
    }

    /// <summary>Requests units 2 and 3 beside the start-up's unit 1 and lets the chosen ones load; the
    /// others stay loading.</summary>
    private static FakePrimaryAd[] LoadUnits(AdsHost ads, bool u1, bool u2, bool u3)
    {
        // Units 2 and 3 are requested directly, without failing unit 1, so that all three exist
        // side by side. The host must come from Started, or there is no unit 1 request to pick up.
        ads.Manager.RequestAdmobInterstitial2();
        ads.Manager.RequestAdmobInterstitial3();
        // The result is ordered unit 1, 2, 3 with no place for mediation, and callers index it
        // that way.
        FakePrimaryAd[] units = [ads.Ads.Unit1Requests[^1], ads.Primary.InterstitialsOf(AdsRig.Interstitial2)[^1], ads.Primary.InterstitialsOf(AdsRig.Interstitial3)[^1]];
        bool[] loaded = [u1, u2, u3];
        for (var i = 0; i < units.Length; i++)
        {
            if (loaded[i])
            {
                units[i].FireLoaded();
            }
        }
        return units;
    }
}
