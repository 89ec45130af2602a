using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Ball;

/// <summary>
/// A jump pad: launches each collider of the ball that enters it with an upward force over one physics
/// step, and may raise the ball's forward speed for the jump (never lower it).
/// </summary>
public class JumpTrigger : Behaviour
{
    public float jumpSpeed;
    public int FOV = 82;
    public float cameraResetTimer;
    public float customSpeed;

    /// <summary>During the physics step's reports: a collider entered the pad.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player))
        {
            return;
        }
        other.GameObject.GetComponentInParent<Rigidbody>()?.AddForce(Vector3.UnitY * jumpSpeed, ForceMode.Force);

        if (customSpeed == 0f)
        {
            return;
        }
        var manager = GameManager.instance;
        var ball = manager.IsAlive() ? manager.Player?.GetComponent<Player>() : null;
        if (ball is not null && customSpeed > ball.ForwardSpeed)
        {
            ball.ForwardSpeed = customSpeed;
        }
    }
}
