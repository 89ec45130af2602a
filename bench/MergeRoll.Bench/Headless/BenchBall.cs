using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Bench.Headless;

/// <summary>Drives the ball as the game does: its transform moves forward and sideways by code each frame,
/// physics keeps it on the track; it counts what it meets.</summary>
public sealed class BenchBall : Behaviour
{
    public int Enters;
    public int Exits;
    public int Collisions;

    protected override void Update()
    {
        var (x, z) = BenchScene.BallPath(Time.TimeSinceStart);
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, z);
    }

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerExit(Collider other) => Exits++;

    protected override void OnCollisionEnter(Collision collision) => Collisions++;
}
