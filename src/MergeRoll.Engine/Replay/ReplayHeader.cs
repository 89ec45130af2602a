namespace MergeRoll.Engine.Replay;

/// <summary>What a run starts from besides its input: who made it, with which content, and the runtime's
/// starting state.</summary>
public sealed record ReplayHeader
{
    /// <summary>The game's version that recorded the run; a replay refuses another.</summary>
    public required string Version { get; init; }

    /// <summary>A hash of the content folder's files; a replay refuses other content.</summary>
    public required string ContentHash { get; init; }

    public required int Seed { get; init; }

    /// <summary>The runtime's <c>ClockStartUtc</c>: the calendar time at which its real clock read zero.</summary>
    public required DateTimeOffset ClockStartUtc { get; init; }

    /// <summary>The engine's screen (the window's play area) in pixels.</summary>
    public required int Width { get; init; }

    public required int Height { get; init; }

    /// <summary>The store file's text when the run began, or null when the store started empty.</summary>
    public string? Store { get; init; }
}
