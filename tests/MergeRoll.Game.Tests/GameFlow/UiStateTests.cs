/*
 * Checks how App_Initialize switches between the menu, playing and game-over overlays, and when
 * the ball may be controlled. Create adds the component and three bare overlay objects to the flow
 * scene and loads it, so a test begins before the first frame. Button methods are called directly;
 * overlays change within the call, while control comes back only as frames run.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.GameFlow;

public class UiStateTests
{
    [Fact]
    public void WakeAsksForSixtyFramesAndStartShowsTheMenu()
    {
        var (host, scene, ui) = Create();
        using var _ = host;

        // Checked before any frame has run, so the rate has to be set while the scene loads.
        Assert.Equal(60, host.Runtime.Time.TargetFrameRate);
        host.RunFrames(1);

        AssertState(ui, menu: true);
        Assert.False(scene.Ball.canControl);
    }

    [Theory]
    [InlineData(false, 1)] // fresh, or after game over: control returns in the next frame
    [InlineData(true, 60)] // after a pause: one second later
    public void PlayShowsThePlayingOverlayAtOnceAndGivesControlAfterTheWait(bool paused, int frames)
    {
        var (host, scene, ui) = Create();
        using var _ = host;
        host.RunFrames(1);
        ui.Component.PlayButton();
        // Two frames are enough for control to be given after a fresh start, so the check below
        // shows that pausing or ending the game takes it away again.
        host.RunFrames(2);
        if (paused)
        {
            ui.Component.PauseButton();
            AssertState(ui, menu: true);
        }
        else
        {
            ui.Component.GameOverButton();
            AssertState(ui, gameOver: true);
        }
        Assert.False(scene.Ball.canControl);

        ui.Component.PlayButton();
        AssertState(ui, playing: true);
        var waited = host.RunUntil(() => scene.Ball.canControl, 120, "control was given back");

        // One frame of slack is allowed: 1 to 2 frames without a pause, 60 to 61 after one.
        Assert.InRange(waited, frames, frames + 1);
    }

    [Fact]
    public void GameOverHoldsTheBallsPositionAndLeavesItsRotationFree()
    {
        var (host, scene, ui) = Create(withBody: true);
        using var _ = host;
        var body = scene.Ball.GetComponent<Rigidbody>()!;
        // A starting mix of one rotation and one position axis shows that game over replaces the
        // constraints. Had it added to them, FreezeRotationX would remain and the equality below
        // would fail.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezePositionY;
        host.RunFrames(1);

        ui.Component.GameOverButton();
        AssertState(ui, gameOver: true);
        Assert.Equal(RigidbodyConstraints.FreezePosition, body.Constraints);

        // Gravity no longer pulls it down, but a push still turns it.
        scene.Ball.GameOver = true;
        body.AngularVelocity = new Vector3(3f, 0f, 0f);
        var position = scene.Ball.Transform.Position;
        var rotation = scene.Ball.Transform.Rotation;
        host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(position, scene.Ball.Transform.Position) < 1e-4f, $"{scene.Ball.Transform.Position}");
        // A rotation and its negated quaternion are the same, hence the absolute value. A dot of
        // 0.99 is a turn of about 16 degrees; 3 radians per second for half a second, undamped,
        // gives about 86 degrees, or a dot near 0.73.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, scene.Ball.Transform.Rotation)) < 0.99f);
    }

    [Fact]
    public void RestartGameGoesToTheMainMenu()
    {
        var (host, _, ui) = Create();
        using var __ = host;
        host.RunFrames(1);

        ui.Component.RestartGame();
        host.RunFrames(1);

        Assert.Equal(0, host.Runtime.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Overlays not named in the call default to hidden, so every use checks all three and catches
    /// two being shown together.
    /// </summary>
    private static void AssertState(Ui ui, bool menu = false, bool playing = false, bool gameOver = false)
    {
        Assert.Equal(menu, ui.Menu.ActiveSelf);
        Assert.Equal(playing, ui.Playing.ActiveSelf);
        Assert.Equal(gameOver, ui.GameOver.ActiveSelf);
    }

    private static (Engine.Hosting.HeadlessHost, FlowScene, Ui) Create(bool withBody = false)
    {
        Ui? ui = null;
        var (host, scene) = FlowScene.Create(s =>
        {
            var rt = s.Manager.Runtime;
            var o = rt.CreateObject("UI states");
            var component = o.AddComponent<App_Initialize>();
            ui = new Ui(component, rt.CreateObject("menu"), rt.CreateObject("playing"), rt.CreateObject("game over"));
            component.inMenuUI = ui.Menu;
            component.inGameUI = ui.Playing;
            component.gameOverUI = ui.GameOver;
            component.player = s.Ball.GameObject;
            if (withBody)
            {
                s.Ball.GameObject.AddComponent<SphereCollider>().Radius = 0.23f;
                s.Ball.GameObject.AddComponent<Rigidbody>();
            }
        });
        host.LoadScene(1);
        // The callback has filled ui by the time the scene is loaded, so it cannot be null here.
        return (host, scene, ui!);
    }

    private sealed record Ui(App_Initialize Component, GameObject Menu, GameObject Playing, GameObject GameOver);
}
