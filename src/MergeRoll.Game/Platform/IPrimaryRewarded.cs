namespace MergeRoll.Game.Platform;

/// <summary>A rewarded ad of the primary SDK; callbacks come on the main thread.</summary>
public interface IPrimaryRewarded
{
    event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    event EventHandler<EventArgs>? Closed;

    bool IsLoaded();

    void Load(AdRequest request);

    void Show();

    /// <summary>Releases the ad; it raises nothing afterwards.</summary>
    void Destroy();
}
