using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Game.Ball;

/// <summary>Gives its object's body one upward push over the first physics step.</summary>
#pragma warning disable CS8981 // the game's design names the component in lower case
public class jump : Behaviour
#pragma warning restore CS8981
{
    public Rigidbody? m_Rigidbody;
    public float m_Thrust = 200f;
    public bool allowjump;

    protected override void Start()
    {
        allowjump = true;
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Rigidbody?.AddForce(Transform.Up * m_Thrust, ForceMode.Force);
    }
}
