using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// The level set-up table: for each of the 30 levels, which slot's trees show and where the ball and the
/// camera start. The level manager sets a level up from it, the follow camera takes its height from it,
/// and the course generator and the validator read it to know which starts each slot's course must serve.
/// Levels 16, 27 and 28 show a path alone, 27 the path of slot 26 and 28 that of slot 27; slot 28's path
/// and the contents of 16, 27 and 28 are never shown.
/// </summary>
public static class LevelSlots
{
    public const int Count = 30;

    // The three starts away from the scene's, each with the camera that goes with it.
    private static readonly Vector3 FarBall = new(0.13f, 0.23234f, -180.3f);
    private static readonly Vector3 FarCamera = new(0f, 5.82f, -180.3f);
    private static readonly Vector3 HighBall = new(-0.04000265f, 16.6288f, -126.67f);
    private static readonly Vector3 HighCamera = new(-3.81f, 22.16766f, -134.47f);
    private static readonly Vector3 RaisedBall = new(0.1f, 16.84f, -220.79f);
    private static readonly Vector3 RaisedCamera = new(0f, 22.5f, -229.53f);

    // Indexed by level. Levels 26 and 27 share one track: 27 plays it from the raised start behind 26's.
    private static readonly LevelSetup[] Rows =
    [
        AtScene(0), AtScene(1), AtScene(2), AtScene(3), AtScene(4),
        AtScene(5), AtScene(6), AtScene(7), AtScene(8), AtScene(9),
        Far(10), Far(11), Far(12), Far(13), Far(14),
        AtScene(15),
        PathAlone(16, HighBall, HighCamera),
        Far(17), Far(18), Far(19), Far(20), Far(21),
        AtScene(22), AtScene(23), AtScene(24),
        Far(25),
        AtScene(26),
        PathAlone(26, RaisedBall, RaisedCamera),
        PathAlone(27, RaisedBall, RaisedCamera),
        AtScene(29),
    ];

    /// <summary>The set-up of a stored level; <see cref="LevelSetup.Nothing"/> outside 0 to 29.</summary>
    public static LevelSetup SetupOf(int level) => level is >= 0 and < Count ? Rows[level] : LevelSetup.Nothing;

    /// <summary>The slot whose path a level activates, or -1 for none.</summary>
    public static int PathSlotOf(int level) => SetupOf(level).PathSlot;

    /// <summary>True when the level activates its own content tree.</summary>
    public static bool ShowsContent(int level) => SetupOf(level).WithContent;

    /// <summary>Where the level's ball starts (the scene's place when the set-up leaves it alone).</summary>
    public static Vector3 BallStartOf(int level) => SetupOf(level).BallStart ?? CourseLayout.SceneBallStart;

    /// <summary>Every level that plays the path of a slot, in level order.</summary>
    public static void LevelsOnPath(int slot, List<int> levels)
    {
        levels.Clear();
        for (var level = 0; level < Count; level++)
        {
            if (PathSlotOf(level) == slot)
            {
                levels.Add(level);
            }
        }
    }

    /// <summary>True when some level shows the slot's path.</summary>
    public static bool PathIsShown(int slot)
    {
        for (var level = 0; level < Count; level++)
        {
            if (PathSlotOf(level) == slot)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when some level shows the slot's content tree.</summary>
    public static bool ContentIsShown(int slot)
    {
        for (var level = 0; level < Count; level++)
        {
            if (SetupOf(level).ContentSlot == slot)
            {
                return true;
            }
        }
        return false;
    }

    private static LevelSetup AtScene(int level) => new(level, true, null, null);

    private static LevelSetup Far(int level) => new(level, true, FarBall, FarCamera);

    private static LevelSetup PathAlone(int slot, Vector3 ball, Vector3 camera) => new(slot, false, ball, camera);
}
