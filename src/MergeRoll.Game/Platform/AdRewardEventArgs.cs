namespace MergeRoll.Game.Platform;

/// <summary>The reward a primary rewarded ad grants when it has been watched.</summary>
public sealed class AdRewardEventArgs(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
