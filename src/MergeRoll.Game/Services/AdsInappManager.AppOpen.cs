using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Services;

/// <summary>The app-open ad: loaded after start-up and after each dismissal, shown when the player comes
/// back to the application while the gate <see cref="showAppOpenAd"/> is open.</summary>
public sealed partial class AdsInappManager
{
    private bool IsAdAvailableAppOpen1 => appOpenAd is not null;

    /// <summary>Also a named delayed call from start-up. A failed load is not retried.</summary>
    public void RequestAppOpenAd1() =>
        primary.LoadAppOpenAd(admobAppOpenAdID ?? "", appOpenAdOrientation ?? Runtime.Platform.Orientation, AdRequest.Empty(), (ad, error) =>
        {
            if (error is null && ad is not null)
            {
                appOpenAd = ad;
            }
        });

    public void ShowAdIfAvailable()
    {
        if (!showAppOpenAd || isShowingAd || !IsAdAvailableAppOpen1)
        {
            return;
        }
        var ad = appOpenAd!;
        ad.DismissedFullScreenContent += HandleAdDidDismissFullScreenContent;
        ad.FailedToPresentFullScreenContent += HandleAdFailedToPresentFullScreenContent;
        ad.PresentedFullScreenContent += HandleAdDidPresentFullScreenContent;
        ad.Paid += HandlePaidEvent;
        showAppOpenAd = false;
        ad.Show();
    }

    private void HandleAdDidPresentFullScreenContent(object? sender, EventArgs args) => isShowingAd = true;

    private void HandleAdDidDismissFullScreenContent(object? sender, EventArgs args)
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        isShowingAd = false;
        RequestAppOpenAd1();
        StartCoroutine(permitAppOpenAdShow);
    }

    /// <summary>The ad is dropped and none is requested: only a dismissal asks for the next one.</summary>
    private void HandleAdFailedToPresentFullScreenContent(object? sender, AdErrorEventArgs args)
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    private void HandlePaidEvent(object? sender, AdValueEventArgs args)
    {
    }
}
