using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Physics;

/// <summary>Moves its transform by code every physics step, as the game moves its ball.</summary>
public sealed class StepMover : Behaviour
{
    public Vector3 Delta;

    protected override void FixedUpdate() => Transform.Position += Delta;
}
