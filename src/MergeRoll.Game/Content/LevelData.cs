namespace MergeRoll.Game.Content;

/// <summary>
/// One level slot: the two object trees the level manager activates, its path (the track and whatever
/// must stand on it for the levels that show the path alone) and its content.
/// </summary>
public sealed class LevelData
{
    public int Slot { get; init; }

    public string Name { get; init; } = "";

    /// <summary>The file the slot was read from ("level07.json"), or a note for a course made in code.</summary>
    public string Source { get; init; } = "";

    public IReadOnlyList<LevelEntry> Path { get; init; } = [];

    public IReadOnlyList<LevelEntry> Content { get; init; } = [];

    /// <summary>The seed the course was generated from, or null for a designed course.</summary>
    public int? Seed { get; init; }

    /// <summary>True when the slot's file could not be used and the slot holds the plain, safe course.</summary>
    public bool IsFallback { get; init; }
}
