namespace MergeRoll.Engine.Storage;

/// <summary>One entry of the store: an integer or a string, never both.</summary>
internal readonly struct StoredValue
{
    private StoredValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    /// <summary>The string, or null when the entry holds an integer.</summary>
    public string? Text { get; }

    public int Number { get; }

    public bool IsString => Text is not null;

    public static StoredValue Of(int number) => new(number, null);

    public static StoredValue Of(string text) => new(0, text);

    public bool SameAs(StoredValue other) =>
        IsString ? other.IsString && string.Equals(Text, other.Text, StringComparison.Ordinal) : !other.IsString && Number == other.Number;
}
