/*
 * Checks the main menu's commands and the timed step from the loading scene into the game.
 * MenuHost registers a small menu as scene 0 and an empty loading scene as 2, and hands back
 * functions instead of objects, because the menu component exists only once scene 0 has been
 * loaded. Tests therefore prepare the store, load scene 0, and only then call menu().
 */
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.UI;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Services;

namespace MergeRoll.Game.Tests.GameFlow;

public class MenuTests
{
    /// <summary>
    /// A missing record is shown as "00", while a stored one is appended as it stands.
    /// </summary>
    [Theory]
    [InlineData(null, "Highscore: 00")]
    [InlineData("345", "Highscore: 345")]
    public void TheMenuShowsTheStoredRecordAndHidesTheBanner(string? stored, string shown)
    {
        using var host = MenuHost(out var menu, out var installed, withAds: true);
        if (stored is not null)
        {
            host.Store.SetString(StoredKeys.Highscore, stored);
        }
        host.LoadScene(0);
        host.RunFrames(1);

        Assert.Equal(shown, menu().highSchoreText!.Value);
        // The banner comes a second after the SDK is ready; the menu asked for none, so it is hidden.
        var ads = installed()!;
        ads.Primary.CompleteInitialization(Game.Platform.AdapterState.Ready);
        host.RunSeconds(1.05f);
        var banner = Assert.Single(ads.Primary.Banners);
        banner.FireLoaded();
        Assert.False(banner.Visible);
        Assert.Equal(1, banner.Hides);
    }

    [Theory]
    [InlineData("Classic", 0)]
    [InlineData("Endless", 1)]
    [InlineData("ButtonTap", 7)]
    public void ModeCommandsStoreTheModeUnsavedAndGoToTheLoadingScene(string command, int mode)
    {
        using var host = MenuHost(out var menu);
        // Saving 7 first gives the disk a known value. Classic then puts 0 in memory, yet the
        // saved value must still be 7, which proves the command did not save. ButtonTap leaves the
        // mode alone, so its row expects 7 in both places.
        host.Store.SetInt(StoredKeys.EndlessMode, 7);
        host.Store.Save();
        host.LoadScene(0);
        host.RunFrames(1);

        switch (command)
        {
            case "Classic": menu().Classic(); break;
            case "Endless": menu().Endless(); break;
            default: menu().ButtonTap(); break;
        }
        host.RunFrames(1);

        Assert.Equal(2, host.Runtime.Scenes.ActiveIndex);
        Assert.Equal(mode, host.Store.GetInt(StoredKeys.EndlessMode));
        Assert.Equal(7, host.SavedInt(StoredKeys.EndlessMode));
    }

    [Fact]
    public void PrivacyOpensTheConfiguredAddressAndWithoutOneOnlyLogs()
    {
        using var host = MenuHost(out var menu);
        host.LoadScene(0);

        menu().PrivacyPolicy();
        Assert.Empty(host.LinksOpened);
        Assert.Contains(host.LogLines, l => l.Contains("no privacy-policy address", StringComparison.Ordinal));

        // The address is read at the time of the call, so setting it on the live menu is enough
        // for the second attempt to open it.
        menu().PrivacyPolicyUrl = "https://example.org/privacy";
        menu().PrivacyPolicy();
        Assert.Equal(["https://example.org/privacy"], host.LinksOpened);
    }

    [Fact]
    public void TheMenuLeaderboardCommandIsSkippedWithoutOne()
    {
        using var host = MenuHost(out var menu);
        using var scope = host.Runtime.Enter(); // the test calls the game's commands directly
        host.LoadScene(0);
        menu().ShowLeaderboard();

        var board = FakeLeaderboard.Install(host.Runtime);
        menu().ShowLeaderboard();

        Assert.Equal(["ShowLeaderboard"], board.Calls);
    }

    /// <summary>
    /// Four seconds at 60 frames per second is 240 frames. Doubling the time scale makes scaled
    /// time pass twice as fast, leaving 120.
    /// </summary>
    [Theory]
    [InlineData(1f, 240)]
    [InlineData(2f, 120)]
    public void TheLoadingSceneLoadsTheGameAfterFourSecondsOfScaledTime(float timeScale, int frames)
    {
        using var host = new HeadlessHost();
        host.RegisterScene(1, "game", _ => { });
        host.RegisterScene(2, "loading", rt => rt.CreateObject("loader").AddComponent<EmptyManager>());
        host.Runtime.Time.TimeScale = timeScale;
        host.LoadScene(2);

        // Checks both sides of the deadline: for 240 frames the loading scene must still be active
        // after 238, and the game must be active after 241.
        host.RunFrames(frames - 2);
        Assert.Equal(2, host.Runtime.Scenes.ActiveIndex);
        host.RunFrames(3);
        Assert.Equal(1, host.Runtime.Scenes.ActiveIndex);
    }

    private static HeadlessHost MenuHost(out Func<SplashScript> menu, bool withAds = false) => MenuHost(out menu, out _, withAds);

    /// <summary>
    /// Both out functions read captured variables when called, so they give the objects of the
    /// latest load of scene 0, and null before the first. The ads are installed before the menu is
    /// created, so the menu finds them when it starts.
    /// </summary>
    private static HeadlessHost MenuHost(out Func<SplashScript> menu, out Func<AdsRig?> ads, bool withAds)
    {
        var host = new HeadlessHost();
        SplashScript? current = null;
        AdsRig? installed = null;
        host.RegisterScene(0, "menu", rt =>
        {
            if (withAds)
            {
                installed = AdsRig.Install(rt);
            }
            var o = rt.CreateObject("menu");
            current = o.AddComponent<SplashScript>();
            current.highSchoreText = rt.CreateObject("record").AddComponent<Text>();
            o.AddComponent<SplashManager>();
        });
        host.RegisterScene(2, "loading", _ => { });
        menu = () => current!;
        ads = () => installed;
        return host;
    }
}
