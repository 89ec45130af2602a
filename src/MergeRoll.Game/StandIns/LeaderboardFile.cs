using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;
using MergeRoll.Game.Content;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// One desktop leaderboard on disk: a small JSON file in the data folder's <c>leaderboards</c> folder,
/// replaced whole through a flushed temporary file so a crash mid-save leaves the previous scores. A
/// damaged file is set aside and the board starts empty. The id comes from settings and is never used
/// as a path: the file name is a cleaned-up form of it plus a hash of the exact id.
/// </summary>
internal sealed class LeaderboardFile
{
    public const string FolderName = "leaderboards";

    // Ten scores and their dates fit in well under a kilobyte; anything this big is not ours.
    private const long MaxBytes = 1024 * 1024;
    private const int MaxReadableChars = 40;

    // "2026-12-23T09:30:00.0000000+00:00" is 33 characters.
    private const int DateChars = 40;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };
    private static readonly JsonEncodedText IdName = JsonEncodedText.Encode("leaderboard");
    private static readonly JsonEncodedText EntriesName = JsonEncodedText.Encode("entries");
    private static readonly JsonEncodedText ScoreName = JsonEncodedText.Encode("score");
    private static readonly JsonEncodedText DateName = JsonEncodedText.Encode("date");

    private readonly SafeFile file;
    // Made with the file, at the first scene's load: the first record's save then makes nothing either.
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;

    public LeaderboardFile(string dataDirectory, string leaderboardId, Log log)
    {
        LeaderboardId = leaderboardId;
        Directory = System.IO.Path.Combine(dataDirectory, FolderName);
        file = new SafeFile(System.IO.Path.Combine(Directory, FileNameFor(leaderboardId)), MaxBytes,
            new SafeFileWording(line => log.Write(DesktopGameServices.LogPrefix + line), "leaderboard file", "scores",
                "leaderboard", "starting with no scores"));
        writer = new Utf8JsonWriter(buffer, WriterOptions);
    }

    public string LeaderboardId { get; }

    public string Directory { get; }

    public string Path => file.Path;

    public string TempPath => file.TempPath;

    /// <summary>
    /// The file name of a leaderboard id: its letters and digits (lower case, anything else a dash, at most
    /// 40) so a person can tell the files apart, then a hash of the exact id so that ids differing only in
    /// case or punctuation never share a file, and no id can name a folder, a device or a path.
    /// </summary>
    public static string FileNameFor(string leaderboardId)
    {
        var readable = new StringBuilder(MaxReadableChars);
        foreach (var c in leaderboardId)
        {
            if (readable.Length == MaxReadableChars)
            {
                break;
            }
            readable.Append(c is >= 'a' and <= 'z' or >= '0' and <= '9' ? c : c is >= 'A' and <= 'Z' ? (char)(c + 32) : '-');
        }
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(leaderboardId));
        var suffix = Convert.ToHexStringLower(hash, 0, 8);
        return readable.Length == 0 ? $"board-{suffix}.json" : $"{readable}-{suffix}.json";
    }

    /// <summary>The kept scores; a missing file gives an empty board, a damaged one is set aside first.</summary>
    public LocalLeaderboard Load()
    {
        var empty = new LocalLeaderboard(LeaderboardId, []);
        if (file.Read() is not { } bytes)
        {
            return empty;
        }
        if (!TryDecode(bytes, out var board, out var problem))
        {
            file.SetAsideDamaged(problem);
            return empty;
        }
        return board;
    }

    /// <summary>Makes the leaderboards folder when it is missing, so that the first save, a record in the middle
    /// of play, makes none. A folder that cannot be made is left for that save to report.</summary>
    public void PrepareFolder()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (SafeFile.IsFileSystemFailure(e))
        {
            // The save says what is wrong, in the words of every failed save.
        }
    }

    /// <summary>Replaces the file with the board; false, after a log line, when that failed. The board is encoded
    /// into this file's own buffer, so a save in play makes nothing.</summary>
    public bool Save(LocalLeaderboard board)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        Write(writer, board);
        writer.Flush();
        return file.Replace(buffer.WrittenSpan);
    }

    /// <summary>The file's bytes for a board, as a save writes them.</summary>
    internal static byte[] Encode(LocalLeaderboard board)
    {
        var bytes = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(bytes, WriterOptions))
        {
            Write(json, board);
        }
        return bytes.WrittenSpan.ToArray();
    }

    private static void Write(Utf8JsonWriter json, LocalLeaderboard board)
    {
        // The round-trip date form, written from a span of the stack rather than a string per entry.
        Span<char> date = stackalloc char[DateChars];
        json.WriteStartObject();
        json.WriteString(IdName, board.Id);
        json.WriteStartArray(EntriesName);
        var entries = board.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            json.WriteStartObject();
            json.WriteNumber(ScoreName, entry.Score);
            if (!entry.Date.TryFormat(date, out var length, "O", CultureInfo.InvariantCulture))
            {
                throw new InvalidOperationException("a round-trip date did not fit its buffer");
            }
            json.WriteString(DateName, date[..length]);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private bool TryDecode(byte[] bytes, out LocalLeaderboard board, out string problem)
    {
        board = new LocalLeaderboard(LeaderboardId, []);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message.TrimEnd('.');
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("leaderboard", out var id) || id.ValueKind != JsonValueKind.String)
            {
                problem = "no leaderboard id";
                return false;
            }
            if (TextOf(id) is not { } heldId)
            {
                problem = "its leaderboard id is not text (invalid UTF-8 or a lone surrogate)";
                return false;
            }
            if (heldId != LeaderboardId)
            {
                problem = $"it holds leaderboard '{ContentText.Show(heldId)}'";
                return false;
            }
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problem = "no list of entries";
                return false;
            }
            var entries = new List<LeaderboardEntry>();
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (!TryEntry(item, out var entry))
                {
                    problem = $"entry {index.ToString(CultureInfo.InvariantCulture)} is not a score with a date";
                    return false;
                }
                entries.Add(entry);
                index++;
            }
            board = new LocalLeaderboard(LeaderboardId, entries);
            problem = "";
            return true;
        }
    }

    private static bool TryEntry(JsonElement item, out LeaderboardEntry entry)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value)
            || !item.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParseExact(TextOf(date), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
        {
            return false;
        }
        entry = new LeaderboardEntry(value, when);
        return true;
    }

    // The parser takes a string's bytes as they are; only turning them into text finds invalid UTF-8 or an
    // escaped lone surrogate, and it throws then. Such a file is damaged like any other.
    private static string? TextOf(JsonElement value)
    {
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
