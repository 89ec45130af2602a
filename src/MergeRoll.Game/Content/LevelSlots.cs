using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// Which level shows which slot's objects, and where its ball starts: the level manager's set-up table
/// seen from the slots. Levels 16, 27 and 28 show a path alone, 27 the path of slot 26 and 28 that of
/// slot 27; slot 28's path and the contents of 16, 27 and 28 are never shown.
/// </summary>
public static class LevelSlots
{
    public const int Count = 30;

    /// <summary>The slot whose path a level activates, or -1 for none.</summary>
    public static int PathSlotOf(int level) => level switch
    {
        27 => 26,
        28 => 27,
        >= 0 and < Count => level,
        _ => -1,
    };

    /// <summary>True when the level activates its own content tree.</summary>
    public static bool ShowsContent(int level) => level is >= 0 and < Count and not (16 or 27 or 28);

    /// <summary>Where the level's ball starts (the scene's place when the set-up leaves it alone).</summary>
    public static Vector3 BallStartOf(int level) => level switch
    {
        >= 10 and <= 14 or >= 17 and <= 21 or 25 => CourseLayout.FarStart,
        16 => CourseLayout.HighStart,
        27 or 28 => CourseLayout.RaisedStart,
        _ => CourseLayout.SceneBallStart,
    };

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

    /// <summary>True when the slot's content tree is ever shown (by its own level).</summary>
    public static bool ContentIsShown(int slot) => ShowsContent(slot);
}
