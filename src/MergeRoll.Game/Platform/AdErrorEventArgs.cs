namespace MergeRoll.Game.Platform;

/// <summary>The arguments of a primary SDK failure event.</summary>
public sealed class AdErrorEventArgs(AdError error) : EventArgs
{
    public AdError Error { get; } = error;
}
