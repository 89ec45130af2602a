using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Scenes;

public class SteadySceneFrameTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RollingFramesOfTheRealGameSceneAllocateNothing(int endless)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, endless);
        game.Host.LoadScene(1);
        game.Host.RunFrames(20);

        // The ball is on the start pad and meets nothing new in these frames (a new contact may allocate
        // inside the physics engine).
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(45);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(game.Ball.Transform.Position.Z < -110.2f, "still on the start pad");
    }
}
