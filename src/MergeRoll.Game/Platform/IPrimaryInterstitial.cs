namespace MergeRoll.Game.Platform;

/// <summary>An interstitial of the primary SDK for one ad unit; callbacks come on the main thread.</summary>
public interface IPrimaryInterstitial
{
    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    /// <summary>The player closed the shown interstitial.</summary>
    event EventHandler<EventArgs>? Closed;

    bool IsLoaded();

    void Load(AdRequest request);

    void Show();

    /// <summary>Releases the ad; it raises nothing afterwards.</summary>
    void Destroy();
}
