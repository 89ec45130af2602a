using MergeRoll.Engine.Core;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;
using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests.Course;

/// <summary>The levels built round walls of spikes that a trigger ahead of them moves far on (LevelGen):
/// played by the automatic player, each wall moves before the ball reaches it, and the level is finished.</summary>
public class PiecesThatMoveAheadTests
{
    private const int FramesPerSecond = 60;

    [Theory]
    [InlineData(8)]
    [InlineData(21)]
    public void EachWallMovesAheadBeforeTheBallReachesItAndTheLevelIsFinished(int slot)
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, slot);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();

        var pieces = new List<GameObject>();
        foreach (var o in game.Runtime.Objects)
        {
            if (o.Name == "AheadPiece" && o.ActiveInHierarchy)
            {
                pieces.Add(o);
            }
        }
        Assert.Equal(2, pieces.Count);
        var wallAt = pieces.ConvertAll(NearestPart);
        var ballWhenMoved = new float?[pieces.Count];

        var loads = game.Runtime.Scenes.LoadCount;
        new AutoPlayer(game.Host).PlayUntil(() =>
        {
            if (game.Runtime.Scenes.LoadCount != loads)
            {
                return true;
            }
            for (var i = 0; i < pieces.Count; i++)
            {
                if (ballWhenMoved[i] is null && pieces[i].Transform.Position.Z > 600f)
                {
                    ballWhenMoved[i] = game.Ball.Transform.Position.Z;
                }
            }
            return false;
        }, 90 * FramesPerSecond, $"the end of level slot {slot}");
        game.Host.RunFrames(1);

        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.True(ballWhenMoved[i] is { } z && z < wallAt[i] - 2f,
                $"wall {i} at z = {wallAt[i]} moved with the ball at {ballWhenMoved[i]?.ToString() ?? "never"}");
        }
        Assert.Equal((slot + 1) % 30, game.Host.Store.GetInt(StoredKeys.Level, -1));
    }

    // The z of the wall's first spike: the trigger, the piece's other child, lies before it.
    private static float NearestPart(GameObject piece)
    {
        var nearest = float.MaxValue;
        for (var i = 0; i < piece.Transform.ChildCount; i++)
        {
            var child = piece.Transform.GetChild(i);
            if (child.GameObject.Name != "LevelGen")
            {
                nearest = MathF.Min(nearest, child.Position.Z);
            }
        }
        return nearest;
    }
}
