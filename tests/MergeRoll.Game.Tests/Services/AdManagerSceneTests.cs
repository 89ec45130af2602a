/*
 * Runs the ad manager inside the real scenes, through scene loads, finished levels and the way
 * between menu and game. The first test takes the manager that the menu scene builds. The other
 * two install an AdsRig before loading a scene, so that fake SDKs record what the manager asks
 * for.
 */
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.Services;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Services;

public class AdManagerSceneTests
{
    [Fact]
    public void TheMenuSceneBuildsTheManagerOnceWithTheBuildSettingsAndItSurvivesEveryLoad()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        var first = game.Runtime.Slots.Get<AdsInappManager>();
        Assert.NotNull(first);
        Assert.Equal(AdManagerObject.Name, first.GameObject.Name);
        var settings = game.Adapters.Content.Settings;
        Assert.Equal(settings.AdUnits.PrimaryInterstitial1, first.admobInterstitialID1);
        Assert.Equal(settings.MediationSdkKey, first.mediationSdkKey);
        Assert.NotNull(first.LoadingAd);

        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.Host.LoadScene(0);
        game.Host.RunSeconds(4f);

        // The menu scene has been loaded twice by now, so the same instance and the single objects
        // show that the second load built no further manager.
        Assert.Same(first, game.Runtime.Slots.Get<AdsInappManager>());
        Assert.Single(game.Runtime.Objects, o => o.Name == AdManagerObject.Name);
        Assert.Single(game.Runtime.Objects, o => o.Name == "DesktopAds");
        Assert.Single(game.Host.LogLines, l => l.StartsWith("ORIENTATION: ", StringComparison.Ordinal));
        // The SDK key is handed to the manager but must not appear in the log.
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains(settings.MediationSdkKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// The level is the one stored before finishing. Levels 0 and 2 give one request and level 1
    /// gives none, while the stored level goes up by one in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void FinishingAnEvenStoredLevelAsksForAnInterstitialBeforeTheNextLevelLoads(int level, int requests)
    {
        using var game = new RealScenes();
        using var scope = game.Runtime.Enter(); // the test calls the game's commands directly
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, level);
        var ads = AdsRig.Install(game.Runtime);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);

        game.Ball.GetComponent<Game.World.FloaterHole>()!.ReLoadSecene();
        game.Host.RunFrames(1);

        Assert.Equal(requests, ads.Unit1Requests.Count);
        Assert.Equal(level + 1, game.Host.Store.GetInt(StoredKeys.Level, 0));
        // Loading the game scene must keep the installed manager; otherwise the requests would not
        // have gone to the fakes counted here.
        Assert.Same(ads.Manager, game.Runtime.Slots.Get<AdsInappManager>());
    }

    [Fact]
    public void OnTheWayFromTheMenuToTheGameTheBannerIsHiddenThenShown()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        var ads = AdsRig.Install(game.Runtime);
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        ads.Primary.CompleteInitialization(Game.Platform.AdapterState.Ready);
        // The banner is requested one second after the adapter is ready, so this waits just past
        // that.
        game.Host.RunSeconds(1.05f);
        var banner = Assert.Single(ads.Primary.Banners);
        banner.FireLoaded();
        // Loading alone does not show the banner: the menu wants it hidden, and that wish holds
        // for a banner that arrives later.
        Assert.False(banner.Visible);

        game.Press("Classic");
        // The press does not have to switch scenes at once, so frames run until the game scene is
        // active.
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 400, "the game scene");
        game.Host.RunFrames(1);
        Assert.True(banner.Visible);

        // The way back is checked too: leaving a paused run for the menu must hide the banner
        // again.
        game.StartRun();
        game.Press("Pause");
        game.Press("MainMenu");
        game.Host.RunFrames(2);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        Assert.False(banner.Visible);
    }
}
