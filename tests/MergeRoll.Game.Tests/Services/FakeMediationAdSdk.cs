using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>A mediation SDK that writes down each call with its scaled time and answers nothing on its own:
/// the test raises its events and says which units are ready.</summary>
public sealed class FakeMediationAdSdk(Runtime runtime) : IMediationAdSdk
{
    public event Action<MediationSdkConfiguration>? Initialized;

    public MediationAdEvents BannerEvents { get; } = new();

    public MediationAdEvents InterstitialEvents { get; } = new();

    public MediationAdEvents RewardedEvents { get; } = new();

    /// <summary>Every call, as "what unit", in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The scaled time of each call in <see cref="Calls"/>.</summary>
    public List<double> CallTimes { get; } = [];

    public string? SdkKey { get; private set; }

    public Color? BannerBackground { get; private set; }

    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    public int Initializations { get; private set; }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void Initialize()
    {
        Initializations++;
        Record("initialize");
    }

    public void FireInitialized() => Initialized?.Invoke(new MediationSdkConfiguration("ZZ"));

    public void CreateBanner(string adUnitId, MediationBannerPosition position) => Record($"create banner {adUnitId} {position}");

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        BannerBackground = color;
        Record($"banner colour {adUnitId}");
    }

    public void ShowBanner(string adUnitId) => Record($"show banner {adUnitId}");

    public void HideBanner(string adUnitId) => Record($"hide banner {adUnitId}");

    public void LoadInterstitial(string adUnitId) => Record($"load interstitial {adUnitId}");

    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    public void ShowInterstitial(string adUnitId, string? placement, string? customData)
    {
        InterstitialReady = false;
        Record($"show interstitial {adUnitId} {placement ?? "-"} {customData ?? "-"}");
    }

    public void LoadRewardedAd(string adUnitId) => Record($"load rewarded {adUnitId}");

    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;

    public void ShowRewardedAd(string adUnitId, string? placement, string? customData)
    {
        RewardedReady = false;
        Record($"show rewarded {adUnitId} {placement ?? "-"} {customData ?? "-"}");
    }

    /// <summary>How many calls start with this text.</summary>
    public int Count(string prefix) => Calls.FindAll(c => c.StartsWith(prefix, StringComparison.Ordinal)).Count;

    /// <summary>The scaled times of the calls that start with this text.</summary>
    public List<double> TimesOf(string prefix)
    {
        var times = new List<double>();
        for (var i = 0; i < Calls.Count; i++)
        {
            if (Calls[i].StartsWith(prefix, StringComparison.Ordinal))
            {
                times.Add(CallTimes[i]);
            }
        }
        return times;
    }

    private void Record(string call)
    {
        Calls.Add(call);
        CallTimes.Add(runtime.Time.ScaledTime);
    }
}
