using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Cameras;

/// <summary>
/// The camera after the run: centred on the track, at a height fixed when it is switched on, a set
/// distance behind the ball, always facing it.
/// </summary>
public class EndCameraFollow : Behaviour
{
    private const float PositionSharpness = 1000f;

    public GameObject? player;
    public float zOffset;
    public float xOffset = 10f;
    public float yOffset = 5f;

    /// <summary>Each enable adds the camera's height to the offset, which from then on is the target height.</summary>
    protected override void OnEnable() => yOffset = Transform.Position.Y + yOffset;

    /// <summary>After every per-frame step, so the camera sees where the ball ended up this frame.</summary>
    protected override void LateUpdate()
    {
        if (player is null)
        {
            return;
        }
        var ballPosition = player.Transform.Position;
        var current = Transform.Position;
        var target = new Vector3(0f, yOffset, ballPosition.Z - zOffset);
        Transform.Position = current + (target - current) * Math.Clamp(Time.DeltaTime * PositionSharpness, 0f, 1f);
        Transform.LookAt(ballPosition, Vector3.UnitY);
    }
}
