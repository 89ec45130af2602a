using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Services;

/// <summary>A headless host with nothing but the ad manager on its fake SDKs, past its start step.</summary>
public sealed class AdsHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsHost(Action<AdsInappManager>? configure = null, string platformName = "Headless")
    {
        Host = new HeadlessHost(new HeadlessHostOptions { PlatformName = platformName });
        Host.RegisterScene(0, "empty", _ => { });
        Host.LoadScene(0);
        Ads = AdsRig.Install(Host.Runtime, configure);
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public AdsRig Ads { get; }

    public AdsInappManager Manager => Ads.Manager;

    public FakePrimaryAdSdk Primary => Ads.Primary;

    public FakeMediationAdSdk Mediation => Ads.Mediation;

    public double Now => Host.Runtime.Time.ScaledTime;

    /// <summary>The primary SDK reports one ready adapter; the start-up requests follow.</summary>
    public void PrimaryReady() => Primary.CompleteInitialization(AdapterState.Ready);

    /// <summary>Runs the frames in which the overlay is drawn and reports whether the loading picture was in the last.</summary>
    public bool PictureAfter(float seconds)
    {
        Host.RunSeconds(seconds);
        return Ads.LoadingPictureDrawn;
    }

    /// <summary>Leaves the application and comes back; the manager hears both at the next frames.</summary>
    public void LeaveAndReturn()
    {
        Host.Pause();
        Host.RunFrames(1);
        Host.Resume();
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
