/*
 * Tests LevelGen, a trigger that moves its parent track piece ahead one second after something
 * enters it. Kinematic movers, sliding along z at 10 units a second, pass through a thin gate, and
 * the tests watch where the piece goes and when. A gate without a parent must log a message and
 * stay where it is.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class GameplayLevelGenTests
{
    [Fact]
    public void EachEntryMovesTheParent750BeyondTheTriggerOneSecondLater()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var piece = rt.CreateObject("Piece");
        piece.Transform.Position = new Vector3(2f, 1f, 0f);
        var gate = rt.CreateObject("Gate", piece.Transform);
        gate.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 0.5f);
        box.IsTrigger = true;
        gate.AddComponent<LevelGen>();

        var moves = new List<(double Time, float Z)>();
        var lastZ = piece.Transform.Position.Z;
        Mover(rt, "first", 97f);
        // The second mover enters long before the first one's second is up, so two moves are
        // pending at once and neither may cancel or replace the other.
        Mover(rt, "second", 97f - 0.2f * 10f); // 0.2 s behind at 10 units a second
        for (var i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            // Exact comparison works here, since nothing but a move changes the piece's position.
            if (piece.Transform.Position.Z != lastZ)
            {
                lastZ = piece.Transform.Position.Z;
                moves.Add((rt.Time.ScaledTime, lastZ));
            }
        }

        Assert.Equal(2, moves.Count);
        // The piece began at x 2 and y 1, so the move resets both and changes more than z.
        Assert.Equal(0f, piece.Transform.Position.X);
        Assert.Equal(0f, piece.Transform.Position.Y);
        // The trigger stood at z 100, so the piece goes to 850; the trigger moved with it to 950, so the
        // second move lands at 1700.
        Assert.Equal(850f, moves[0].Z, 1e-3f);
        Assert.Equal(950f + 750f, moves[1].Z, 1e-3f);
        Assert.InRange(moves[1].Time - moves[0].Time, 0.18, 0.22);
    }

    [Fact]
    public void AnOrphanTriggerSaysItHasNothingToMove()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var gate = rt.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 0.5f);
        box.IsTrigger = true;
        gate.AddComponent<LevelGen>();
        Mover(rt, "ball", 3f);

        // The mover touches the gate after about 0.16 s, so 1.5 s also covers the one-second
        // delay.
        host.RunSeconds(1.5f);

        Assert.Contains("LevelGen on 'Gate' has no parent to move", host.LogLines);
        Assert.Equal(new Vector3(0f, 0f, 5f), gate.Transform.Position);
    }

    private static GameObject Mover(Runtime rt, string name, float z)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = new Vector3(0f, 1f, z);
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        o.AddComponent<GameplaySlide>().Velocity = new Vector3(0f, 0f, 10f);
        return o;
    }
}
