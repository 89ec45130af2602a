namespace MergeRoll.Game.Platform;

/// <summary>The reward a mediation rewarded ad grants.</summary>
public sealed record MediationReward(string Label, int Amount);
