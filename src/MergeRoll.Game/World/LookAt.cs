using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// Turns its object smoothly toward a target each frame: a normalised blend from the current rotation
/// toward the one that faces the target with world up, by <see cref="speed"/> × frame time.
/// </summary>
public class LookAt : Behaviour
{
    public Transform? Target;
    public float speed = 5f;

    private bool reportedNoTarget;

    protected override void Start()
    {
    }

    protected override void Update()
    {
        if (!Target.IsAlive())
        {
            // Level data without a target would otherwise throw every frame; say so once and hold still.
            if (!reportedNoTarget)
            {
                reportedNoTarget = true;
                Runtime.Log.Write($"LookAt on '{Name}': no Target; not turning");
            }
            return;
        }
        var toward = Target.Position - Transform.Position;
        if (toward.LengthSquared() < 1e-12f)
        {
            // Standing on the target there is no way to face it; keep the rotation rather than snap to none.
            return;
        }
        var desired = MathUtil.LookRotation(toward, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, desired, Math.Clamp(speed * Time.DeltaTime, 0f, 1f));
    }
}
