using System.Globalization;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Content;

/// <summary>
/// Everything under <c>content/</c>, read and checked once by the host: the 30 level slots, the endless
/// pieces and the build settings. A broken file never stops the game: its faults are logged and it is
/// replaced by a safe stand-in (a slot by its plain course, the endless track by bare pieces, the
/// settings by empty ones).
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The prefix of the library's log lines.</summary>
    public const string LogPrefix = "content: ";

    private ContentLibrary(string directory, LevelData[] levels, EndlessData endless, BuildSettings settings, List<ContentProblem> problems)
    {
        Directory = directory;
        Levels = levels;
        Endless = endless;
        Settings = settings;
        Problems = problems;
    }

    /// <summary>The folder the files were read from.</summary>
    public string Directory { get; }

    /// <summary>One entry per slot, 0 to 29.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    public EndlessData Endless { get; }

    public BuildSettings Settings { get; }

    /// <summary>Every fault found, in file order.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>Reads and checks every content file of a folder. With <paramref name="trustShipped"/> (the
    /// start), a level or endless file that is byte for byte the shipped one is read without its course
    /// checks, which the test suite runs on the shipped files; any other file is checked in full.</summary>
    public static ContentLibrary Load(string directory, bool trustShipped = false)
    {
        var problems = new List<ContentProblem>();
        var levelsDirectory = Path.Combine(directory, "levels");
        var levels = new LevelData[LevelSlots.Count];
        var idOwners = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var slot = 0; slot < levels.Length; slot++)
        {
            var result = LevelLoader.LoadSlot(levelsDirectory, slot, trustShipped);
            var faults = new List<ContentProblem>(result.Problems);
            if (result.Level is { } level)
            {
                CheckIds(level, idOwners, faults);
            }
            if (faults.Count == 0 && result.Level is not null)
            {
                levels[slot] = result.Level;
                RememberIds(result.Level, idOwners);
                continue;
            }
            problems.AddRange(faults);
            levels[slot] = CourseGenerator.Plain(slot);
            problems.Add(new ContentProblem(LevelLoader.FileNameOf(slot), null,
                $"refused; slot {slot.ToString(CultureInfo.InvariantCulture)} plays a plain course instead"));
        }

        var (endless, endlessProblems) = EndlessLoader.Load(directory, trustShipped);
        problems.AddRange(endlessProblems);
        if (endless is null)
        {
            endless = EndlessData.Plain();
            problems.Add(new ContentProblem(EndlessLoader.FileName, null, "refused; Endless mode runs on plain pieces instead"));
        }

        var (settings, settingsProblems) = SettingsLoader.Load(directory);
        problems.AddRange(settingsProblems);
        if (settings is null)
        {
            settings = BuildSettings.Empty();
            problems.Add(new ContentProblem(SettingsLoader.FileName, null, "refused; the game runs without ad units, links or a leaderboard id"));
        }
        return new ContentLibrary(directory, levels, endless, settings, problems);
    }

    /// <summary>Writes one log line per fault.</summary>
    public void Report(Log log)
    {
        foreach (var p in Problems)
        {
            log.Write(LogPrefix + p);
        }
    }

    private static void CheckIds(LevelData level, Dictionary<string, string> owners, List<ContentProblem> faults)
    {
        foreach (var e in Identified(level))
        {
            if (owners.TryGetValue(e.Id!, out var other))
            {
                faults.Add(new ContentProblem(level.Source, e.Describe(), $"id '{e.Id}' is already used in {other}"));
            }
        }
    }

    private static void RememberIds(LevelData level, Dictionary<string, string> owners)
    {
        foreach (var e in Identified(level))
        {
            owners[e.Id!] = level.Source;
        }
    }

    private static IEnumerable<LevelEntry> Identified(LevelData level)
    {
        foreach (var e in level.Path)
        {
            if (e.Id is not null)
            {
                yield return e;
            }
        }
        foreach (var e in level.Content)
        {
            if (e.Id is not null)
            {
                yield return e;
            }
        }
    }
}
