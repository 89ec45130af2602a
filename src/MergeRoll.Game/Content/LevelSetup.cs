using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// One level's row of the level manager's set-up: the slot whose path it shows, whether that slot's
/// content shows with it, and where the ball and the camera go (null: where the scene put them).
/// </summary>
public readonly record struct LevelSetup(int PathSlot, bool WithContent, Vector3? BallStart, Vector3? CameraStart)
{
    /// <summary>What a stored level outside the table gets: nothing shown, nothing moved.</summary>
    public static LevelSetup Nothing { get; } = new(-1, false, null, null);

    /// <summary>The slot whose content tree shows, or -1: content only ever shows with its own path.</summary>
    public int ContentSlot => WithContent ? PathSlot : -1;

    /// <summary>The height the follow camera starts at: the one the level puts the camera at, else the
    /// usual height over the ground.</summary>
    public float FollowHeight => CameraStart?.Y ?? CourseLayout.CameraHeight;
}
