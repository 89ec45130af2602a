using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Bench.Demo;

/// <summary>Keeps the demo's camera above and behind its target, looking a little ahead of it.</summary>
public sealed class DemoFollowCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 5.6f, -8f);
    public float LookAhead = 6f;

    protected override void LateUpdate()
    {
        if (Target is null)
        {
            return;
        }
        var t = Target.Position;
        var p = new Vector3(t.X * 0.5f, Offset.Y, t.Z + Offset.Z);
        Transform.Position = p;
        Transform.LookAt(new Vector3(t.X * 0.5f, 0f, t.Z + LookAhead));
    }
}
