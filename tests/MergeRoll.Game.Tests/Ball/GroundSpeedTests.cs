using MergeRoll.Game.Ball;
using MergeRoll.Game.Tests.Content;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Ball;

/// <summary>A level's track sets how fast the ball rolls: untagged track resets the speed to 7 on each new
/// contact, track tagged "Ground" leaves whatever speed the ball has (4 from its start, a pad's boost).</summary>
public class GroundSpeedTests
{
    // Level 0 starts at the scene's ball start, z = -120, on the scene's start pad (-128 to -110).
    private static string Course(string firstTag, float padSpeed)
    {
        var tag = firstTag.Length > 0 ? $", \"tag\": \"{firstTag}\"" : "";
        var pad = padSpeed > 0f
            ? $$"""{ "kind": "pad", "position": [0, 0.05, -100], "size": [5, 0.1, 1], "jumpSpeed": 250, "customSpeed": {{padSpeed}} }"""
            : "";
        return $$"""
            { "slot": 0, "name": "Speed check",
              "path": [ { "kind": "track", "position": [0, -0.25, -85], "size": [5, 0.5, 50]{{tag}} },
                        { "kind": "track", "position": [0, -0.25, 0], "size": [5, 0.5, 120] } ],
              "content": [ {{pad}} ] }
            """;
    }

    [Theory]
    [InlineData("Ground", 0f, 4f)]
    [InlineData("", 0f, 7f)]
    [InlineData("Untagged", 0f, 7f)]
    [InlineData("Ground", 10f, 10f)]
    [InlineData("", 10f, 7f)]
    public void TheFirstStretchSetsTheSpeedAndTheUntaggedTrackAfterItBringsSeven(string firstTag, float padSpeed, float onFirstStretch)
    {
        using var folder = new ContentFolder();
        folder.Write("levels/level00.json", Course(firstTag, padSpeed));
        using var game = new RealScenes(folder.Path);
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        game.StartRun();
        var player = game.Ball.GetComponent<Player>()!;

        game.Host.RunUntil(() => game.Ball.Transform.Position.Z > -75f, 60 * 30, "the ball reached the end of the first stretch");
        Assert.Equal(onFirstStretch, player.ForwardSpeed, 3);

        game.Host.RunUntil(() => game.Ball.Transform.Position.Z > -50f, 60 * 30, "the ball rolled onto the untagged track");
        Assert.Equal(7f, player.ForwardSpeed, 3);
    }
}
