namespace MergeRoll.Game.Content;

/// <summary>What a slot or an endless piece uses of each of <see cref="ContentLimits"/>: the largest tree, the
/// largest obstacle, the most templates of a spawner, the most way points of one entry, and the most colliders
/// that share a point.</summary>
public readonly record struct ContentUsage(int EntriesPerTree, int EntriesPerObstacle, int ObstacleTemplates, int Points, int CollidersAtOnePoint);
