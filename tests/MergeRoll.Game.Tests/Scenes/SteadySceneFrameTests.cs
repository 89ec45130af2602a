using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Scenes;

[Collection(AllocationMeasurements.Name)]
public class SteadySceneFrameTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RollingFramesOfTheRealGameSceneAllocateNothing(int endless)
    {
        // The first pass only warms up what the process does once (static tables, caches filled on first
        // use), which tests running alongside may or may not have done already; the second pass counts.
        for (var pass = 0; pass < 2; pass++)
        {
            using var game = new RealScenes();
            game.SkipPrompt();
            game.Host.Store.SetInt(StoredKeys.EndlessMode, endless);
            game.Host.LoadScene(1);
            game.Host.RunFrames(20);

            // The ball is on the start pad and meets nothing new in these frames (a new contact may allocate
            // inside the physics engine).
            using var quiet = AllocationMeasurements.NoCollections();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrames(45);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            if (pass == 1)
            {
                Assert.Equal(0, allocated);
                Assert.True(game.Ball.Transform.Position.Z < -110.2f, "still on the start pad");
            }
        }
    }
}
