namespace MergeRoll.Game.Platform;

/// <summary>A loaded app-open ad of the primary SDK, shown when the player comes back to the game.</summary>
public interface IPrimaryAppOpenAd
{
    event EventHandler<EventArgs>? PresentedFullScreenContent;

    event EventHandler<AdErrorEventArgs>? FailedToPresentFullScreenContent;

    event EventHandler<EventArgs>? DismissedFullScreenContent;

    event EventHandler<AdValueEventArgs>? Paid;

    void Show();

    /// <summary>Releases the ad; it raises nothing afterwards.</summary>
    void Destroy();
}
