/*
 * Stands in for a loaded app-open ad by recording calls and leaving the events to the test. Show
 * only counts and raises nothing, so a test must fire the presented, failed, dismissed or paid
 * event itself.
 */
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>A loaded app-open ad of the fake primary SDK; the test fires its full-screen events.</summary>
public sealed class FakeAppOpenAd : IPrimaryAppOpenAd
{
    public event EventHandler<EventArgs>? PresentedFullScreenContent;

    public event EventHandler<AdErrorEventArgs>? FailedToPresentFullScreenContent;

    public event EventHandler<EventArgs>? DismissedFullScreenContent;

    public event EventHandler<AdValueEventArgs>? Paid;

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    public void Show() => Shows++;

    /// <summary>
    /// Only sets the flag: handlers stay attached, and the Fire methods still reach them
    /// afterwards.
    /// </summary>
    public void Destroy() => Destroyed = true;

    public void FirePresented() => PresentedFullScreenContent?.Invoke(this, EventArgs.Empty);

    public void FireFailedToPresent() => FailedToPresentFullScreenContent?.Invoke(this, new AdErrorEventArgs(new AdError(1, "failed")));

    public void FireDismissed() => DismissedFullScreenContent?.Invoke(this, EventArgs.Empty);

    public void FirePaid() => Paid?.Invoke(this, new AdValueEventArgs(1000, "USD"));
}
