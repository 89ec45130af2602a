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
    private bool reportedBadData;

    protected override void Start()
    {
        if (HasTarget())
        {
            targetPosition = wayPoints[currentPoint]!.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (!HasTarget())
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
        if (HasTarget())
        {
            targetPosition = wayPoints[currentPoint]!.Transform.Position;
        }
    }

    // Level data without usable way points would otherwise throw every frame; say so once and hold still.
    private bool HasTarget()
    {
        if ((uint)currentPoint < (uint)wayPoints.Length && wayPoints[currentPoint].IsAlive())
        {
            return true;
        }
        if (!reportedBadData)
        {
            reportedBadData = true;
            Runtime.Log.Write($"MoveWayPoint on '{Name}': way point {currentPoint} of {wayPoints.Length} is missing; not moving");
        }
        return false;
    }
}
