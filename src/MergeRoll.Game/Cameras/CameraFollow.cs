using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Cameras;

/// <summary>
/// The camera during play: a fixed distance behind the ball along the track, at a sideways position and a
/// height it steers itself from the ball's camera-zone flags, turning toward the ball with a lag. Once the
/// ball's run is over it hands the camera to <see cref="EndCameraFollow"/> and switches itself off.
/// </summary>
public class CameraFollow : Behaviour
{
    private const float SideLimit = 3f;
    private const float SideStep = 0.05f;
    private const double LowHeight = 5.82;
    private const double HighHeight = 26.16766;
    private const float DescentRate = 2f;
    private const float PositionSharpness = 100f;
    private const float TurnSharpness = 0.75f;

    public GameObject? player;
    public float zOffset;
    public float x;
    public float y;
    public Player? p;
    private bool isFollowing = true;

    protected override void Start()
    {
        x = 0f;
        // The height the level manager puts the camera at, so the follow does not pull it away at once.
        y = LevelSlots.SetupOf(Runtime.Store.GetInt(StoredKeys.Level, StoredKeys.IntDefault)).FollowHeight;
    }

    protected override void Update()
    {
        if (p is null)
        {
            return;
        }
        if (p.GameOver)
        {
            isFollowing = false;
            Enabled = false;
            var end = GetComponent<EndCameraFollow>();
            if (end is not null)
            {
                end.Enabled = true;
            }
            y = Transform.Position.Y;
        }

        // A fixed step per frame, so the slide follows the frame rate.
        if (p.allowright && x <= SideLimit)
        {
            x += SideStep;
        }
        if (!p.allowright && x > 0f)
        {
            x -= SideStep;
        }

        // Compared in double precision: 5.82 held as a float lies just above 5.82 and takes one more step.
        var dt = Time.DeltaTime;
        if (p.allowDown && y > LowHeight)
        {
            y -= DescentRate * dt;
        }
        if (p.allowUp && y < HighHeight)
        {
            y += dt;
        }
    }

    /// <summary>After every per-frame step, so the camera sees where the ball ended up this frame.</summary>
    protected override void LateUpdate()
    {
        if (player is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var ballPosition = player.Transform.Position;
        if (isFollowing)
        {
            var current = Transform.Position;
            var target = new Vector3(x, y, ballPosition.Z - zOffset);
            Transform.Position = current + (target - current) * Math.Clamp(dt * PositionSharpness, 0f, 1f);
        }

        var toBall = ballPosition - Transform.Position;
        if (toBall.LengthSquared() > 1e-12f)
        {
            var desired = MathUtil.LookRotation(toBall, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, desired, Math.Clamp(dt * TurnSharpness, 0f, 1f));
        }
    }

    /// <summary>Follows the ball again after the end view took over (a failed run given a second chance).</summary>
    public void FollowAgain()
    {
        isFollowing = true;
        Enabled = true;
    }
}
