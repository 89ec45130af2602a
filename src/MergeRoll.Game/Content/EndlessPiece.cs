namespace MergeRoll.Game.Content;

/// <summary>One piece of the endless track: its track (and the trigger that moves the chain on) and the
/// content that is made afresh each time the piece is moved ahead. Positions are relative to the piece's
/// start, the track running from z = 0 to the piece length.</summary>
public sealed class EndlessPiece
{
    public IReadOnlyList<LevelEntry> Path { get; init; } = [];

    public IReadOnlyList<LevelEntry> Content { get; init; } = [];
}
