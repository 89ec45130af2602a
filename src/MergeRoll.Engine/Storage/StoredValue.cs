using System.Globalization;

namespace MergeRoll.Engine.Storage;

/// <summary>One entry of the store: an integer or a string, never both. A string that is a number's
/// invariant decimal digits may be held as the number until someone reads it as a string (see
/// <see cref="OfDigits"/>).</summary>
internal readonly struct StoredValue
{
    // The longest 32-bit number in digits: "-2147483648".
    public const int MaxDigits = 11;

    private StoredValue(int number, string? text, bool digits)
    {
        Number = number;
        Text = text;
        IsDigits = digits;
    }

    /// <summary>The string, or null when the entry holds an integer or digits whose string is not made.</summary>
    public string? Text { get; }

    /// <summary>The integer, or the number whose digits the string is.</summary>
    public int Number { get; }

    /// <summary>The entry is a string held as the number it spells (<see cref="Text"/> is null).</summary>
    public bool IsDigits { get; }

    public bool IsString => Text is not null || IsDigits;

    public static StoredValue Of(int number) => new(number, null, false);

    public static StoredValue Of(string text) => new(0, text, false);

    /// <summary>The string of a number's invariant decimal digits, kept as the number.</summary>
    public static StoredValue OfDigits(int number) => new(number, null, true);

    /// <summary>The characters of a string entry, written into <paramref name="room"/> when held as digits;
    /// <paramref name="room"/> needs <see cref="MaxDigits"/> characters.</summary>
    public ReadOnlySpan<char> Characters(Span<char> room)
    {
        if (!IsDigits)
        {
            return Text.AsSpan();
        }
        Number.TryFormat(room, out var length, default, CultureInfo.InvariantCulture);
        return room[..length];
    }

    /// <summary>The string entry as a string (made here for digits).</summary>
    public string MadeText() => Text ?? Number.ToString(CultureInfo.InvariantCulture);

    public bool SameAs(StoredValue other)
    {
        if (!IsString || !other.IsString)
        {
            return !IsString && !other.IsString && Number == other.Number;
        }
        if (IsDigits && other.IsDigits)
        {
            return Number == other.Number;
        }
        Span<char> mine = stackalloc char[MaxDigits];
        Span<char> theirs = stackalloc char[MaxDigits];
        return Characters(mine).SequenceEqual(other.Characters(theirs));
    }
}
