/*
 * Serves for a single showing: Show either reports a failure or hands the ad screen a card whose
 * callbacks raise the presented, paid and dismissed events.
 */
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>A loaded desktop app-open ad: a welcome-back card that cannot present over another full-screen ad.</summary>
internal sealed class DesktopPrimaryAppOpenAd(DesktopAdScreen screen) : IPrimaryAppOpenAd
{
    private static readonly Color Backdrop = new(0.36f, 0.18f, 0.3f);

    private bool used;

    public event EventHandler<EventArgs>? PresentedFullScreenContent;

    public event EventHandler<AdErrorEventArgs>? FailedToPresentFullScreenContent;

    public event EventHandler<EventArgs>? DismissedFullScreenContent;

    public event EventHandler<AdValueEventArgs>? Paid;

    public void Show()
    {
        if (used || screen.IsFullScreenTaken)
        {
            // A refusal because of another ad leaves the flag unset, so Show may be tried again
            // later.
            FailedToPresentFullScreenContent?.Invoke(this, new AdErrorEventArgs(new AdError(1, used ? "already shown" : "another ad is on screen")));
            return;
        }
        // Set before presenting, so a Show called from one of the card's handlers is refused.
        used = true;
        screen.Present(new DesktopFullScreenAd("Welcome back", "An app-open ad of the primary network", "Continue", Backdrop,
            () =>
            {
                PresentedFullScreenContent?.Invoke(this, EventArgs.Empty);
                Paid?.Invoke(this, new AdValueEventArgs(0, "USD"));
            },
            () => DismissedFullScreenContent?.Invoke(this, EventArgs.Empty)));
    }

    /// <summary>
    /// Blocks a later Show only; a card already presented stays up and still reports its dismissal.
    /// </summary>
    public void Destroy() => used = true;
}
