namespace MergeRoll.Game.Platform;

/// <summary>A banner of the primary SDK. Once loaded it shows itself unless hidden; callbacks come on the
/// main thread.</summary>
public interface IPrimaryBanner
{
    event EventHandler<EventArgs>? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the banner; it raises nothing afterwards.</summary>
    void Destroy();
}
