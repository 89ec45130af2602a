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
        CommandProbe probe = null!;
        host.RegisterScene(0, "probe", rt =>
        {
            var o = rt.CreateObject("Probe");
            probe = o.AddComponent<CommandProbe>();
            var start = o.AddComponent<StartCommand>();
            start.Command.AddBinding(probe, nameof(CommandProbe.Ping));
            start.Command.AddBinding(probe, "Missing");
            start.Command.AddBinding(probe, nameof(CommandProbe.Pong));
        });
        host.LoadScene(0);

        host.RunFrames(2);

        Assert.Equal(["Ping", "Pong", "frame"], probe.Calls);
        Assert.Single(host.LogLines, l => l.Contains("CommandProbe has no method 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBackKeyPausesWhilePlayingAndGoesToTheMenuOtherwise()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.Press("Play");
        game.Host.RunFrames(1);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);

        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.True(game.Find("inMenuUI").ActiveInHierarchy);
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);

        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        Assert.Equal(0, game.Runtime.Scenes.ActiveIndex);

        // The menu's back key does nothing at all.
        var loads = game.Runtime.Scenes.LoadCount;
        var lines = game.Host.LogLines.Count;
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(2);
        Assert.Equal(loads, game.Runtime.Scenes.LoadCount);
        Assert.Equal(lines, game.Host.LogLines.Count);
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
        Assert.Equal(400f, fill.SizeDelta.X, 10f);

        game.Host.RunUntil(() => game.Runtime.Scenes.ActiveIndex == 1, 3 * 60, "the game scene loads");
        Assert.Equal(1f, bar.Progress);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheMenuAndTheLoadingSceneSetTheClockRunningWhenTheyWake(int scene)
    {
        using var game = new RealScenes();
        game.Runtime.Time.TimeScale = 0f;

        game.Host.LoadScene(scene);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
