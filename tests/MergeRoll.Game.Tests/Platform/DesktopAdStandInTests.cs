/*
 * Plays the real scenes against the desktop versions of the ad networks and checks what the player
 * sees: banners, the loading picture, full-screen cards and how they close. StandInGame takes a
 * fill rate for each network, where 1 always delivers an ad and 0 never does, so each test decides
 * which network answers. Ads load after a delay in game time, so tests run some seconds before
 * expecting one. Cards are closed through their on-screen control or the Escape key.
 */
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Platform;

public class DesktopAdStandInTests
{
    [Fact]
    public void TheMenuHidesTheBannerThatLoadsLaterAndTheGameSceneShowsIt()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        game.Host.LoadScene(0);
        game.Host.RunSeconds(3f);
        Assert.False(ads.Screen.IsPrimaryBannerVisible);

        game.Press("Classic");
        // The loading scene alone takes about 240 frames, so the limit of 400 leaves room without
        // letting a stuck load run on.
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 400, "the game scene");
        game.Host.RunFrames(1);

        Assert.True(ads.Screen.IsPrimaryBannerVisible);
        Assert.False(ads.Screen.IsMediationBannerVisible);
    }

    [Fact]
    public void WhenThePrimaryNetworkNeverFillsTheMediationBannerTakesTheBottomOfTheScreen()
    {
        using var ads = new StandInGame(primaryFill: 0f, mediationFill: 1f);
        var game = ads.Game;
        game.Host.LoadScene(0);
        game.Host.LoadScene(1);
        game.Host.RunSeconds(3f);

        Assert.True(ads.Screen.IsMediationBannerVisible);
        Assert.False(ads.Screen.IsPrimaryBannerVisible);
        // The strip must start at the screen's origin, its lower left corner, and be 540 wide.
        var strip = game.FindAny("AdMediationBanner").GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.Equal((0f, 0f, 540f), (strip.X, strip.Y, strip.Width));
    }

    [Fact]
    public void AFinishedEvenLevelBringsThePictureOverTheSceneChangeThenTheInterstitialWhoseCloseControlEndsIt()
    {
        // Without mediation fill, the card can only come from the primary network, which is the
        // one that keeps the picture up until closing.
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 0f);
        var game = ads.Game;
        using var scope = game.Runtime.Enter(); // the test calls the game's commands directly
        game.Host.LoadScene(0);
        game.Host.LoadScene(1);
        game.Host.RunSeconds(2f); // start-up: unit 1 has loaded

        // Calling the hole's method directly finishes the level without playing it; the stored
        // level then goes from 0 to 1.
        game.Ball.GetComponent<Game.World.FloaterHole>()!.ReLoadSecene();
        game.Host.RunFrames(1);
        Assert.True(ads.PictureDrawn);
        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.Level, 0));
        game.Host.RunSeconds(0.55f);

        Assert.True(game.FindAny("AdFullScreen").ActiveSelf);
        Assert.Equal("Advertisement", game.TextOf("AdTitle"));
        Assert.True(ads.PictureDrawn); // a primary interstitial keeps it until it closes
        game.Press("AdClose");
        game.Host.RunFrames(1);

        Assert.False(game.FindAny("AdFullScreen").ActiveSelf);
        Assert.False(ads.PictureDrawn);
    }

    [Fact]
    public void TheNextLevelWaitsBehindTheInterstitialAndClosingItOpensNoOtherCard()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        game.Host.LoadScene(0);
        game.Host.LoadScene(1);
        game.StartRun();
        game.Host.RunSeconds(2f);
        using (game.Runtime.Enter())
        {
            game.Ball.GetComponent<Game.World.FloaterHole>()!.ReLoadSecene();
        }
        game.Host.RunUntil(() => game.FindAny("AdFullScreen").ActiveSelf, 120, "the interstitial card");
        // Taken once the card is open, so it is the ball's starting place in the next level, and
        // every later position is compared with it.
        var start = game.Ball.Transform.Position;

        // Five seconds behind the card must not move the ball, because the runtime is held for as
        // long as the card is open.
        game.Host.RunSeconds(5f);
        Assert.Equal(start, game.Ball.Transform.Position);
        Assert.True(game.Runtime.Hold.IsHeld);

        game.Press("AdClose");
        // Three seconds give a second card time to appear if closing the first had triggered one.
        // The ball still waits, now for the start card rather than the ad.
        game.Host.RunSeconds(3f);
        Assert.False(game.FindAny("AdFullScreen").ActiveSelf);
        Assert.True(game.Find("StartCard").ActiveInHierarchy);
        Assert.Equal(start, game.Ball.Transform.Position);

        game.StartRun();
        game.Host.RunSeconds(1f);
        // Movement after StartRun shows the hold was really released and the level is playable.
        Assert.True(game.Ball.Transform.Position.Z > start.Z + 2f);
    }

    [Fact]
    public void ComingBackToTheGameShowsTheWelcomeBackCard()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        game.Host.LoadScene(0);
        // Gives the ad for returning players time to load; leaving earlier could find nothing to
        // show.
        game.Host.RunSeconds(3.5f);
        LeaveAndComeBack(game);

        Assert.Equal("Welcome back", game.TextOf("AdTitle"));
        game.Press("AdClose");
        Assert.False(game.FindAny("AdFullScreen").ActiveSelf);
    }

    [Fact]
    public void EscClosesAFullScreenCardAndLeavesTheMenuWhereItWas()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        game.Host.LoadScene(0);
        game.Host.RunSeconds(3.5f);
        LeaveAndComeBack(game);
        Assert.True(game.FindAny("AdFullScreen").ActiveSelf);

        game.Host.PressKey(Engine.Input.Key.Escape);
        game.Host.RunFrames(1);

        Assert.False(game.FindAny("AdFullScreen").ActiveSelf);
        // Still being in scene 0 shows that the key press was used up by the card and did not also
        // act on the menu behind it.
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void ARewardedCardComesFromEitherNetworkAndClosesWithItsControl()
    {
        using var ads = new StandInGame(primaryFill: 1f, mediationFill: 1f);
        var game = ads.Game;
        game.Host.LoadScene(0);
        game.Host.RunSeconds(0.1f);
        // This first answer is ignored, since nothing needs to be loaded yet. Only the one three
        // seconds later must be true before the video is shown.
        ads.Manager.IsRewardedAvailable();
        game.Host.RunSeconds(3f);
        Assert.True(ads.Manager.IsRewardedAvailable());

        ads.Manager.ShowRewardedAd("");
        game.Host.RunFrames(1);
        Assert.Equal("Rewarded video", game.TextOf("AdTitle"));
        game.Press("AdClose");

        Assert.False(game.FindAny("AdFullScreen").ActiveSelf);
    }

    /// <summary>
    /// Each change of state gets a frame of its own, so the game sees the pause before the return.
    /// </summary>
    private static void LeaveAndComeBack(RealScenes game)
    {
        game.Host.Pause();
        game.Host.RunFrames(1);
        game.Host.Resume();
        game.Host.RunFrames(1);
    }
}
