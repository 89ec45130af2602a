namespace MergeRoll.Game.Platform;

/// <summary>Why an ad of the primary SDK did not load or show.</summary>
public sealed record AdError(int Code, string Message);
