using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>A primary SDK that records every object the manager makes and every load it asks for, and
/// answers nothing on its own: the test completes the start-up and fires each ad's events.</summary>
public sealed class FakePrimaryAdSdk(Runtime runtime) : IPrimaryAdSdk
{
    private Action<PrimaryInitStatus>? initialized;

    public int Initializations { get; private set; }

    public List<FakePrimaryAd> Banners { get; } = [];

    public List<FakePrimaryAd> Interstitials { get; } = [];

    public List<FakePrimaryAd> Rewarded { get; } = [];

    public List<FakeAppOpenLoad> AppOpenLoads { get; } = [];

    /// <summary>The interstitials made for one unit, oldest first.</summary>
    public List<FakePrimaryAd> InterstitialsOf(string unit) => Interstitials.FindAll(a => a.Unit == unit);

    public void Initialize(Action<PrimaryInitStatus> onComplete)
    {
        Initializations++;
        initialized = onComplete;
    }

    /// <summary>Reports the start-up as over, with one adapter per state given, in that order.</summary>
    public void CompleteInitialization(params AdapterState[] adapters)
    {
        var map = new List<KeyValuePair<string, AdapterStatus>>();
        for (var i = 0; i < adapters.Length; i++)
        {
            map.Add(new KeyValuePair<string, AdapterStatus>("adapter" + i, new AdapterStatus(adapters[i])));
        }
        (initialized ?? throw new InvalidOperationException("the primary SDK was never initialised"))(new PrimaryInitStatus(map));
    }

    public IPrimaryBanner CreateBanner(string adUnitId, PrimaryAdSize size, PrimaryAdPosition position)
    {
        var ad = new FakePrimaryAd("banner", adUnitId, runtime.Time.ScaledTime, position);
        Banners.Add(ad);
        return ad;
    }

    public IPrimaryInterstitial CreateInterstitial(string adUnitId)
    {
        var ad = new FakePrimaryAd("interstitial", adUnitId, runtime.Time.ScaledTime);
        Interstitials.Add(ad);
        return ad;
    }

    public IPrimaryRewarded CreateRewarded(string adUnitId)
    {
        var ad = new FakePrimaryAd("rewarded", adUnitId, runtime.Time.ScaledTime);
        Rewarded.Add(ad);
        return ad;
    }

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IPrimaryAppOpenAd?, AdError?> onLoaded) =>
        AppOpenLoads.Add(new FakeAppOpenLoad(adUnitId, orientation, runtime.Time.ScaledTime, onLoaded));
}
