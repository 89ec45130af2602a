/*
 * Checks what the level manager makes of the stored level, the shown number and the endless flag
 * when the game scene loads. Any stored value is written before the load, and one frame is run so
 * that the start steps are done before the scene is inspected. Level is a zero-based index, while
 * FakeLevel is the number shown to the player; the two are stored apart and need not agree.
 * Placement is read from what StartProbe recorded, since the frame itself may already move the
 * ball or the camera.
 */
using System.Numerics;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.GameFlow;

public class LevelSetupTests
{
    /// <summary>
    /// Marks a row where ball or camera stays at the scene's own start. NaN is not equal to itself,
    /// so the test looks for it with float.IsNaN and not by comparison.
    /// </summary>
    private static readonly Vector3 Unchanged = new(float.NaN);

    /// <summary>
    /// Path and content mostly share the level's index. The exceptions are 16, which has a path but
    /// no content, and 27 and 28, which use paths 26 and 27 without content. 31 and -1 activate
    /// nothing.
    /// </summary>
    public static TheoryData<int, int, int, Vector3, Vector3> SetupTable => new()
    {
        // stored level, active path, active content (-1: none), ball and camera after set-up
        { 0, 0, 0, Unchanged, Unchanged },
        { 9, 9, 9, Unchanged, Unchanged },
        { 10, 10, 10, new(0.13f, 0.23234f, -180.3f), new(0f, 5.82f, -180.3f) },
        { 15, 15, 15, Unchanged, Unchanged },
        { 16, 16, -1, new(-0.04000265f, 16.6288f, -126.67f), new(-3.81f, 22.16766f, -134.47f) },
        { 25, 25, 25, new(0.13f, 0.23234f, -180.3f), new(0f, 5.82f, -180.3f) },
        { 26, 26, 26, Unchanged, Unchanged },
        { 27, 26, -1, new(0.1f, 16.84f, -220.79f), new(0f, 22.5f, -229.53f) },
        { 28, 27, -1, new(0.1f, 16.84f, -220.79f), new(0f, 22.5f, -229.53f) },
        { 29, 29, 29, Unchanged, Unchanged },
        { 31, -1, -1, Unchanged, Unchanged },
        { -1, -1, -1, Unchanged, Unchanged },
    };

    [Theory]
    [MemberData(nameof(SetupTable))]
    public void ActivatesTheLevelsObjectsAndPlacesBallAndCamera(int level, int path, int content, Vector3 ball, Vector3 camera)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.Store.SetInt(StoredKeys.Level, level);
        // 7 is neither a level of the table nor one more than any of them, so "Level 7" can only
        // come from FakeLevel.
        host.Store.SetInt(StoredKeys.FakeLevel, 7);

        host.LoadScene(1);
        host.RunFrames(1);

