/*
 * Follows the player's routes between the menu (scene 0), the loading scene (2) and the game (1),
 * using button presses and the Esc key. RunUntil returns the number of frames it ran, which is how
 * the tests measure the loading delay. A fresh RealScenes counts as a first entry, so its game
 * scene opens behind the prompt with the clock stopped unless SkipPrompt is called first.
 */
using MergeRoll.Engine.Input;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Scenes;

public class SceneFlowTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void FromAFreshInstallEndlessReachesTheGameSceneFourSecondsLaterAndTheDistanceGrows()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        Assert.Equal("Highscore: 00", game.TextOf("Highscore"));

        game.Press("Endless");
        Assert.Equal(2, game.Runtime.Scenes.ActiveIndex);
        var frames = game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
        // Four seconds are 240 frames, and two either way are allowed, so 238 to 242 pass.
        Assert.InRange(frames, 4 * FramesPerSecond - 2, 4 * FramesPerSecond + 2);

        // The very first entry waits behind the prompt with the clock stopped; a tap starts the run.
        game.Host.RunFrames(1);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.Press("SwipeToPlay");
        game.Host.RunUntil(() => !game.Runtime.Hold.IsHeld, 5, "the run starts");
        game.Host.RunFrames(1);
        Assert.Equal("Endless Mode", game.TextOf("LevelText"));
        // In Endless this text is the bare distance and can be parsed; in Classic the same label
        // shows the level's name.
        var before = int.Parse(game.TextOf("ScoreText"), System.Globalization.CultureInfo.InvariantCulture);
        game.Host.RunFrames(2 * FramesPerSecond);
        var after = int.Parse(game.TextOf("ScoreText"), System.Globalization.CultureInfo.InvariantCulture);
        // A gain of 7 to 12 in two seconds means the distance grows by 3.5 to 6 each second.
        Assert.InRange(after - before, 7, 12);
        Assert.False(game.FindAny("finishLine").ActiveSelf);
        Assert.True(game.FindAny("EndlessPath").ActiveSelf);
    }

    [Fact]
    public void ClassicShowsLevelOneAndTheBallRollsWithTheCameraBehind()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);

        game.Press("Classic");
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
        game.Host.RunFrames(1);
        game.StartRun();
        Assert.Equal("Level 1", game.TextOf("LevelText"));
        Assert.Equal("Level 1", game.TextOf("ScoreText"));

        var start = game.Ball.Transform.Position;
        game.Host.RunFrames(3 * FramesPerSecond);
        var ball = game.Ball.Transform.Position;
        var camera = game.Runtime.Rendering.MainCamera!.Transform.Position;
        // Over three seconds this allows an average speed of 4 to about 7.3 units a second.
        Assert.InRange(ball.Z - start.Z, 12f, 22f);
        Assert.InRange(ball.Y, 0.15f, 0.3f);
        // The camera keeps 8 units behind the ball, so a ball at Z 20 has it at 12, while its
        // height stays near 5.82.
        Assert.Equal(ball.Z - 8f, camera.Z, 0.05f);
        Assert.Equal(5.82f, camera.Y, 0.05f);
    }

    [Fact]
    public void LeavingTheGameSceneWithTheClockStoppedDoesNotFreezeTheLoadingDelay()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.True(game.Find("SwipeToPlay").ActiveInHierarchy);

        // Esc outside play goes back to the menu, clock still stopped.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        // The menu restores the time scale as it wakes. The loading delay depends on that, since
        // it would never run out on a stopped clock.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        game.Press("Endless");
        var frames = game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 6 * FramesPerSecond, "the game scene loads");
        Assert.InRange(frames, 4 * FramesPerSecond - 2, 4 * FramesPerSecond + 2);
        // Pressing Endless also has to store the mode, because the game scene learns it from the
        // store and not from the menu.
        Assert.Equal(1, game.Host.Store.GetInt(StoredKeys.EndlessMode, 0));
    }

    [Fact]
    public void ThePromptOnlyComesOnTheFirstEntry()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.Press("SwipeToPlay");
        // Checked with no frame in between, so the tap itself has to start the clock and show the
        // in-game controls.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);

        game.Press("Pause");
        Assert.True(game.Find("inMenuUI").ActiveInHierarchy);
        game.Press("Restart");
        game.Host.RunFrames(1);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // Restart enters the game scene again, and the prompt has to stay away because the first
        // entry has already used it up.
        Assert.False(game.FindAny("SwipeToPlay").ActiveSelf);
    }
}
