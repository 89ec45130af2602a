/*
 * Stands in for the ad manager in gameplay tests by counting banner and interstitial requests and
 * noting when each interstitial was asked for, while the other commands do nothing.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Player;

/// <summary>An ad manager that only counts what it is asked for.</summary>
public sealed class GameplayFakeAds : AdsInappManager
{
    public int Interstitials { get; private set; }

    public int Banners { get; private set; }

    /// <summary>Scaled time of each interstitial request.</summary>
    public List<double> InterstitialTimes { get; } = [];

    public override void ShowBanner() => Banners++;

    public override void HideBanner()
    {
    }

    public override void ShowInterstitial()
    {
        Interstitials++;
        InterstitialTimes.Add(Runtime.Time.ScaledTime);
    }

    public override void RateUs()
    {
    }

    public override void MoreGames()
    {
    }

    public override void PrivacyPolicy()
    {
    }

    /// <summary>
    /// Registers itself without calling the base Awake. An instance that is still alive keeps its
    /// place; a destroyed one is replaced.
    /// </summary>
    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }
}
