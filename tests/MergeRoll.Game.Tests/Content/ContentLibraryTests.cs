/*
 * Checks how a content folder turns into levels, an Endless track and settings, and what stands in
 * when a file is refused. Tests that need damage write it into a temporary ContentFolder copy,
 * load that folder, then compare exact problem lines and IsFallback flags. Others call the course
 * generator directly, or run a headless host to see what reaches the log.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Content;

public class ContentLibraryTests
{
    [Fact]
    public void ABrokenSlotFallsBackToAPlainCourseThatStillReachesTheFinish()
    {
        using var folder = new ContentFolder();
        // 5 is not a power of two, so path[0] is at fault. The file refuses as a whole and yields
        // two problems, the fault and the refusal.
        folder.Write("levels/level12.json", """{ "slot": 12, "path": [ { "kind": "ball", "value": 5, "position": [0, 0, 0] } ] }""");

        var library = ContentLibrary.Load(folder.Path);

        var level = library.Levels[12];
        Assert.True(level.IsFallback);
        Assert.DoesNotContain(level.Path, e => e.Kind is EntryKind.Ball or EntryKind.Hazard);
        Assert.Contains(library.Problems, p => p.ToString() == "level12.json: path[0] (ball): value 5 is not a ball value (2, 4, 8 … 1024)");
        Assert.Contains(library.Problems, p => p.ToString() == "level12.json: refused; slot 12 plays a plain course instead");
        Assert.False(library.Levels[11].IsFallback);
    }

    /// <summary>
    /// Yields one case per slot, from 0 to LevelSlots.Count - 1, so a failure names its slot.
    /// </summary>
    public static TheoryData<int> AllSlots()
    {
        var data = new TheoryData<int>();
        for (var slot = 0; slot < LevelSlots.Count; slot++)
        {
            data.Add(slot);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSlots))]
    public void EveryPlainCoursePassesTheChecksOfALevelFile(int slot)
    {
        var problems = new List<ContentProblem>();

        // A plain course replaces a refused file, so it has to satisfy the same validator as the
        // files do.
        LevelValidator.Validate(CourseGenerator.Plain(slot), problems);

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void TheSameSeedMakesTheSameCourseAndAnotherSeedAnother()
    {
        // Flattens the content tree to text so that two courses compare by value. The path tree is
        // not part of it.
        static string Shape(LevelData d) => string.Join(";", d.Content.Select(e => $"{e.Kind}{e.Value}{e.Position}"));

        Assert.Equal(Shape(CourseGenerator.Generate(7, 42)), Shape(CourseGenerator.Generate(7, 42)));
        Assert.NotEqual(Shape(CourseGenerator.Generate(7, 42)), Shape(CourseGenerator.Generate(7, 43)));
    }

    private const string Tower = """{ "kind": "decoration", "position": [9, 1, 0], "size": [1, 2, 1], "id": "Level27Obj" }""";

    [Fact]
    public void AnIdUsedByTwoFilesRefusesTheLaterOne()
    {
        using var folder = new ContentFolder();
        var level00 = File.ReadAllText(Path.Combine(folder.Path, "levels/level00.json"));
        // Turns level 0 into a file for slot 29 and puts Tower first in its content, which is why
        // the fault names content[0]. The id already belongs to level26.json, so the later slot is
        // the one refused.
        folder.Write("levels/level29.json", level00
            .Replace("\"slot\": 0", "\"slot\": 29", StringComparison.Ordinal)
            .Replace("\"content\": [", "\"content\": [ " + Tower + ",", StringComparison.Ordinal));

        var library = ContentLibrary.Load(folder.Path);

        Assert.True(library.Levels[29].IsFallback);
        Assert.Contains(library.Problems, p => p.ToString() == "level29.json: content[0] (decoration): id 'Level27Obj' is already used in level26.json");
    }

    [Fact]
    public void AMissingFolderGivesPlainCoursesPlainPiecesAndEmptySettings()
    {
        var library = ContentLibrary.Load(Path.Combine(Path.GetTempPath(), "mergeroll-no-such-folder-" + Guid.NewGuid().ToString("N")));

        Assert.All(library.Levels, l => Assert.True(l.IsFallback));
        Assert.True(library.Endless.IsFallback);
        Assert.True(library.Settings.IsFallback);
        Assert.Contains(library.Problems, p => p.ToString() == "level00.json: the file is missing");
        Assert.Contains(library.Problems, p => p.ToString() == "endless.json: refused; Endless mode runs on plain pieces instead");
    }

    [Fact]
    public void TheHostReadsTheFolderOnceAndEachFaultIsLoggedOnceOverSceneLoads()
    {
        using var folder = new ContentFolder();
        folder.Write("endless.json", "{ \"pieceLength\": 233.1 }");
        using var host = new HeadlessHost();
        var adapters = DesktopAdapters.Create(host.Runtime, folder.Path);
        GameScenes.Register(host.Runtime, adapters);

        // Scene 0 is loaded twice, so a fault logged per load would appear more than once and fail
        // Assert.Single.
        host.LoadScene(0);
        host.LoadScene(1);
        host.LoadScene(0);

        Assert.Single(host.LogLines, l => l == "content: endless.json: missing field 'pieces'");
    }
}
