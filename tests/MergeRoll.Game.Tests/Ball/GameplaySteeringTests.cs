/*
 * Tests how QuorDragTranslate turns fingers, keys, the D-pad and the stick into sideways movement
 * of the ball. Most tests build a SteeringScene, feed input to its headless host, run frames and
 * compare the ball's position before and after, often projected to the screen, because steering is
 * defined in screen pixels. Input only takes effect when a frame runs, so the order of input calls
 * and RunFrames is part of what is tested. The test of the control flag needs the real player and
 * therefore uses the full ball rig.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;

namespace MergeRoll.Game.Tests.Ball;

public class GameplaySteeringTests
{
    public static TheoryData<float, float, float> Drags => new()
    {
        { 0f, 40f, 0f },     // straight up: no steering
        { 0f, -25f, 0f },    // straight down
        { 30f, 0f, 30f },    // horizontal
        { 30f, 40f, 30f },   // diagonal: only the horizontal part
        { -18f, 12f, -18f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void TheBallFollowsOnlyTheHorizontalPartOfADrag(float dx, float dy, float expectedScreenDx)
    {
        using var scene = new SteeringScene();
        var before = scene.ScreenOfBall();

        scene.MoveOneFinger(new Vector2(dx, dy));

        var after = scene.ScreenOfBall();
        Assert.Equal(before.X + expectedScreenDx, after.X, 0.01f);
        Assert.Equal(before.Y, after.Y, 0.01f);
        // Z is the depth from the camera. It stays the same, so the ball moves parallel to the
        // picture and neither nears nor leaves the camera.
        Assert.Equal(before.Z, after.Z, 0.001f);
    }

    [Fact]
    public void AnAssignedCameraIsUsedInsteadOfTheMainOne()
    {
        using var scene = new SteeringScene();
        var side = scene.Runtime.CreateObject("Side camera");
        side.Transform.Position = new Vector3(-6f, 2f, 0f);
        // Turned 60 degrees from the main camera's heading, so a drag projected through the main
        // camera would not give a clean 25 pixels in this view.
        side.Transform.Rotation = MathUtil.FromEuler(0f, 60f, 0f);
        var view = side.AddComponent<Camera>();
        scene.Steering.Camera = view;
        var before = view.WorldToScreenPoint(scene.Ball.Transform.Position);

        scene.MoveOneFinger(new Vector2(25f, 0f));

        var after = view.WorldToScreenPoint(scene.Ball.Transform.Position);
        Assert.Equal(before.X + 25f, after.X, 0.01f);
        Assert.Equal(before.Y, after.Y, 0.01f);
        Assert.Equal(before.Z, after.Z, 0.001f);
    }

    [Fact]
    public void TwoFingersMoveTheBallByTheirAverage()
    {
        using var one = new SteeringScene();
        one.MoveOneFinger(new Vector2(20f, 0f));

        using var two = new SteeringScene();
        two.Host.TouchDown(200, 300, id: 1);
        two.Host.TouchDown(300, 300, id: 2);
        two.Host.RunFrames(1);
        // The fingers move 10 and 30 pixels; their average of 20 matches the single finger in the
        // other scene.
        two.Host.TouchMove(210, 300, id: 1);
        two.Host.TouchMove(330, 300, id: 2);
        two.Host.RunFrames(1);

        Assert.Equal(one.Ball.Transform.Position.X, two.Ball.Transform.Position.X, 1e-4f);
        // Without this the test would also pass if neither ball had moved.
        Assert.NotEqual(SteeringScene.BallStart.X, two.Ball.Transform.Position.X);
    }

    [Fact]
    public void AFingerThatWentDownOnAButtonDoesNotSteer()
    {
        using var scene = new SteeringScene();
        var canvas = scene.Runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var buttonObject = scene.Runtime.CreateObject("Pause", canvas.Transform);
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(400, 400); // screen (0,0)-(200,200) at half scale
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();

        scene.Host.TouchDown(100, 100);
        scene.Host.RunFrames(1);
        // Both the press and the move stay inside the button's 200 by 200 pixel area, 60 pixels
        // apart, which would clearly move the ball if the touch were not taken by the button.
        scene.Host.TouchMove(160, 100);
        scene.Host.RunFrames(1);

        Assert.Equal(SteeringScene.BallStart, scene.Ball.Transform.Position);
    }

    [Fact]
    public void NothingSteersAfterTheFinishLine()
    {
        using var scene = new SteeringScene();
        // GameStatus 1 in the store marks the run as finished; steering has to look at it before
        // it moves the ball.
        scene.Host.Store.SetInt("GameStatus", 1);

        scene.MoveOneFinger(new Vector2(50f, 0f));

        Assert.Equal(SteeringScene.BallStart, scene.Ball.Transform.Position);
    }

    [Fact]
    public void DampingAppliesAShareAtOnceAndTheRestOverTheFollowingFrames()
    {
        // The scene's default damping of -1 applies a drag in full within its frame, which gives
        // the total distance that the damped ball is measured against.
        using var reference = new SteeringScene();
        reference.MoveOneFinger(new Vector2(40f, 0f));
        var full = reference.Ball.Transform.Position.X - SteeringScene.BallStart.X;

        using var scene = new SteeringScene(damping: 10f);
        scene.MoveOneFinger(new Vector2(40f, 0f));
        var first = scene.Ball.Transform.Position.X - SteeringScene.BallStart.X;
        // Damping 10 over a frame of 1/60 s gives an exponent of 10 / 60 = 1/6, so the first frame
        // covers 1 - exp(-1/6), about 15 percent of the way.
        Assert.Equal(1f - MathF.Exp(-1f / 6f), first / full, 0.002f);

        scene.Host.RunFrames(1);
        var second = scene.Ball.Transform.Position.X - SteeringScene.BallStart.X;
        Assert.True(second > first && second < full, $"second frame moved to {second} of {full}");

        // 120 frames are two seconds; at this rate a share of about exp(-20) is left, far below
        // the tolerance.
        scene.Host.RunFrames(120);
        Assert.Equal(full, scene.Ball.Transform.Position.X - SteeringScene.BallStart.X, 1e-3f);
    }

    [Fact]
    public void InertiaCarriesPartOfTheRemainingMovementOnAfterTheFingerLifts()
    {
        using var withoutInertia = new SteeringScene(damping: 10f);
        withoutInertia.MoveOneFinger(new Vector2(40f, 0f));
        withoutInertia.Host.TouchUp();
        // Four seconds let the rest of the movement run out, so both scenes are compared at their
        // final positions.
        withoutInertia.Host.RunFrames(240);

        using var withInertia = new SteeringScene(damping: 10f, inertia: 0.5f);
        withInertia.MoveOneFinger(new Vector2(40f, 0f));
        withInertia.Host.TouchUp();
        withInertia.Host.RunFrames(240);

        var plain = withoutInertia.Ball.Transform.Position.X - SteeringScene.BallStart.X;
        var carried = withInertia.Ball.Transform.Position.X - SteeringScene.BallStart.X;
        // Inertia has to carry the ball visibly further than damping alone; the margin keeps
        // rounding differences from passing as success.
        Assert.True(carried > plain + 1e-3f, $"with inertia {carried}, without {plain}");
    }

    [Fact]
    public void WithoutACameraTheBallStaysAndEachMovingFrameLogsAnError()
    {
        using var scene = new SteeringScene(withCamera: false);
        scene.Host.TouchDown(200, 300);
        scene.Host.RunFrames(1);
        scene.Host.TouchMove(220, 300);
        scene.Host.RunFrames(1);
        scene.Host.TouchMove(240, 300);
        scene.Host.RunFrames(1);
        scene.Host.RunFrames(1); // resting finger: no movement, no line

        // Compares world positions, since ScreenOfBall needs the camera that this scene leaves
        // out.
        Assert.Equal(SteeringScene.BallStart, scene.Ball.Transform.Position);
        // Two frames had finger movement, to 220 and to 240; the frame of the press and the
        // resting frame must stay silent.
        Assert.Equal(2, scene.Host.LogLines.Count(l => l.Contains("no camera", StringComparison.Ordinal)));
    }

    public static TheoryData<Key[], float> HeldKeys => new()
    {
        { [Key.Right], 1f },
        { [Key.D], 1f },
        { [Key.Left], -1f },
        { [Key.A], -1f },
        { [Key.Left, Key.Right], 0f }, // both ways at once: neither
        { [Key.A, Key.Right], 0f },
        { [Key.Up], 0f },              // not a steering key
    };

    /// <summary>
    /// Expects the distance to depend only on how long the key was held, not on how that time is
    /// cut into frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void HeldKeysSteerLikeADragOfTheSameScreenDistance(Key[] keys, float direction)
    {
        const int Frames = 30;
        using var keyed = new SteeringScene();
        var before = keyed.ScreenOfBall();
        foreach (var key in keys)
        {
            keyed.Host.KeyDown(key);
        }
        keyed.Host.RunFrames(Frames);

        // KeyDistance gives the share of the screen width covered after a given hold, ease-in
        // included; here the hold is 30 / 60 = 0.5 s. Opposite keys give direction 0 and so no
        // movement.
        var pixels = direction * QuorDragTranslate.KeyDistance(Frames * keyed.Host.FrameTime) * keyed.Runtime.Platform.ScreenWidth;
        var after = keyed.ScreenOfBall();
        Assert.Equal(before.X + pixels, after.X, 0.01f);
        Assert.Equal(before.Y, after.Y, 0.01f);
        Assert.Equal(before.Z, after.Z, 0.001f);

        using var dragged = new SteeringScene();
        // Replays the same pixels as a single finger move: both kinds of input must land on the
        // same world position, not merely on the same screen column.
        dragged.MoveOneFinger(new Vector2(pixels, 0f));
        Assert.Equal(dragged.Ball.Transform.Position.X, keyed.Ball.Transform.Position.X, 1e-4f);
        Assert.Equal(dragged.Ball.Transform.Position.Z, keyed.Ball.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void TheDPadSteersLikeTheSteeringKeys()
    {
        const int Frames = 30;
        using var keyed = new SteeringScene();
        using var padded = new SteeringScene();
        keyed.Host.KeyDown(Key.Left);
        padded.Host.PadDown(PadButton.DPadLeft);
        keyed.Host.RunFrames(Frames);
        padded.Host.RunFrames(Frames);

        // Makes sure that the pad moved its ball at all, since two resting balls would also be
        // equal.
        Assert.True(padded.Ball.Transform.Position.X < SteeringScene.BallStart.X - 0.1f);
        Assert.Equal(keyed.Ball.Transform.Position, padded.Ball.Transform.Position);
    }

    /// <summary>
    /// The lean is rescaled beyond the dead zone: the middle row fits a zone of 0.25, as (0.625 -
    /// 0.25) / (1 - 0.25) = 0.5. A lean of 0.2 lies inside it.
    /// </summary>
    public static TheoryData<float, float> StickLeans => new()
    {
        { 1f, 1f },       // full lean: the keys' full speed
        { -0.625f, -0.5f }, // half way past the dead zone: half speed, the other way
        { 0.2f, 0f },     // inside the dead zone: nothing
    };

    [Theory]
    [MemberData(nameof(StickLeans))]
    public void TheStickSteersAtTheKeysFullSpeedTimesItsLeanWithoutEaseIn(float lean, float share)
    {
        const int Frames = 20;
        using var scene = new SteeringScene();
        var before = scene.ScreenOfBall();
        scene.Host.Stick(lean, 0f);
        scene.Host.RunFrames(Frames);

        // Plain speed times time, with no ease-in: at full lean 0.6 of the width per second for 20
        // / 60 s, which is 0.2 of the width.
        var pixels = share * QuorDragTranslate.KeySpeed * scene.Runtime.Platform.ScreenWidth * Frames * scene.Host.FrameTime;
        var after = scene.ScreenOfBall();
        Assert.Equal(before.X + pixels, after.X, 0.05f);
        Assert.Equal(before.Y, after.Y, 0.01f);
    }

    [Fact]
    public void TheStickDoesNotSteerAfterTheFinishLine()
    {
        using var scene = new SteeringScene();
        scene.Host.Store.SetInt("GameStatus", 1);
        scene.Host.Stick(1f, 0f);
        scene.Host.RunFrames(10);

        Assert.Equal(SteeringScene.BallStart, scene.Ball.Transform.Position);
    }

    [Fact]
    public void AKeyEasesInOverATenthOfASecondThenMovesAtASteadyShareOfTheScreenWidth()
    {
        using var scene = new SteeringScene();
        var width = scene.Runtime.Platform.ScreenWidth;
        // Pixels covered in one frame at full key speed, the value that the steps must reach after
        // the ease-in.
        var steady = QuorDragTranslate.KeySpeed * width * scene.Host.FrameTime;
        scene.Host.KeyDown(Key.Right);
        var steps = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // Measured on screen in each frame, because key speed is a share of the screen width
            // and not a world distance.
            var x = scene.ScreenOfBall().X;
            scene.Host.RunFrames(1);
            steps.Add(scene.ScreenOfBall().X - x);
        }

        // Six frames of 1/60 s are the ease-in: each step longer than the last, all short of full speed.
        for (var i = 1; i < 6; i++)
        {
            Assert.True(steps[i] > steps[i - 1] && steps[i] < steady, $"step {i} was {steps[i]} after {steps[i - 1]}");
        }
        // The first step must be small but not zero, so that a press responds at once without a
        // jerk.
        Assert.True(steps[0] > 0f && steps[0] < steady / 5f, $"the first step was {steps[0]}");
        for (var i = 6; i < steps.Count; i++)
        {
            Assert.Equal(steady, steps[i], 0.01f);
        }
        // Fixes the tuning itself: 0.6 of the screen width per second, spread over 60 frames. The
        // checks above would follow a change of KeySpeed without noticing.
        Assert.Equal(0.6f * width / 60f, steady, 1e-4f);

        // Let go and press again: the ease-in starts over.
        scene.Host.KeyUp(Key.Right);
        // The release needs a frame of its own; otherwise the key would go up and down between two
        // frames and this would be a different case.
        scene.Host.RunFrames(1);
        scene.Host.KeyDown(Key.Right);
        var again = scene.ScreenOfBall().X;
        scene.Host.RunFrames(1);
        Assert.Equal(steps[0], scene.ScreenOfBall().X - again, 0.01f);
    }

    [Fact]
    public void ATapBetweenTwoFramesNudgesTheBallByOneFramesEaseIn()
    {
        using var scene = new SteeringScene();
        var before = scene.ScreenOfBall();
        scene.Host.KeyDown(Key.Left);
        // Pressed and released before a frame runs, so reading only the current key state would
        // miss the tap.
        scene.Host.KeyUp(Key.Left);
        scene.Host.RunFrames(3);

        var nudge = QuorDragTranslate.KeyDistance(scene.Host.FrameTime) * scene.Runtime.Platform.ScreenWidth;
        Assert.True(nudge is > 0.1f and < 1f, $"a one-frame nudge of {nudge} pixels");
        // Three frames ran but only one frame's worth of movement is allowed, so the tap must not
        // count again in the later ones.
        Assert.Equal(before.X - nudge, scene.ScreenOfBall().X, 0.01f);
    }

    [Fact]
    public void ALongStallDoesNotThrowTheBallAcrossTheScreen()
    {
        using var scene = new SteeringScene();
        scene.Host.KeyDown(Key.Right);
        // This normal frame gets the key going, so that the measurement covers the stalled frame
        // alone.
        scene.Host.RunFrames(1);
        var x = scene.ScreenOfBall().X;

        // Without a limit, five seconds at 0.6 of the width per second would move the ball three
        // screen widths.
        scene.Host.FrameTime = 5f;
        scene.Host.RunFrames(1);

        var most = QuorDragTranslate.KeySpeed * scene.Runtime.Platform.ScreenWidth * Time.MaxFrameTime;
        // The frame counts for at most MaxFrameTime at full speed. The lower bound of one pixel
        // shows that a stall shortens the movement but does not drop it.
        Assert.InRange(scene.ScreenOfBall().X - x, 1f, most + 0.01f);
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("keys")]
    public void NothingSteersWhileTheBallIsNotUnderControl(string how)
    {
        using var rig = new GameplayBallRig();
        rig.Player.canControl = false;
        var x = rig.Ball.Transform.Position.X;

        Steer(rig.Host, how);
        // Compared exactly, without a tolerance: input that is ignored may not shift the ball at
        // all.
        Assert.Equal(x, rig.Ball.Transform.Position.X);

        // Given control, the same input steers.
        rig.Player.canControl = true;
        // Repeating the input with control given back proves that it was the flag that blocked it,
        // not an input that never steers.
        Steer(rig.Host, how);
        Assert.True(rig.Ball.Transform.Position.X > x + 0.1f, $"the ball stayed at x = {rig.Ball.Transform.Position.X}");
    }

    [Fact]
    public void KeysDoNotSteerAfterTheFinishLine()
    {
        // Uses the same helper that moves the ball in the control test, so the stored status is
        // what holds it here.
        using var scene = new SteeringScene();
        scene.Host.Store.SetInt("GameStatus", 1);

        Steer(scene.Host, "keys");

        Assert.Equal(SteeringScene.BallStart, scene.Ball.Transform.Position);
    }

    /// <summary>Twenty frames of steering to the right, by a finger or by the D key.</summary>
    private static void Steer(HeadlessHost host, string how)
    {
        if (how == "drag")
        {
            host.Drag(new Vector2(270f, 300f), new Vector2(400f, 300f), 20);
            return;
        }
        host.KeyDown(Key.D);
        host.RunFrames(20);
        // The key is released and a frame is run, so that the release is noticed and a later call
        // starts with a fresh press.
        host.KeyUp(Key.D);
        host.RunFrames(1);
    }

    /// <summary>A camera behind and above a ball that sits under an offset parent, as on a track piece.</summary>
    private sealed class SteeringScene : IDisposable
    {
        /// <summary>
        /// World position, not local: under the track piece at (1, 0, 4) the ball's local position
        /// is (1, 0.23, 6). Steering that mixed up the two spaces would show in the comparisons.
        /// </summary>
        public static readonly Vector3 BallStart = new(2f, 0.23f, 10f);

        /// <summary>
        /// The defaults apply a drag immediately and stop with the finger, so tests that check
        /// exact pixels need no waiting; damping and inertia are switched on only where they are
        /// the subject.
        /// </summary>
        public SteeringScene(float damping = -1f, float inertia = 0f, bool withCamera = true)
        {
            Host = new HeadlessHost();
            Runtime = Host.Runtime;
            if (withCamera)
            {
                var cam = Runtime.CreateObject("Main Camera");
                // The tag is what lets steering find this camera, as no test but one assigns a
                // camera to the component.
                cam.Tag = Engine.Rendering.Camera.MainCameraTag;
                cam.Transform.Position = new Vector3(0f, 5.6f, 2f);
                cam.Transform.Rotation = MathUtil.FromEuler(20f, 0f, 0f);
                Camera = cam.AddComponent<Camera>();
            }
            var piece = Runtime.CreateObject("Track");
            piece.Transform.Position = new Vector3(1f, 0f, 4f);
            Ball = Runtime.CreateObject("Ball", piece.Transform);
            // Set after parenting and in world space, so the parent's offset does not shift the
            // ball away from BallStart.
            Ball.Transform.Position = BallStart;
            Steering = Ball.AddComponent<QuorDragTranslate>();
            Steering.Damping = damping;
            Steering.Inertia = inertia;
        }

        public HeadlessHost Host { get; }

        public Runtime Runtime { get; }

        public Camera? Camera { get; }

        public GameObject Ball { get; }

        public QuorDragTranslate Steering { get; }

        /// <summary>
        /// X and Y are pixels and Z is the depth from the camera. It throws in a scene built
        /// without a camera.
        /// </summary>
        public Vector3 ScreenOfBall() => Camera!.WorldToScreenPoint(Ball.Transform.Position);

        /// <summary>A finger goes down (one frame, no movement), then moves once (one frame).</summary>
        public void MoveOneFinger(Vector2 delta)
        {
            Host.TouchDown(270, 300);
            // The press gets its own frame so that it is registered at its starting point; the
            // next frame then sees exactly the given delta.
            Host.RunFrames(1);
            Host.TouchMove(270 + delta.X, 300 + delta.Y);
            Host.RunFrames(1);
        }

        public void Dispose() => Host.Dispose();
    }
}
