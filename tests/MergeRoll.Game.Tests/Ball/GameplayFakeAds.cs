using MergeRoll.Engine.Core;
using MergeRoll.Game.Tests.Services;

namespace MergeRoll.Game.Tests.Ball;

/// <summary>
/// The real ad manager with silent fake SDKs, read for what the ball asks of it: nothing ever loads, so
/// each interstitial request finds no source ready and makes one new unit-1 interstitial.
/// </summary>
public sealed class GameplayFakeAds
{
    private GameplayFakeAds(AdsRig rig) => Rig = rig;

    public AdsRig Rig { get; }

    /// <summary>How many interstitials were asked for.</summary>
    public int Interstitials => Rig.Unit1Requests.Count;

    /// <summary>Scaled time of each interstitial request.</summary>
    public List<double> InterstitialTimes => Rig.Unit1Requests.ConvertAll(a => a.CreatedAt);

    public static GameplayFakeAds Install(Runtime runtime) => new(AdsRig.Install(runtime));
}
