using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Tests.World;

/// <summary>Moves its object at a constant velocity, each physics step, as a mover on way points would.</summary>
public sealed class GameplaySlide : Behaviour
{
    public Vector3 Velocity;

    protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
