using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.UI;

/// <summary>
/// A stretch of a text drawn in one style: <see cref="Length"/> characters of the source string from
/// <see cref="Start"/> (read them with <see cref="GetText"/>, which does not allocate). Line breaks stay in
/// the run. A null colour or size means the label's own.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, Color? Color, float? Size)
{
    /// <summary>The run's characters in the string it was parsed from.</summary>
    public ReadOnlySpan<char> GetText(string source) => source.AsSpan(Start, Length);

    /// <summary>The run's characters in the characters it was parsed from (a label's <c>Characters</c>).</summary>
    public ReadOnlySpan<char> GetText(ReadOnlySpan<char> source) => source.Slice(Start, Length);
}
