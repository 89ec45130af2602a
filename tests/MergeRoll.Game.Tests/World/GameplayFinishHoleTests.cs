/*
 * Tests FloaterHole, which, once enabled on the ball, bobs, wobbles and slowly turns it around a
 * fixed centre and after a delay hands over to the next level. The hand-over raises the stored
 * level and fake level by one, reloads the game scene and in some cases shows an interstitial.
 * Tests that follow the hole over time run a frame on the rig first and enable the hole only then,
 * so it starts in a scene that is already running.
 */
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Ball;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class GameplayFinishHoleTests
{
    /// <summary>
    /// The fake level keeps counting when the level wraps: from 29 and 30 with a manager, the store
    /// ends at 0 and 31.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int> HandOvers => new()
    {
        // stored level, stored fake level, level manager in the scene,
        // then the stored level and fake level once the scene is reloaded, interstitials
        { 0, 1, true, 1, 2, 1 },
        { 1, 2, true, 2, 3, 0 },
        { 29, 30, false, 30, 31, 0 },
        { 29, 30, true, 0, 31, 0 },   // the reloaded level manager wraps 30 back to 0
        { 12, 40, true, 13, 41, 1 },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void TheHoleHandsOverToTheNextLevel(int level, int fakeLevel, bool withManager, int nextLevel, int nextFake,
        int interstitials)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = level, WithManager = withManager });
        rig.Host.Store.SetInt(StoredKeys.FakeLevel, fakeLevel);
        rig.Host.RunFrames(1);
        // Counted before the hole is enabled, so the wait below ends on the reload and not on the
        // load that set up the rig.
        var loads = rig.Runtime.Scenes.LoadCount;

        rig.Ball.GetComponent<FloaterHole>()!.Enabled = true;
        rig.Host.RunUntil(() => rig.Runtime.Scenes.LoadCount > loads, 400, "the game scene reloading");

        Assert.Equal(1, rig.Runtime.Scenes.ActiveIndex);
        Assert.Equal(nextLevel, rig.Host.Store.GetInt(StoredKeys.Level));
        Assert.Equal(nextFake, rig.Host.Store.GetInt(StoredKeys.FakeLevel));
        Assert.Equal(interstitials, rig.Ads!.Interstitials);
    }

    [Fact]
    public void TheHandOverComesFourAndAHalfScaledSecondsAfterTheFirstFrameEvenIfTheHoleWasDisabled()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = 3 });
        rig.Host.RunFrames(1);
        var rt = rig.Runtime;
        // A negative time means that no load has been seen yet; the handler replaces it with the
        // scaled time of the reload.
        var loadedAt = -1.0;
        rt.Scenes.Loaded += _ => loadedAt = rt.Time.ScaledTime;
        rt.Time.TimeScale = 2f;
        var hole = rig.Ball.GetComponent<FloaterHole>()!;

        hole.Enabled = true;
        rig.Host.RunFrames(1);
        var firstFrame = rt.Time.ScaledTime;
        rig.Host.RunFrames(20);
        // By now 21 frames at double speed, 0.7 scaled seconds, have passed, so the hand-over is
        // still pending and has to survive the disabling.
        hole.Enabled = false;
        var frames = rig.Host.RunUntil(() => loadedAt >= 0, 400, "the hand-over");

        // One frame at double speed spans 2/60 of a scaled second, and the hand-over can only fall
        // on a frame, hence the tolerance.
        Assert.Equal(4.5, loadedAt - firstFrame, 2.0 / 60.0);
        Assert.Equal(4, rt.Store.GetInt(StoredKeys.Level));
        Assert.InRange((21 + frames) / 60.0, 2.2, 2.3); // 2.25 s of real time at double speed
    }

    [Fact]
    public void UnevenFrameTimesNeverAdvanceTheLevelTwice()
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { Level = 5, WithManager = false });
        rig.Host.RunFrames(1);
        rig.Ball.GetComponent<FloaterHole>()!.Enabled = true;
        // One round of these adds up to about 0.57 s, so 200 frames ask for some 19 s, several
        // times the 4.5 s delay. Very long, very short and zero frames all fall around the moment
        // of the hand-over.
        float[] frameTimes = [0.001f, 0.3f, 1f / 60f, 0.05f, 0.2f, 0f];

        for (var i = 0; i < 200; i++)
        {
            rig.Host.FrameTime = frameTimes[i % frameTimes.Length];
            rig.Host.RunFrames(1);
        }

        Assert.Equal(6, rig.Host.Store.GetInt(StoredKeys.Level));
    }

    public static TheoryData<int, float> Amplitudes => new()
    {
        { 0, 0.05f },
        { 1, 0.05f },
        { 2, 0.5f },
        { 10, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Amplitudes))]
    public void TheSmallestBallsBobLessThanTheOthersAndAllWobbleTheSame(int row, float amplitude)
    {
        using var rig = new GameplayBallRig(new GameplayRigOptions { StartRow = row });
        rig.Host.RunFrames(1);
        rig.Player.GameOver = true;
        // Read before the hole is enabled, because afterwards the ball is in motion and its
        // position no longer marks the centre.
        var centre = rig.Player.Players[0].Transform.Position;
        var hole = rig.Ball.GetComponent<FloaterHole>()!;

        hole.Enabled = true;
        var xs = new List<float>();
        var ys = new List<float>();
        // Two seconds are enough for the bob and the wobble to reach both extremes, yet end well
        // before the hand-over at 4.5 s would reload the scene.
        for (var i = 0; i < 120; i++)
        {
            rig.Host.RunFrames(1);
            xs.Add(rig.Ball.Transform.Position.X - centre.X);
            ys.Add(rig.Ball.Transform.Position.Y - centre.Y);
            Assert.Equal(centre.Z, rig.Ball.Transform.Position.Z, 1e-4f);
        }

        Assert.Equal(amplitude, ys.Max(), 0.002f);
        Assert.Equal(-amplitude, ys.Min(), 0.002f);
        Assert.Equal(0.05f, xs.Max(), 0.002f);
        Assert.Equal(-0.05f, xs.Min(), 0.002f);
        Assert.Equal(120, hole.Limit);
        // 120 frames at 15° a second: 30° about the world up axis.
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rig.Ball.Transform.Rotation);
        // Atan2 of x over z is the heading measured from +z towards +x.
        Assert.Equal(30f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.05f);
    }

    [Fact]
    public void TheConnectionPanelShowsWhenAsked()
    {
        using var rig = new GameplayBallRig();
        var hole = rig.Ball.GetComponent<FloaterHole>()!;
        hole.WifiPanel = rig.Runtime.CreateObject("Wifi");
        hole.WifiPanel.SetActive(false);

        // No frame runs between these calls and the check, so the panel has to be shown by the
        // calls themselves.
        hole.WifiPanelDelay();
        hole.Effect();

        Assert.True(hole.WifiPanel.ActiveSelf);
    }
}