        // Goes through all thirty so that an extra active object fails too; an expected index of
        // -1 matches none, so all must be inactive.
        for (var i = 0; i < 30; i++)
        {
            Assert.True(scene.Paths[i].ActiveSelf == (i == path), $"path {i}");
            Assert.True(scene.Contents[i].ActiveSelf == (i == content), $"content {i}");
        }
        AssertPlaced(float.IsNaN(ball.X) ? FlowScene.BallStart : ball, scene.BallAfterStart);
        AssertPlaced(float.IsNaN(camera.X) ? FlowScene.CameraStart : camera, scene.CameraAfterStart);
        Assert.Equal("Level 7", scene.ScoreText.Value);
        Assert.Equal("Level 7", scene.LevelText.Value);
        // The line is logged for 31 and -1 as well, although no level is set up for them.
        Assert.Contains("this is level:" + level, host.LogLines);
        Assert.True(scene.FinishLine.ActiveSelf);
        Assert.False(scene.EndlessPath.ActiveSelf);
    }

    [Fact]
    public void FreshInstallSavesTheShownNumberOneAndPlaysLevelZero()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;

        host.LoadScene(1);
        host.RunFrames(1);

        // The first load writes the shown number but leaves Level unset; a missing Level plays as
        // 0.
        Assert.Equal(1, host.SavedInt(StoredKeys.FakeLevel));
        Assert.False(host.Store.HasKey(StoredKeys.Level));
        Assert.True(scene.Paths[0].ActiveSelf);
        Assert.Equal("Level 1", scene.LevelText.Value);
        Assert.Contains("this is level:0", host.LogLines);
    }

    [Fact]
    public void LevelThirtyWrapsToZeroAndIsSavedWhileTheShownNumberCountsOn()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.Store.SetInt(StoredKeys.Level, 30);
        host.Store.SetInt(StoredKeys.FakeLevel, 31);

        host.LoadScene(1);

        // Read before any frame is run, so the wrap must be saved during the load itself.
        Assert.Equal(0, host.SavedInt(StoredKeys.Level));
        host.RunFrames(1);
        Assert.True(scene.Paths[0].ActiveSelf);
        Assert.True(scene.Contents[0].ActiveSelf);
        Assert.Equal("Level 31", scene.ScoreText.Value);
        Assert.Contains("this is level:0", host.LogLines);
        Assert.DoesNotContain("this is level:30", host.LogLines);
    }

    /// <summary>
    /// The flag is compared with 1 exactly; 2 counts as classic, not as "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void OnlyStoredOneMeansEndless(int stored, bool endless)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, stored);

        host.LoadScene(1);
        host.RunFrames(1);

        Assert.Equal(endless, scene.Manager.isEndless);
        Assert.Equal(!endless, scene.FinishLine.ActiveSelf);
        Assert.Equal(endless, scene.EndlessPath.ActiveSelf);
    }

    [Fact]
    public void EndlessSetUpShowsItsTextAndActivatesNoLevelObject()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, 1);
        // Level 10 moves the ball and camera in classic mode, so finding both at their start shows
        // that endless skips the level's placement.
        host.Store.SetInt(StoredKeys.Level, 10);

        host.LoadScene(1);
        host.RunFrames(1);

        Assert.Equal("Endless Mode", scene.LevelText.Value);
        Assert.All(scene.Paths, p => Assert.False(p.ActiveSelf));
        Assert.All(scene.Contents, c => Assert.False(c.ActiveSelf));
        AssertPlaced(FlowScene.BallStart, scene.BallAfterStart);
        AssertPlaced(FlowScene.CameraStart, scene.CameraAfterStart);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("this is level:", StringComparison.Ordinal));
    }

    /// <summary>
    /// 31 is the first value past 30, which wraps to 0; -1 is the first below the table, and
    /// int.MinValue is the far extreme.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(999)]
    [InlineData(int.MinValue)]
    public void AStoredLevelOutsideTheTableSetsNothingUpAndSaysSoOnce(int level)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.Store.SetInt(StoredKeys.Level, level);

        host.LoadScene(1);
        host.RunFrames(1);

        Assert.DoesNotContain(scene.Paths, p => p.ActiveSelf);
        Assert.DoesNotContain(scene.Contents, c => c.ActiveSelf);
        // The stored value is left as it was and not reset to a valid level.
        Assert.Equal(level, host.Store.GetInt(StoredKeys.Level));
        var line = Assert.Single(host.LogLines, l => l.Contains("stored Level", StringComparison.Ordinal));
        Assert.EndsWith($"stored Level {level} is not one of the levels 0 to 29; no level is set up", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelTableTooShortIsReportedInsteadOfCrashing()
    {
        // The slice holds indexes 0 to 4, so level 12 lies past its end. The path table stays
        // whole, which is why path 12 is still activated before the missing content is reported.
        var (host, scene) = FlowScene.Create(s => s.Manager.LevelContent = s.Contents[..5]);
        using var _ = host;
        host.Store.SetInt(StoredKeys.Level, 12);

        host.LoadScene(1);
        host.RunFrames(1);

        Assert.True(scene.Paths[12].ActiveSelf);
        Assert.Contains(host.LogLines, l => l.Contains("LevelContent has no object for level 12", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTrackTextureIsOneOfTheCandidates()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;

        host.LoadScene(1);
        host.RunFrames(1);

        // Either texture may be picked, so only membership is checked.
        Assert.Contains(scene.PathMaterial.MainTexture, scene.PathTextures);
    }

    /// <summary>
    /// Compares by distance, with a tolerance for float rounding in the placed coordinates.
    /// </summary>
    private static void AssertPlaced(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
