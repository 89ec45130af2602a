/*
 * Works out from three flags whether the banner is visible: a filled load, Show and Hide each
 * change one, then Refresh passes the result to the ad screen. Destroy is final.
 */
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>A desktop primary banner: shows itself once loaded unless hidden, on the ad screen's top strip.</summary>
internal sealed class DesktopPrimaryBanner(DesktopPrimaryAdSdk sdk, PrimaryAdPosition position) : IPrimaryBanner
{
    private bool loaded;
    private bool hidden;
    private bool destroyed;

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public void Load(AdRequest request) => sdk.AfterLoad(filled =>
    {
        // An answer can arrive after Destroy; it must neither raise events nor bring the strip
        // back.
        if (destroyed)
        {
            return;
        }
        if (filled)
        {
            loaded = true;
            Refresh();
            Loaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            FailedToLoad?.Invoke(this, DesktopPrimaryAdSdk.NoFillArgs);
        }
    });

    public void Show()
    {
        hidden = false;
        Refresh();
    }

    public void Hide()
    {
        hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        destroyed = true;
        sdk.Screen.SetPrimaryBanner(this, position, visible: false);
    }

    private void Refresh()
    {
        // Show and Hide may still be called after Destroy; they change the flag but no longer
        // reach the screen.
        if (!destroyed)
        {
            sdk.Screen.SetPrimaryBanner(this, position, loaded && !hidden);
        }
    }
}
