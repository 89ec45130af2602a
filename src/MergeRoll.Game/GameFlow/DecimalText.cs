using System.Globalization;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// Decimal strings of small non-negative numbers, made once, so texts that show a growing count every
/// frame (the Endless distance, the score counter) allocate nothing while they play.
/// </summary>
internal static class DecimalText
{
    private const int CachedCount = 10000;

    private static readonly string[] Cached = Build();

    /// <summary>The decimal digits of n (with a minus sign when negative).</summary>
    public static string Of(int n) =>
        (uint)n < CachedCount ? Cached[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[CachedCount];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
