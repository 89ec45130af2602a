using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Engine.Tests.Physics;

/// <summary>Adds a continuous force in each of its first few physics steps, as the game's hopping pads do.</summary>
public sealed class Pusher : Behaviour
{
    public Vector3 Force;
    public int Times;

    protected override void FixedUpdate()
    {
        if (Times-- > 0)
        {
            GetComponent<Rigidbody>()!.AddForce(Force);
        }
    }
}
