using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// Where the one finish area of the Classic levels lies past the finish line: a wide floor with a row of
/// eleven holes, one per ball value, the smallest value in the middle and the larger ones further out to
/// the right and left in turn. The ball's navigation agent runs straight from wherever the ball crossed the
/// line and stops <see cref="StoppingDistance"/> short of the end point, so each end point lies on the
/// floor just past its hole, on the line from the middle of the finish line through the hole: the ball
/// comes to a stop over the hole, the finish trigger round the end point is reached at that moment, and
/// once the hover lets go the ball drops into a pit that lies inside the agent's stopping distance, where
/// the agent no longer pulls it back.
/// </summary>
public static class FinishLayout
{
    /// <summary>The agent halts this far from an end point; below 1, so the spin stops on arrival.</summary>
    public const float StoppingDistance = 0.95f;

    /// <summary>Where along its approach the ball stops: this far short of the hole's centre.</summary>
    public const float StopShortOfCentre = 0.1f;

    /// <summary>The z of the row of holes.</summary>
    public const float HoleRowZ = 74f;

    /// <summary>Half the side of a square hole.</summary>
    public const float HoleHalfSize = 0.6f;

    /// <summary>Distance between neighbouring holes along x: wide enough that no run to an outer hole
    /// from anywhere on the finish line clips the hole next to it.</summary>
    public const float HoleSpacing = 2f;

    /// <summary>Height of the pits' floor: deep enough to swallow the biggest ball, shallow enough to stay
    /// within the agent's stopping distance of the end point.</summary>
    public const float PitFloor = -0.8f;

    /// <summary>Half the width of the finish floor.</summary>
    public const float FloorHalfWidth = 11.5f;

    /// <summary>Where the finish floor ends.</summary>
    public const float FloorEndZ = 82f;

    /// <summary>Thickness of the finish floor: it makes the pits' walls.</summary>
    public const float FloorThickness = 1.2f;

    /// <summary>The finish trigger round an end point: a ball touches it once it is this far from the end
    /// point, just before the agent stops it, and always within 1 of the end point, where the ball counts as arrived.</summary>
    public const float FinishReach = StoppingDistance + 0.04f;

    /// <summary>The number of end points (one per value, 2 to 2048).</summary>
    public const int Count = 11;

    /// <summary>Where a ball that crosses the middle of the finish line has its centre.</summary>
    public static Vector3 LineCrossing { get; } =
        new(0f, CourseLayout.BallRadius, CourseLayout.FinishLineZ - 0.25f - CourseLayout.BallRadius);

    /// <summary>The centre of the hole of a value row, on the floor: row 0 in the middle, odd rows to the
    /// right, even rows to the left, one hole further out every two rows.</summary>
    public static Vector3 HoleCentre(int row)
    {
        var rank = (row + 1) / 2;
        var side = row == 0 ? 0f : row % 2 == 1 ? 1f : -1f;
        return new Vector3(side * rank * HoleSpacing, CourseLayout.GroundHeight, HoleRowZ);
    }

    /// <summary>The end point of a value row, at ball height on the floor just past its hole.</summary>
    public static Vector3 EndPoint(int row)
    {
        var centre = HoleCentre(row);
        var approach = Approach(row);
        var end = centre + approach * (StoppingDistance - StopShortOfCentre);
        return new Vector3(end.X, CourseLayout.GroundHeight + CourseLayout.BallRadius, end.Z);
    }

    /// <summary>The level direction from the middle of the finish line to a row's hole.</summary>
    public static Vector3 Approach(int row)
    {
        var to = HoleCentre(row) - LineCrossing;
        return Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
    }
}
