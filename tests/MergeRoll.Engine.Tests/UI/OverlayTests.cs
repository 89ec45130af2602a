/*
 * Checks the overlay, a list of texture draws that behaviours fill anew each frame and the render
 * host then reads. Painter runs a delegate from OnOverlay, and Recorder, set as RenderHost, keeps
 * the commands it is handed. The first test follows that whole path; the others read
 * Overlay.Commands after a frame, when that frame's list is still there.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Tests.UI;

public class OverlayTests
{
    [Fact]
    public void TheHostReadsThisFramesCommandsAfterTheOverlayHandlers()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var recorder = new Recorder();
        rt.RenderHost = recorder;
        var loading = UiScene.Texture("loading");
        var badge = UiScene.Texture("badge");
        var painter = rt.CreateObject("ads").AddComponent<Painter>();
        painter.Draw = overlay =>
        {
            overlay.DrawTexture(new ScreenRect(0, 0, 540, 960), loading);
            // Color applies to the draws that follow it, so the first command stays white and only
            // the badge gets half alpha.
            overlay.Color = new Color(1, 1, 1, 0.5f);
            overlay.DrawTexture(new ScreenRect(10, 10, 64, 64), badge);
        };

        host.RunFrames(1);

        Assert.Equal(
        [
            new OverlayCommand(new ScreenRect(0, 0, 540, 960), loading, Color.White),
            new OverlayCommand(new ScreenRect(10, 10, 64, 64), badge, new Color(1, 1, 1, 0.5f)),
        ], recorder.Seen);
    }

    [Fact]
    public void EachFrameStartsEmptyAndWhite()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var painter = rt.CreateObject("ads").AddComponent<Painter>();
        var texture = UiScene.Texture("loading");
        painter.Draw = overlay =>
        {
            overlay.DrawTexture(new ScreenRect(0, 0, 1, 1), texture);
            // Leaves the colour black at the end of the frame, so the white found after the next
            // frame must come from a reset.
            overlay.Color = new Color(0, 0, 0);
        };
        host.RunFrames(1);
        Assert.Single(rt.UI.Overlay.Commands);

        painter.Draw = null;
        host.RunFrames(1);
        Assert.Empty(rt.UI.Overlay.Commands);
        Assert.Equal(Color.White, rt.UI.Overlay.Color);
    }

    [Fact]
    public void AMissingTextureDrawsNothingAndIsLoggedOnce()
    {
        using var host = UiScene.Host();
        var rt = host.Runtime;
        var painter = rt.CreateObject("ads").AddComponent<Painter>();
        painter.Draw = overlay => overlay.DrawTexture(new ScreenRect(0, 0, 1, 1), null);

        // The same null draw is repeated in three frames, yet one log line is expected in total.
        host.RunFrames(3);

        Assert.Empty(rt.UI.Overlay.Commands);
        Assert.Single(host.LogLines, l => l.StartsWith("[engine] overlay:", StringComparison.Ordinal));
    }

    private sealed class Painter : Behaviour
    {
        public Action<Overlay>? Draw { get; set; }

        /// <summary>
        /// Draw can be swapped between frames; while it is null the handler draws nothing.
        /// </summary>
        protected override void OnOverlay() => Draw?.Invoke(Runtime.UI.Overlay);
    }

    private sealed class Recorder : IRenderHost
    {
        public List<OverlayCommand> Seen { get; } = [];

        public void DrawScene(Runtime runtime)
        {
        }

        /// <summary>
        /// Copies the commands during the call, because the overlay's list is emptied again for the
        /// next frame.
        /// </summary>
        public void DrawOverlay(Runtime runtime, Overlay overlay) => Seen.AddRange(overlay.Commands);
    }
}
