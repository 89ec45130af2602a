using System.Numerics;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Ball;

public partial class Player
{
    /// <summary>
    /// A second chance for a failed Classic run (the rewarded ad's reward): the ball is put back on the track
    /// at a place it rolled through before it failed, with the speed it had there and the value it has now,
    /// and the run is the player's again, as if the failure had not happened. The failure's pop-up is the
    /// caller's to close.
    /// </summary>
    public void ContinueRun(Vector3 position, float speed)
    {
        CancelInvoke(nameof(ReloadGame));
        StopAllCoroutines();
        Time.TimeScale = 1f;
        EndReason = null;
        isLevelFailed = false;
        canFail = true;
        allowDecrement = true;
        GameOver = false;
        BallRotate = true;
        WaterAway = false;
        ForwardSpeed = speed;
        QuorObj?.SetActive(true);
        var steering = GetComponent<QuorDragTranslate>();
        if (steering is not null)
        {
            steering.Enabled = true;
        }
        ResetFloater();

        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        CameraFollowsAgain();
    }

    // The water's hover keeps the place its first start saw; a fresh one hovers where the next water is.
    private void ResetFloater()
    {
        var floater = GetComponent<Floater>();
        if (floater is null)
        {
            return;
        }
        var fresh = GameObject.AddComponent<Floater>();
        fresh.degreesPerSecond = floater.degreesPerSecond;
        fresh.amplitude = floater.amplitude;
        fresh.frequency = floater.frequency;
        fresh.Enabled = false;
        floater.Enabled = false;
        Runtime.Destroy(floater);
    }
}
