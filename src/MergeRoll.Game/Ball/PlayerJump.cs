using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Game.Ball;

/// <summary>Makes its object's body hop: an upward push over one physics step every half second.</summary>
public class PlayerJump : Behaviour
{
    private const float JumpInterval = 0.5f;

    private Rigidbody? m_Rigidbody;
    public float m_Thrust = 100f;
    public bool allowjump;

    /// <summary>The next push is due.</summary>
    public void JumpFunc() => allowjump = true;

    protected override void Start()
    {
        allowjump = true;
        m_Rigidbody = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (!allowjump)
        {
            return;
        }
        m_Rigidbody?.AddForce(Transform.Up * m_Thrust, ForceMode.Force);
        allowjump = false;
        Invoke(nameof(JumpFunc), JumpInterval);
    }
}
