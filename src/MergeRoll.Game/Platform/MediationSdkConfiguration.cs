namespace MergeRoll.Game.Platform;

/// <summary>What the mediation SDK reports about itself once it is initialised.</summary>
public sealed record MediationSdkConfiguration(string CountryCode);
