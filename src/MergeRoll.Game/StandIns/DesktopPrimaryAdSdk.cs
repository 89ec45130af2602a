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

    public DesktopPrimaryAdSdk(DesktopAdScreen screen, AdPolicy policy, RandomSource random)
    {
        this.screen = screen;
        this.policy = policy;
        this.random = random;
    }

    internal DesktopAdScreen Screen => screen;

    public void Initialize(Action<PrimaryInitStatus> onComplete) =>
        screen.After(policy.LoadDelay / 2f, () => onComplete(new PrimaryInitStatus(
            [new KeyValuePair<string, AdapterStatus>(AdapterName, new AdapterStatus(AdapterState.Ready, "desktop"))])));

    public IPrimaryBanner CreateBanner(string adUnitId, PrimaryAdSize size, PrimaryAdPosition position) =>
        new DesktopPrimaryBanner(this, position);

    public IPrimaryInterstitial CreateInterstitial(string adUnitId) => new DesktopPrimaryFullScreen(this, rewarded: false);

    public IPrimaryRewarded CreateRewarded(string adUnitId) => new DesktopPrimaryFullScreen(this, rewarded: true);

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

    /// <summary>Answers a load after the policy's delay: filled or not by the seeded rate.</summary>
    internal void AfterLoad(Action<bool> answer) =>
        screen.After(policy.LoadDelay, () => answer(policy.PrimaryFillRate >= 1f || random.Value < policy.PrimaryFillRate));
}
