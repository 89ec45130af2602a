namespace MergeRoll.Bench.Headless;

/// <summary>The layout both halves of the benchmark build: a straight track of boxes with numbered-ball
/// sized triggers on it, and one ball rolling along.</summary>
internal static class BenchScene
{
    public const int Pieces = 60;
    public const float PieceLength = 12f;
    public const float TrackWidth = 6f;
    public const int TriggersPerPiece = 5;
    public const float TriggerRadius = 0.3f;
    public const float BallRadius = 0.25f;
    public const float BallSpeed = 7f;
    public const int Behaviours = 200;

    /// <summary>Centre of track piece i (its top face is at y = 0).</summary>
    public static (float X, float Y, float Z) PieceCentre(int i) => (0f, -0.5f, (i + 0.5f) * PieceLength);

    /// <summary>Centre of trigger k on piece i: a row across the track, halfway along the piece.</summary>
    public static (float X, float Y, float Z) TriggerCentre(int i, int k) =>
        (-2.5f + 1.25f * k, 0.5f, i * PieceLength + PieceLength / 2f);

    /// <summary>The ball's place after t seconds: forward at its speed, weaving across the track.</summary>
    public static (float X, float Z) BallPath(double t) => ((float)(2.0 * Math.Sin(t * 0.7)), 2f + BallSpeed * (float)t);
}
