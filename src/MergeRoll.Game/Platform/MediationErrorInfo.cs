namespace MergeRoll.Game.Platform;

/// <summary>Why a mediation ad did not load or display.</summary>
public sealed record MediationErrorInfo(int Code, string Message);
