namespace MergeRoll.Game.Platform;

/// <summary>What a primary ad earned, reported by its paid event.</summary>
public sealed class AdValueEventArgs(long valueMicros, string currencyCode) : EventArgs
{
    public long ValueMicros { get; } = valueMicros;

    public string CurrencyCode { get; } = currencyCode;
}
