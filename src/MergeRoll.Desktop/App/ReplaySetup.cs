using MergeRoll.Desktop.CommandLine;
using MergeRoll.Engine.Replay;
using MergeRoll.Engine.Storage;
using MergeRoll.Game;
using MergeRoll.Game.Content;

namespace MergeRoll.Desktop.App;

/// <summary>
/// What both hosts share for --record and --replay. A recording keeps the store file as it was when the run
/// began; a replay starts from a fresh temporary data folder holding that store, so the player's own progress
/// is neither read nor touched, and it refuses a file made by another version or with other content.
/// </summary>
internal static class ReplaySetup
{
    /// <summary>The exit code of a replay that was refused (damaged, other version, other content).</summary>
    public const int RefusedExitCode = 4;

    /// <summary>The header of a recording about to start; reads the store file before the runtime opens it.</summary>
    public static ReplayHeader HeaderFor(int seed, DateTimeOffset clockStartUtc, int width, int height, string? dataDirectory) => new()
    {
        Version = CommandLineParser.VersionLine,
        ContentHash = ContentHash.Of(GameAssembly.ContentDirectory),
        Seed = seed,
        ClockStartUtc = clockStartUtc,
        Width = width,
        Height = height,
        Store = ReadStore(dataDirectory),
    };

    /// <summary>Reads a replay and checks it was made by this game with this content; on refusal, null and the
    /// one line that says why.</summary>
    public static ReplayTape? Open(string path, out string refusal)
    {
        refusal = "";
        ReplayTape tape;
        try
        {
            tape = ReplayTape.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            refusal = $"MergeRoll: cannot replay {path}: {e.Message}";
            return null;
        }
        var header = tape.Header;
        if (header.Version != CommandLineParser.VersionLine)
        {
            refusal = $"MergeRoll: {path} was recorded by {header.Version}, this is {CommandLineParser.VersionLine}; not replayed";
            return null;
        }
        var content = ContentHash.Of(GameAssembly.ContentDirectory);
        if (header.ContentHash != content)
        {
            refusal = $"MergeRoll: {path} was recorded with other content (hash {header.ContentHash}, this content {content}); not replayed";
            return null;
        }
        return tape;
    }

    /// <summary>A new temporary data folder holding the store the recording began with.</summary>
    public static string FreshDataFolder(ReplayHeader header)
    {
        var dir = Directory.CreateTempSubdirectory("mergeroll-replay-").FullName;
        if (header.Store is { } store)
        {
            File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), store);
        }
        return dir;
    }

    /// <summary>Removes a replay's data folder; a leftover in the temp folder is no reason to fail.</summary>
    public static void Remove(string dataFolder)
    {
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Opens the recording file; a failure is one line on the terminal and no recording.</summary>
    public static ReplayWriter? StartRecording(string path, ReplayHeader header)
    {
        try
        {
            return ReplayWriter.Create(path, header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"MergeRoll: cannot record to {path}: {e.Message}");
            return null;
        }
    }

    private static string? ReadStore(string? dataDirectory)
    {
        if (dataDirectory is null)
        {
            return null;
        }
        var path = Path.Combine(dataDirectory, KeyValueStore.FileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
