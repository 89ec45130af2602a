/*
 * Guards the rule that a running game allocates no managed memory per frame, since garbage would
 * lead to collections and uneven frames. The scene is given a sound switch and a score counter so
 * that their per-frame work is measured too.
 */
using MergeRoll.Engine.UI;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.GameFlow;

[Collection(AllocationMeasurements.Name)]
public class SteadyFrameTests
{
    [Theory]
    [InlineData(0, 5000f)]
    [InlineData(1, 5000f)]
    [InlineData(1, 123_456f)] // past the numbers the runtime keeps strings for: digits without a string
    public void PlayingFramesAllocateNothing(int endless, float score)
    {
        var (host, scene) = FlowScene.Create(s =>
        {
            var rt = s.Manager.Runtime;
            s.Manager.rateOfIncreaseInSpeed = 0.5f;
            s.Manager.score = score;
            s.Manager.timeLeftToChange = 0.2f;
            s.Manager.changeColorIn = 0.3f;
            var sound = rt.CreateObject("switch").AddComponent<AudioManager>();
            sound.Soundon = rt.CreateObject("on");
            sound.Soundoff = rt.CreateObject("off");
            var counter = rt.CreateObject("counter").AddComponent<Score>();
            counter.scoreEndUI = rt.CreateObject("count").AddComponent<Text>();
            counter.highScoreUI = rt.CreateObject("record").AddComponent<Text>();
        });
        using var _ = host;
        host.Store.SetInt(StoredKeys.EndlessMode, endless);
        host.LoadScene(1);
        scene.Ball.allowright = true;
        scene.Ball.allowUp = true;
        scene.Ball.Allowoffset = true;
        // One second of play gets first-use costs, such as compiled methods and filled caches, out
        // of the way before measuring.
        host.RunSeconds(1f);

        using var quiet = AllocationMeasurements.NoCollections();
        // The counter covers this thread only, across 240 frames or four seconds of play.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Non-empty text shows the score display was really at work, so zero bytes is not the
        // result of an idle scene.
        Assert.NotEqual("", scene.ScoreText.Value);
    }
}
