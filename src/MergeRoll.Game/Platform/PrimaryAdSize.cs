namespace MergeRoll.Game.Platform;

/// <summary>A banner size of the primary SDK, in density-independent points.</summary>
public sealed record PrimaryAdSize(int Width, int Height)
{
    /// <summary>The SDK's standard banner.</summary>
    public static PrimaryAdSize Banner { get; } = new(320, 50);
}
