namespace MergeRoll.Game.Platform;

/// <summary>What the mediation SDK tells about an ad it loaded or showed.</summary>
public sealed record MediationAdInfo(string AdUnitId, string NetworkName);
