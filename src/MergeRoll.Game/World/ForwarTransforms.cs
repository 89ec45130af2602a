using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>Moves its object along its own forward axis (local z) at 10 units per scaled second, so a
/// turned object travels the way it faces.</summary>
public class ForwarTransforms : Behaviour
{
    private const float UnitsPerSecond = 10f;

    protected override void Start()
    {
    }

    protected override void Update() =>
        Transform.Translate(new Vector3(0f, 0f, UnitsPerSecond * Time.DeltaTime), Space.Self);
}
