/*
 * Checks the components that tie scenes together: start commands, the back key, the loading bar
 * and the clock. The first test builds a small scene of its own in a bare HeadlessHost, while the
 * others load the real scenes by index, 0 for the menu, 1 for the game and 2 for loading.
 */
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Game.Scenes;

namespace MergeRoll.Game.Tests.Scenes;

public class SceneDataTests
{
    [Fact]
    public void AStartCommandCallsItsBindingsInItsStartStepBeforeTheFirstFrame()
    {
        using var host = new HeadlessHost();
        // Stays null until LoadScene runs the builder below, which assigns it.
        CommandProbe probe = null!;
        host.RegisterScene(0, "probe", rt =>
        {
            var o = rt.CreateObject("Probe");
            probe = o.AddComponent<CommandProbe>();
            var start = o.AddComponent<StartCommand>();
            start.Command.AddBinding(probe, nameof(CommandProbe.Ping));
            // The unknown name sits between two good ones to show that it is logged once and does
            // not keep the binding after it from being called.
            start.Command.AddBinding(probe, "Missing");
            start.Command.AddBinding(probe, nameof(CommandProbe.Pong));
        });
        host.LoadScene(0);

        host.RunFrames(2);

        Assert.Equal(["Ping", "Pong", "frame"], probe.Calls);
        Assert.Single(host.LogLines, l => l.Contains("CommandProbe has no method 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBackKeyPausesInPlayResumesFromThePauseCardAndLeavesFromTheOthers()
    {
        using var game = new RealScenes();
        // Without this the first entry would wait behind the prompt, where the back key leaves for
        // the menu instead of pausing.
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);

        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.True(game.Find("PauseCard").ActiveInHierarchy);
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);

        // Back from the pause card is back into the run.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);

        // From a card that ends the run, back leaves for the main menu.
        game.FindAny("RestartPopup").SetActive(true);
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);

        // On the main menu it asks whether to quit; asked again, it closes the question.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.True(game.Find("QuitQuestion").ActiveInHierarchy);
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.False(game.FindAny("QuitQuestion").ActiveSelf);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);
        Assert.False(game.Host.Platform.QuitRequested);
    }

    [Fact]
    public void TheLoadingBarFillsOverTheFourSecondsOfTheLoadingDelay()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(2);
        var bar = game.Find("SceneData").GetComponent<LoadingBar>()!;
        var fill = game.Find("Fill").GetComponent<Engine.UI.RectTransform>()!;

        game.Host.RunSeconds(2f);
        Assert.Equal(0.5f, bar.Progress, 0.02f);
        // Two of the four seconds give half the progress, and a width of 400 at half puts the full
        // bar at 800.
        Assert.Equal(400f, fill.SizeDelta.X, 10f);

        // About two seconds of loading remain, so a limit of 180 frames leaves one second to
        // spare.
        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 3 * 60, "the game scene loads");
        // The loading scene has been replaced by now; the reference taken earlier still gives the
        // bar's last progress.
        Assert.Equal(1f, bar.Progress);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheMenuAndTheLoadingSceneSetTheClockRunningWhenTheyWake(int scene)
    {
        using var game = new RealScenes();
        // Stops the clock as a paused game would leave it. No frame runs after the load, so the
        // scene itself has to restore the scale while it wakes.
        game.Runtime.Time.TimeScale = 0f;

        game.Host.LoadScene(scene);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
