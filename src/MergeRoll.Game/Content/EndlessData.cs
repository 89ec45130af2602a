namespace MergeRoll.Game.Content;

/// <summary>The endless track: pieces of one length laid end to end from the start pad on.</summary>
public sealed class EndlessData
{
    public float PieceLength { get; init; } = CourseLayout.EndlessPieceLength;

    public IReadOnlyList<EndlessPiece> Pieces { get; init; } = [];

    public string Source { get; init; } = "";

    /// <summary>True when the file could not be used and the track is the plain one.</summary>
    public bool IsFallback { get; init; }

    /// <summary>Three bare pieces: track, water and the trigger that moves the chain on.</summary>
    public static EndlessData Plain()
    {
        var pieces = new List<EndlessPiece>();
        for (var i = 0; i < 3; i++)
        {
            var path = new List<LevelEntry>
            {
                CourseLayout.TrackBox(0f, CourseLayout.EndlessPieceLength, CourseLayout.GroundHeight, CourseLayout.TrackHalfWidth, "path[0]"),
                new()
                {
                    Kind = EntryKind.Advance,
                    Position = new System.Numerics.Vector3(0f, 1.5f, CourseLayout.EndlessPieceLength + CourseLayout.AdvanceBeyondEnd),
                    Size = new System.Numerics.Vector3(CourseLayout.TrackHalfWidth * 2f + 0.2f, 3f, 1f),
                    Where = "path[1]",
                },
            };
            CourseGenerator.WaterBeside(0f, CourseLayout.EndlessPieceLength, CourseLayout.TrackHalfWidth, path);
            pieces.Add(new EndlessPiece { Path = path });
        }
        return new EndlessData { Pieces = pieces, Source = "plain endless track", IsFallback = true };
    }
}
