using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// Holds its object around the start position of its first child, bobbing on the physics clock and
/// spinning about the world up axis. It overrides physics and any other motion while enabled.
/// </summary>
public class Floater : Behaviour
{
    public float degreesPerSecond = 15f;
    public float amplitude = 0.5f;
    public float frequency = 1f;

    private Vector3 posOffset;
    private Vector3 tempPos;

    protected override void Start() => posOffset = FirstChildOrSelf(Transform).Position;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, Time.DeltaTime * degreesPerSecond, Space.World);
        tempPos = posOffset;
        tempPos.Y += MathF.Sin(MathF.PI * frequency * Time.FixedTime) * amplitude;
        Transform.Position = tempPos;
    }

    /// <summary>The object's first child, or the object itself when it has none (it then bobs where it is).</summary>
    internal static Transform FirstChildOrSelf(Transform transform) =>
        transform.ChildCount > 0 ? transform.GetChild(0) : transform;
}
