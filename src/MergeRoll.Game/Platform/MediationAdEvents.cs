namespace MergeRoll.Game.Platform;

/// <summary>
/// The events of one kind of mediation ad (banner, interstitial or rewarded), addressed by ad unit. Each
/// kind raises the subset that applies to it; the SDK (or a test's stand-in) raises them through the
/// <c>Raise</c> methods, always on the engine's main thread.
/// </summary>
public sealed class MediationAdEvents
{
    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, MediationErrorInfo>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationErrorInfo, MediationAdInfo>? DisplayFailed;

    public event Action<string, MediationAdInfo>? Clicked;

    public event Action<string, MediationAdInfo>? RevenuePaid;

    public event Action<string, MediationAdInfo>? Hidden;

    public event Action<string, MediationReward, MediationAdInfo>? RewardReceived;

    public event Action<string, MediationAdInfo>? Expanded;

    public event Action<string, MediationAdInfo>? Collapsed;

    public void RaiseLoaded(string adUnitId, MediationAdInfo info) => Loaded?.Invoke(adUnitId, info);

    public void RaiseLoadFailed(string adUnitId, MediationErrorInfo error) => LoadFailed?.Invoke(adUnitId, error);

    public void RaiseDisplayed(string adUnitId, MediationAdInfo info) => Displayed?.Invoke(adUnitId, info);

    public void RaiseDisplayFailed(string adUnitId, MediationErrorInfo error, MediationAdInfo info) =>
        DisplayFailed?.Invoke(adUnitId, error, info);

    public void RaiseClicked(string adUnitId, MediationAdInfo info) => Clicked?.Invoke(adUnitId, info);

    public void RaiseRevenuePaid(string adUnitId, MediationAdInfo info) => RevenuePaid?.Invoke(adUnitId, info);

    public void RaiseHidden(string adUnitId, MediationAdInfo info) => Hidden?.Invoke(adUnitId, info);

    public void RaiseRewardReceived(string adUnitId, MediationReward reward, MediationAdInfo info) =>
        RewardReceived?.Invoke(adUnitId, reward, info);

    public void RaiseExpanded(string adUnitId, MediationAdInfo info) => Expanded?.Invoke(adUnitId, info);

    public void RaiseCollapsed(string adUnitId, MediationAdInfo info) => Collapsed?.Invoke(adUnitId, info);
}
