namespace MergeRoll.Game.Content;

/// <summary>
/// How the desktop stand-ins of the two advertising SDKs behave: how long a load takes and how often it
/// fills, drawn from a generator of its own seed so a run's ads are the same every time and the game's
/// own random numbers are left alone. Missing from the settings file, the defaults below apply.
/// </summary>
public sealed class AdPolicy
{
    public const int DefaultSeed = 1;
    public const float DefaultLoadDelay = 1.5f;
    public const float DefaultFillRate = 0.85f;

    public int Seed { get; init; } = DefaultSeed;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadDelay { get; init; } = DefaultLoadDelay;

    /// <summary>The share of the primary SDK's loads that fill (0 to 1).</summary>
    public float PrimaryFillRate { get; init; } = DefaultFillRate;

    /// <summary>The share of the mediation SDK's loads that fill (0 to 1).</summary>
    public float MediationFillRate { get; init; } = DefaultFillRate;
}
