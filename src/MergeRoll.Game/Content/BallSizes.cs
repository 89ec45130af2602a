using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>How big a ball of each value is: a value-2 ball has the player's rolling radius, and each row
/// up grows a little so a higher number reads as a bigger ball.</summary>
public static class BallSizes
{
    private const float GrowthPerRow = 0.055f;

    /// <summary>The row of a value (2 → 0, 4 → 1 … 2048 → 10), or -1 for a value that is not a power of two
    /// from 2 to 2048.</summary>
    public static int RowOf(int value)
    {
        if (value < 2 || value > 2048 || (value & (value - 1)) != 0)
        {
            return -1;
        }
        return BitOperations.Log2((uint)value) - 1;
    }

    /// <summary>The value of a row (0 → 2 … 10 → 2048).</summary>
    public static int ValueOf(int row) => 2 << row;

    /// <summary>The radius of a row's ball.</summary>
    public static float RadiusOfRow(int row) => CourseLayout.BallRadius * (1f + GrowthPerRow * Math.Clamp(row, 0, 10));

    /// <summary>The radius of a value's ball (a value-2 ball for anything that is not a value).</summary>
    public static float RadiusOf(int value) => RadiusOfRow(Math.Max(0, RowOf(value)));

    /// <summary>Where a ball of a value rests on a floor at a height: its centre.</summary>
    public static Vector3 Resting(int value, float x, float floor, float z) => new(x, floor + RadiusOf(value), z);
}
