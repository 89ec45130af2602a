using System.Globalization;
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings under case-sensitive keys. Every read sees
/// every earlier write at once; only <see cref="Save"/> puts the table on disk. A key holds one type at a
/// time: writing the other type replaces the entry, and reading the other type gives the default.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, StoredValue> entries = new(StringComparer.Ordinal);
    private readonly StoreFile? file;
    private readonly Log log;

    private KeyValueStore(StoreFile? file, Log log)
    {
        this.file = file;
        this.log = log;
    }

    /// <summary>The store's file name inside its data folder.</summary>
    public const string FileName = StoreFile.FileName;

    /// <summary>The file the store saves to; null when it lives in memory only.</summary>
    public string? FilePath => file?.Path;

    /// <summary>True when some write since the last successful save (or the open) changed the table.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Bytes allocated by the writes of the table to disk so far: the encoder's buffers while they grow
    /// to the table's size, and, where a save cannot go through the system's own calls (Windows, macOS), a
    /// file handle per save. The benches and the allocation tests read it to see that a save the game asks for
    /// in play (at the finish line) makes nothing.</summary>
    public long WriteAllocatedBytes { get; private set; }

    /// <summary>
    /// Runs during a save once the temporary file is flushed, just before it replaces the store file;
    /// returning false ends the save there as a crash would, leaving both files as they are.
    /// </summary>
    internal Func<bool>? BeforeReplace { get; set; }

    /// <summary>The integer under <paramref name="key"/>, or the default when absent or a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        IsUsable(key, nameof(GetInt)) && entries.TryGetValue(key, out var value) && !value.IsString ? value.Number : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or the default when absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!IsUsable(key, nameof(GetString)) || !entries.TryGetValue(key, out var value) || !value.IsString)
        {
            return defaultValue;
        }
        if (value.Text is { } text)
        {
            return text;
        }
        // Digits read as a string for the first time: made once, and the same string read after.
        var made = value.MadeText();
        entries[key] = StoredValue.Of(made);
        return made;
    }

    /// <summary>
    /// True when the key holds a string that is exactly a 32-bit number's invariant decimal digits ("0", "-12",
    /// no sign, space or leading zero beyond those), with that number; read without making a string.
    /// </summary>
    public bool TryGetNumberString(string key, out int number)
    {
        number = 0;
        if (!IsUsable(key, nameof(TryGetNumberString)) || !entries.TryGetValue(key, out var value) || !value.IsString)
        {
            return false;
        }
        if (value.IsDigits)
        {
            number = value.Number;
            return true;
        }
        var text = value.Text.AsSpan();
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            return false;
        }
        Span<char> digits = stackalloc char[StoredValue.MaxDigits];
        if (!StoredValue.OfDigits(parsed).Characters(digits).SequenceEqual(text))
        {
            return false;
        }
        number = parsed;
        return true;
    }

    /// <summary>Stores an integer, replacing whatever the key held; readable at once, on disk at the next save.</summary>
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value), nameof(SetInt));

    /// <summary>Stores a string (null stores the empty string), replacing whatever the key held.</summary>
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""), nameof(SetString));

    /// <summary>Stores the string of a number's invariant decimal digits, as <see cref="SetString"/> would, without
    /// making the string: a record written in the middle of play makes nothing. The string is made when the key
    /// is first read with <see cref="GetString"/>; <see cref="TryGetNumberString"/> reads it as the number.</summary>
    public void SetNumberString(string key, int value) => Set(key, StoredValue.OfDigits(value), nameof(SetNumberString));

    /// <summary>True if the key holds a value of either type.</summary>
    public bool HasKey(string key) => IsUsable(key, nameof(HasKey)) && entries.ContainsKey(key);

    /// <summary>Removes one key; gone from disk at the next save.</summary>
    public void DeleteKey(string key)
    {
        if (IsUsable(key, nameof(DeleteKey)) && entries.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Removes every key; gone from disk at the next save.</summary>
    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>
    /// Writes the whole table to disk now, replacing the previous save in one step. Returns false, after a
    /// log line, when that failed; the changes then stay pending. An in-memory store has nowhere to write
    /// and reports success.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges)
        {
            // The file already holds exactly this table.
            return true;
        }
        if (file is not null)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var written = file.Write(entries, BeforeReplace);
            WriteAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!written)
            {
                return false;
            }
        }
        HasUnsavedChanges = false;
        return true;
    }

    /// <summary>
    /// Opens the store of a data folder, creating the folder if needed; null keeps it in memory only.
    /// Never throws: a damaged file or an unusable folder is logged and the store starts from defaults.
    /// </summary>
    internal static KeyValueStore Open(string? directory, Log log)
    {
        if (directory is null)
        {
            return new KeyValueStore(null, log);
        }
        string fullDirectory;
        try
        {
            fullDirectory = Path.GetFullPath(directory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Engine($"store folder '{directory}' is not a usable path ({e.Message}); keeping the store in memory");
            return new KeyValueStore(null, log);
        }
        var file = new StoreFile(fullDirectory, log);
        var store = new KeyValueStore(file, log);
        file.Load(store.entries);
        return store;
    }

    private void Set(string key, StoredValue value, string operation)
    {
        if (!IsUsable(key, operation))
        {
            return;
        }
        if (entries.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }
        entries[key] = value;
        HasUnsavedChanges = true;
    }

    private bool IsUsable(string? key, string operation)
    {
        if (key is not null)
        {
            return true;
        }
        log.Engine($"store {operation} called with a null key; ignored");
        return false;
    }
}
