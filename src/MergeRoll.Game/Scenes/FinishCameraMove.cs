using MergeRoll.Engine.Animation;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Cameras;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Scene data of the game camera: the moves behind its animator's "FinishAway" (back and up, so the far
/// holes of the big values stay in view) and "FinishAway2" (a little closer and lower, for the small values
/// near the middle). The end camera places the camera itself every late step, so the moves shift the end
/// camera's distance and height rather than the camera; they change them by what they add, so the end
/// camera's own height, taken when it is switched on in the same frame, is kept. The finish trigger
/// disables the animator and the camera holds where the move had got to.
/// </summary>
public sealed class FinishCameraMove : Behaviour
{
    /// <summary>How long either move takes, in scaled seconds: about the finish run to the holes.</summary>
    public const float MoveTime = 2f;

    private const float AwayBack = 3f;
    private const float AwayRise = 2.5f;
    // Stays above the distance the finish needs for its confetti (5.14 from the scene's 6).
    private const float CloserBack = -0.6f;
    private const float CloserRise = -2f;

    private EndCameraFollow? end;
    private float appliedBack;
    private float appliedRise;

    /// <summary>The two clips, bound to the camera animator's booleans of the same names.</summary>
    public static void AddClips(Animator animator)
    {
        animator.AddClip(new AnimatorClip("FinishAway", MoveTime, "FinishAway")
        {
            StopsWhenFalse = false,
            Sampler = static (a, t) => Of(a)?.MoveTo(AwayBack * Ease(t), AwayRise * Ease(t)),
        });
        animator.AddClip(new AnimatorClip("FinishAway2", MoveTime, "FinishAway2")
        {
            StopsWhenFalse = false,
            Sampler = static (a, t) => Of(a)?.MoveTo(CloserBack * Ease(t), CloserRise * Ease(t)),
        });
    }

    /// <summary>Puts the end camera's distance and height this far from where they would be without the move.</summary>
    public void MoveTo(float back, float rise)
    {
        if (end is null)
        {
            return;
        }
        end.zOffset += back - appliedBack;
        end.yOffset += rise - appliedRise;
        appliedBack = back;
        appliedRise = rise;
    }

    protected override void Awake() => end = GetComponent<EndCameraFollow>();

    private static FinishCameraMove? Of(Animator animator) => animator.GetComponent<FinishCameraMove>();

    // Smooth at both ends over the move's time.
    private static float Ease(float time)
    {
        var x = Math.Clamp(time / MoveTime, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
