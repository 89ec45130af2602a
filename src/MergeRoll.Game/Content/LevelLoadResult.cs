namespace MergeRoll.Game.Content;

/// <summary>A level file read and checked: the slot's data when it is sound, and every fault found.</summary>
public sealed record LevelLoadResult(LevelData? Level, IReadOnlyList<ContentProblem> Problems)
{
    public bool IsSound => Level is not null && Problems.Count == 0;
}
