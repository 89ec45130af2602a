using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>
/// Moves its object from way point to way point in a loop, 0.05 units a frame: a fixed step, so the
/// speed follows the frame rate (3 units a second at 60 frames).
/// </summary>
public class MoveWayPoint : Behaviour
{
    private const float StepPerFrame = 0.05f;

    public GameObject?[] wayPoints = [];
    public float spd;
    public float distance;
    public int currentPoint;

    private Vector3 targetPosition;
    private bool hasTarget;
    private bool reportedBadData;

    protected override void Start() => TakeTarget();

    protected override void Update()
    {
        if (!hasTarget)
        {
            return;
        }
        var position = Transform.Position;
        if (Vector3.Distance(position, targetPosition) < distance)
        {
            nextPoint();
            return;
        }
        Transform.Position = MathUtil.MoveTowards(position, targetPosition, StepPerFrame);
    }

    private void nextPoint()
    {
        currentPoint = currentPoint < wayPoints.Length - 1 ? currentPoint + 1 : 0;
        TakeTarget();
    }

    // The target's place is taken once, when it becomes the target: a way point that later moves or goes
    // away does not change where the mover is heading. Level data without a usable way point would
    // otherwise throw every frame; say so once and hold still.
    private void TakeTarget()
    {
        hasTarget = (uint)currentPoint < (uint)wayPoints.Length && wayPoints[currentPoint].IsAlive();
        if (hasTarget)
        {
            targetPosition = wayPoints[currentPoint]!.Transform.Position;
            return;
        }
        if (!reportedBadData)
        {
            reportedBadData = true;
            Runtime.Log.Write($"MoveWayPoint on '{Name}': way point {currentPoint} of {wayPoints.Length} is missing; not moving");
        }
    }
}
