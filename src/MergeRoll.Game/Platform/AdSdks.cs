using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Platform;

/// <summary>
/// Which advertising SDKs a runtime talks to. Unless something was installed before the ad manager
/// starts (tests install scripted fakes), the desktop stand-ins are made on first use, with the load
/// and fill policy of the build settings.
/// </summary>
public sealed class AdSdks
{
    private AdSdks(IPrimaryAdSdk primary, IMediationAdSdk mediation)
    {
        Primary = primary;
        Mediation = mediation;
    }

    public IPrimaryAdSdk Primary { get; }

    public IMediationAdSdk Mediation { get; }

    /// <summary>Makes the runtime use these SDKs from now on.</summary>
    public static void Install(Runtime runtime, IPrimaryAdSdk primary, IMediationAdSdk mediation) =>
        runtime.Slots.Set(new AdSdks(primary, mediation));

    /// <summary>The runtime's SDKs, the desktop stand-ins when none were installed.</summary>
    public static AdSdks For(Runtime runtime)
    {
        if (runtime.Slots.Get<AdSdks>() is { } installed)
        {
            return installed;
        }
        var screen = DesktopAdScreen.Create(runtime);
        var policy = ContentLibrary.For(runtime).Settings.AdPolicy;
        var random = new RandomSource(policy.Seed);
        var sdks = new AdSdks(new DesktopPrimaryAdSdk(screen, policy, random), new DesktopMediationAdSdk(screen, policy, random));
        runtime.Slots.Set(sdks);
        return sdks;
    }
}
