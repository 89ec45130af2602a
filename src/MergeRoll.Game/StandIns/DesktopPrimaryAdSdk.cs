using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The desktop stand-in of the primary advertising SDK: one ready adapter, loads that answer after the
/// policy's delay and fill by its seeded rate, and ads shown on the shared ad screen.
/// </summary>
public sealed class DesktopPrimaryAdSdk : IPrimaryAdSdk
{
    private const string AdapterName = "desktop.stand-in";

    private readonly DesktopAdScreen screen;
    private readonly AdPolicy policy;
    private readonly RandomSource random;

    // Interstitial and rewarded objects the manager has destroyed, with no load of theirs in flight: the next
    // request takes one of these rather than making one, so the request at an ad's close makes nothing.
    private readonly List<DesktopPrimaryFullScreen> spare = new(8);
    private readonly Func<bool> fills;

    public DesktopPrimaryAdSdk(DesktopAdScreen screen, AdPolicy policy, RandomSource random)
    {
        this.screen = screen;
        this.policy = policy;
        this.random = random;
        fills = Fills;
    }

    internal DesktopAdScreen Screen => screen;

    public void Initialize(Action<PrimaryInitStatus> onComplete) =>
        screen.After(policy.LoadDelay / 2f, () => onComplete(new PrimaryInitStatus(
            [new KeyValuePair<string, AdapterStatus>(AdapterName, new AdapterStatus(AdapterState.Ready, "desktop"))])));

    public IPrimaryBanner CreateBanner(string adUnitId, PrimaryAdSize size, PrimaryAdPosition position) =>
        new DesktopPrimaryBanner(this, position);

    public IPrimaryInterstitial CreateInterstitial(string adUnitId) => FullScreen(rewarded: false);

    public IPrimaryRewarded CreateRewarded(string adUnitId) => FullScreen(rewarded: true);

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IPrimaryAppOpenAd?, AdError?> onLoaded) =>
        AfterLoad(filled =>
        {
            if (filled)
            {
                onLoaded(new DesktopPrimaryAppOpenAd(screen), null);
            }
            else
            {
                onLoaded(null, NoFill);
            }
        });

    internal static AdError NoFill { get; } = new(3, "no fill");

    /// <summary>The arguments of every failed load: they carry nothing of the load itself.</summary>
    internal static AdErrorEventArgs NoFillArgs { get; } = new(NoFill);

    /// <summary>Answers a load after the policy's delay: filled or not by the seeded rate, drawn then.</summary>
    internal void AfterLoad(Action<bool> answer) => screen.AfterLoad(policy.LoadDelay, fills, answer);

    /// <summary>Takes back an object that is destroyed and waits on no load, for a later request.</summary>
    internal void GiveBack(DesktopPrimaryFullScreen ad) => spare.Add(ad);

    private DesktopPrimaryFullScreen FullScreen(bool rewarded)
    {
        for (var i = spare.Count - 1; i >= 0; i--)
        {
            var ad = spare[i];
            if (ad.Rewarded == rewarded)
            {
                spare.RemoveAt(i);
                ad.Renew();
                return ad;
            }
        }
        return new DesktopPrimaryFullScreen(this, rewarded);
    }

    private bool Fills() => policy.PrimaryFillRate >= 1f || random.Value < policy.PrimaryFillRate;
}
