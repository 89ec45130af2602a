using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>One primary SDK banner, interstitial or rewarded ad made by the fake SDK: it writes down what the
/// manager asks of it and answers only when the test fires one of its events.</summary>
public sealed class FakePrimaryAd(string kind, string unit, double createdAt, PrimaryAdPosition position = PrimaryAdPosition.Top)
    : IPrimaryBanner, IPrimaryInterstitial, IPrimaryRewarded
{
    private bool loaded;

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler<EventArgs>? Closed;

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    public string Kind { get; } = kind;

    public string Unit { get; } = unit;

    public PrimaryAdPosition Position { get; } = position;

    /// <summary>Scaled time at which the manager created it.</summary>
    public double CreatedAt { get; } = createdAt;

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public int Hides { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>A banner is on screen: loaded, not hidden since its last show, not destroyed.</summary>
    public bool Visible => loaded && !hidden && !Destroyed;

    private bool hidden;

    public bool IsLoaded() => loaded && !Destroyed;

    public void Load(AdRequest request) => Loads++;

    public void Show()
    {
        Shows++;
        hidden = false;
        if (Kind != "banner")
        {
            loaded = false;
        }
    }

    public void Hide()
    {
        Hides++;
        hidden = true;
    }

    public void Destroy() => Destroyed = true;

    public void FireLoaded()
    {
        loaded = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    public void FireFailedToLoad() => FailedToLoad?.Invoke(this, new AdErrorEventArgs(new AdError(3, "no fill")));

    public void FireClosed() => Closed?.Invoke(this, EventArgs.Empty);

    public void FireReward() => UserEarnedReward?.Invoke(this, new AdRewardEventArgs("coins", 1));
}
