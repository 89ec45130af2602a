using System.Globalization;
using System.Security;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Platform;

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
    private const int MaxSetAsideNames = 1000;

    private readonly Log log;

    // Set when a file could be neither read nor moved aside: saving would destroy it.
    private string? saveBlockedReason;

    public LeaderboardFile(string dataDirectory, string leaderboardId, Log log)
    {
        this.log = log;
        LeaderboardId = leaderboardId;
        Directory = System.IO.Path.Combine(dataDirectory, FolderName);
        Path = System.IO.Path.Combine(Directory, FileNameFor(leaderboardId));
        TempPath = Path + ".tmp";
    }

    public string LeaderboardId { get; }

    public string Directory { get; }

    public string Path { get; }

    public string TempPath { get; }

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
        RemoveLeftoverTemp();
        if (!TryReadBytes(out var bytes, out var problem))
        {
            if (problem.Length > 0)
            {
                SetAside(problem);
            }
            return empty;
        }
        if (!TryDecode(bytes, out var board, out problem))
        {
            SetAside($"is damaged ({problem})");
            return empty;
        }
        return board;
    }

    /// <summary>Replaces the file with the board; false, after a log line, when that failed.</summary>
    public bool Save(LocalLeaderboard board)
    {
        if (saveBlockedReason is not null)
        {
            log.Write($"{DesktopGameServices.LogPrefix}scores not saved: {saveBlockedReason}");
            return false;
        }
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = Encode(board);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // The rename must never reach the disk before the data it points at.
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            log.Write($"{DesktopGameServices.LogPrefix}scores not saved to '{Path}': {e.GetType().Name}: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    internal static byte[] Encode(LocalLeaderboard board)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("leaderboard", board.Id);
            json.WriteStartArray("entries");
            foreach (var entry in board.Entries)
            {
                json.WriteStartObject();
                json.WriteNumber("score", entry.Score);
                json.WriteString("date", entry.Date.ToString("O", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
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
            if (id.GetString() != LeaderboardId)
            {
                problem = $"it holds leaderboard '{id.GetString()}'";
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
            || !DateTimeOffset.TryParseExact(date.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
        {
            return false;
        }
        entry = new LeaderboardEntry(value, when);
        return true;
    }

    // A temporary file left by a save that never reached its rename is not a save: the old file stands.
    private void RemoveLeftoverTemp()
    {
        if (File.Exists(TempPath) && !TryDelete(TempPath))
        {
            log.Write($"{DesktopGameServices.LogPrefix}could not remove the unfinished save '{TempPath}'; it is ignored");
        }
    }

    // False with an empty problem when there is simply no file yet.
    private bool TryReadBytes(out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes)
            {
                problem = $"is damaged (the file is {stream.Length.ToString(CultureInfo.InvariantCulture)} bytes, far larger than any leaderboard)";
                return false;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            problem = $"cannot be read ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    // Keeps the bad file for whoever wants to look at it, under a name no earlier one has taken.
    private void SetAside(string fault)
    {
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        try
        {
            for (var n = 0; n < MaxSetAsideNames; n++)
            {
                var name = n == 0 ? $"{stem}.damaged.json" : $"{stem}.damaged.{n.ToString(CultureInfo.InvariantCulture)}.json";
                var target = System.IO.Path.Combine(Directory, name);
                if (File.Exists(target) || System.IO.Directory.Exists(target))
                {
                    continue;
                }
                try
                {
                    File.Move(Path, target, overwrite: false);
                }
                catch (IOException) when (File.Exists(target))
                {
                    continue;
                }
                log.Write($"{DesktopGameServices.LogPrefix}leaderboard file '{Path}' {fault}; set aside as '{target}', starting with no scores");
                return;
            }
            BlockSaves(fault, $"{MaxSetAsideNames.ToString(CultureInfo.InvariantCulture)} set-aside files are there already");
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            BlockSaves(fault, $"{e.GetType().Name}: {e.Message}");
        }
    }

    private void BlockSaves(string fault, string why)
    {
        saveBlockedReason = $"'{Path}' could not be used or set aside, so it is left untouched";
        log.Write($"{DesktopGameServices.LogPrefix}leaderboard file '{Path}' {fault} and could not be set aside ({why}); " +
            "starting with no scores and not saving over it");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            return false;
        }
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or NotSupportedException;
}
