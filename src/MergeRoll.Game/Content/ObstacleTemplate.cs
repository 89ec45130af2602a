namespace MergeRoll.Game.Content;

/// <summary>
/// One obstacle an <see cref="EntryKind.Obstacles"/> spawner can lay: its entries, in the obstacle's own
/// space (the spawner puts the obstacle's origin on the track's centre line, at floor height), and
/// whether the obstacle clears itself away once the ball has left it 15 units behind.
/// </summary>
public sealed class ObstacleTemplate
{
    public IReadOnlyList<LevelEntry> Entries { get; init; } = [];

    public bool Destroyer { get; init; }

    /// <summary>Where the template came from, as messages name it: "content[4].templates[1]".</summary>
    public string Where { get; init; } = "";
}
