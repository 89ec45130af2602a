/*
 * Checks how the level manager blends the environment and fog colours and counts distance in
 * endless mode, with one classic run as contrast. Each test sets the manager's fields in the
 * configure callback, which runs during the load, so tables and delays are in place before the
 * manager starts. EndlessMode must be stored before scene 1 is loaded. Live colours are
 * overwritten after the load, to give a transition a known beginning.
 */
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.GameFlow;

public class EndlessTests
{
    /// <summary>
    /// From and To differ in all four channels, so a blend that skips one, alpha included, is
    /// caught.
    /// </summary>
    private static readonly Color From = new(1f, 0f, 0f, 1f);
    private static readonly Color To = new(0f, 0.5f, 1f, 0.5f);
    private static readonly Color FogFrom = new(0f, 0f, 0f, 1f);
    private static readonly Color FogTo = new(1f, 1f, 1f, 1f);

    [Fact]
    public void ATransitionRunsLinearlyAndItsLongLastFrameLandsExactlyOnTheTarget()
    {
        // 0.3 s frames against a 1 s transition: shares 0.3, 0.6, 0.9, then a frame longer than what is left.
        var (host, scene) = FlowScene.Create(s =>
        {
            // Both entries are equal, so the target is the same whichever one the manager picks.
            s.Manager.environmentColors = [To, To];
            s.Manager.fogColors = [FogTo, FogTo];
            s.Manager.timeLeftToChange = 0f;
        }, frameTime: 0.3f);
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, 1);
        host.LoadScene(1);
        // Replaces the colour the load left; the transition begins from whatever the material
        // holds when it starts.
        scene.Environment.Color = From;
        host.Runtime.Rendering.Fog.Color = FogFrom;

        foreach (var share in new[] { 0.3f, 0.6f, 0.9f })
        {
            host.RunFrames(1);
            AssertNear(Color.LerpUnclamped(From, To, share), scene.Environment.Color);
            AssertNear(Color.LerpUnclamped(FogFrom, FogTo, share), host.Runtime.Rendering.Fog.Color);
        }
        // This frame would bring the share to 1.2. Exact equality, not AssertNear, shows that the
        // blend stops on the target without overshoot or rounding residue.
        host.RunFrames(1);
        Assert.Equal(To, scene.Environment.Color);
        Assert.Equal(FogTo, host.Runtime.Rendering.Fog.Color);
    }

    [Fact]
    public void ColoursHoldForTheSceneDelayThenForChangeColorInBetweenTransitions()
    {
        var (host, scene) = FlowScene.Create(s =>
        {
            s.Manager.environmentColors = [To, To];
            s.Manager.fogColors = [FogTo, FogTo];
            s.Manager.timeLeftToChange = 2f;
        });
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, 1);
        host.LoadScene(1);
        scene.Environment.Color = From;

        // The delay is 2 s, so nothing has moved at 1.9 s. At 3.1 s the 1 s transition that began
        // at 2 s is over.
        host.RunSeconds(1.9f);
        Assert.Equal(From, scene.Environment.Color);
        host.RunSeconds(1.2f);
        Assert.Equal(To, scene.Environment.Color);

        // Held now for changeColorIn (5 s): a colour set meanwhile stays until the next transition begins.
        scene.Environment.Color = From;
        // The transition ended near 3 s, so the hold lasts until about 8 s: 3.1 + 4.8 = 7.9 s is
        // still inside it, and 9.4 s is past the end of the next transition.
        host.RunSeconds(4.8f);
        Assert.Equal(From, scene.Environment.Color);
        host.RunSeconds(1.5f);
        Assert.Equal(To, scene.Environment.Color);
    }

    [Fact]
    public void ClassicKeepsTheFirstColours()
    {
        // A delay of 0 starts a transition at once in endless mode, so colours that still stand
        // after 3 s show that classic runs none.
        var (host, scene) = FlowScene.Create(s => s.Manager.timeLeftToChange = 0f);
        using var _ = host;

        host.LoadScene(1);
        host.RunSeconds(3f);

        Assert.Equal(FlowScene.EnvironmentColors[0], scene.Environment.Color);
        Assert.Equal(FlowScene.FogColors[0], host.Runtime.Rendering.Fog.Color);
        Assert.Equal("Level 1", scene.ScoreText.Value);
    }

    [Fact]
    public void TheDistanceTextIsTheWholePartOfSpeedTimesTime()
    {
        // Constant speed makes the distance easy to work out: 90 frames of 1/60 s are 1.5 s, times
        // 4 gives 6.
        var (host, scene) = FlowScene.Create(s => s.Manager.rateOfIncreaseInSpeed = 0f);
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, 1);
        host.LoadScene(1);

        host.RunFrames(1);
        Assert.Equal("0", scene.ScoreText.Value);

        host.RunFrames(89);
        Assert.InRange(scene.Manager.score, 5.99f, 6.01f); // 1.5 s at speed 4
        // Derived from the score and not fixed at "6", because a sum of 5.9999 is cut to 5.
        Assert.Equal(((int)scene.Manager.score).ToString(), scene.ScoreText.Value);

        // With the time scale at 0 frames still run, but the score must not grow.
        host.Runtime.Time.TimeScale = 0f;
        var held = scene.Manager.score;
        host.RunFrames(30);
        Assert.Equal(held, scene.Manager.score);
    }

    [Fact]
    public void MissingColourTablesAreReportedAndTheSceneRunsOn()
    {
        var (host, scene) = FlowScene.Create(s =>
        {
            s.Manager.environmentColors = [];
            s.Manager.fogColors = [];
            s.Manager.timeLeftToChange = 0f;
        });
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, 1);

        host.LoadScene(1);
        host.RunFrames(30);

        // Reported once although thirty frames run; the filled score text shows that the manager
        // kept updating.
        Assert.Single(host.LogLines, l => l.Contains("needs at least one environment colour", StringComparison.Ordinal));
        Assert.NotEqual("", scene.ScoreText.Value);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // The largest difference of the four channels; the tolerance absorbs rounding from adding
        // up frame times.
        var d = MathF.Max(MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Abs(expected.G - actual.G)),
            MathF.Max(MathF.Abs(expected.B - actual.B), MathF.Abs(expected.A - actual.A)));
        Assert.True(d < 1e-5f, $"expected {expected}, was {actual}");
    }
}
