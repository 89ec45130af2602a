namespace MergeRoll.Game.Platform;

/// <summary>The start-up result of one adapter of the primary SDK.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description = "");
