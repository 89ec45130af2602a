using MergeRoll.Game.Tests.Support;

namespace MergeRoll.Game.Tests;

/// <summary>The game's folders form layers: no two of them import each other, directly or round a loop.</summary>
public class FolderLayerTests
{
    // The ball is where the subsystems meet, and the game's design has components on both sides hold each
    // other: the level manager reads the ball's speed and the UI switcher sets its control flag, while the
    // ball reads the manager's mode; the ball keeps its end camera, while the follow camera reads the ball's
    // flags; the finish hole on the ball reads the ball that enables it. These files alone may cross.
    private static readonly (string File, string Folder)[] DesignedCrossings =
    [
        ("GameFlow/GameManager.cs", "Ball"),
        ("GameFlow/App_Initialize.cs", "Ball"),
        ("Ball/Player.cs", "Cameras"),
        ("World/FloaterHole.cs", "Ball"),
    ];

    [Fact]
    public void NoTwoFoldersOfTheGameImportEachOther()
    {
        var imports = FolderImports.ReadGame();
        Assert.Contains(imports, i => i.From == "Scenes" && i.To == "Ball");

        var layered = imports.Where(i => !DesignedCrossings.Contains((i.File, i.To))).ToList();
        var cycle = FolderImports.FindCycle(layered.Select(i => (i.From, i.To)));

        Assert.True(cycle is null, cycle is null ? "" : Describe(cycle, layered));
    }

    [Fact]
    public void EveryDesignedCrossingStillImports()
    {
        var imports = FolderImports.ReadGame();

        foreach (var (file, folder) in DesignedCrossings)
        {
            Assert.True(imports.Any(i => i.File == file && i.To == folder), $"{file} no longer imports {folder}: drop it from the crossings");
        }
    }

    public static TheoryData<string, string, string[]> Sources => new()
    {
        { "using", "using MergeRoll.Game.Ball;\nnamespace MergeRoll.Game.Scenes;\nclass A { }", ["Ball"] },
        { "alias", "using P = MergeRoll.Game.Ball.Player;\nnamespace MergeRoll.Game.Scenes;\nclass A { }", ["Ball"] },
        { "fully qualified", "namespace MergeRoll.Game.Scenes;\nclass A { global::MergeRoll.Game.Ball.Player? p; }", ["Ball"] },
        { "qualified from the game", "namespace MergeRoll.Game.Scenes;\nclass A { Ball.Player? p; }", ["Ball"] },
        { "subfolder from its parent", "namespace MergeRoll.Game.Scenes;\nclass A { Templates.TemplateSet? t; }", ["Scenes.Templates"] },
        { "parent's type from a subfolder", "namespace MergeRoll.Game.Scenes.Templates;\nclass A { SceneLook? look; }", ["Scenes"] },
        { "own type of a shadowing name", "namespace MergeRoll.Game.Scenes.Templates;\nclass SceneLook { }\nclass A { SceneLook? look; }", [] },
        { "comments and strings", "// using MergeRoll.Game.Ball;\nnamespace MergeRoll.Game.Scenes;\n/* Ball.Player */ class A { string s = \"MergeRoll.Game.Ball.Player\"; }", [] },
        { "members named like folders or types", "namespace MergeRoll.Game.GameFlow;\nclass A { GameObject? Player; void F() => Runtime.Scenes.Load(1); }", [] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ReadsWhatAFileImports(string form, string source, string[] expected)
    {
        var files = new[]
        {
            ("Ball/Player.cs", "namespace MergeRoll.Game.Ball;\npublic partial class Player { }"),
            ("Scenes/SceneLook.cs", "namespace MergeRoll.Game.Scenes;\npublic sealed class SceneLook { }"),
            ("Scenes/Templates/TemplateSet.cs", "namespace MergeRoll.Game.Scenes.Templates;\npublic sealed class TemplateSet { }"),
            ("Probe.cs", source),
        };

        var imported = FolderImports.Read(files).Where(i => i.File == "Probe.cs").Select(i => i.To);

        Assert.True(expected.SequenceEqual(imported), $"{form}: [{string.Join(", ", imported)}]");
    }

    [Fact]
    public void FindsALoopRoundThreeFolders()
    {
        var cycle = FolderImports.FindCycle([("A", "B"), ("B", "C"), ("C", "A"), ("C", "D")]);

        Assert.Equal(["A", "B", "C", "A"], cycle);
        Assert.Null(FolderImports.FindCycle([("A", "B"), ("B", "C"), ("A", "C")]));
    }

    private static string Describe(IReadOnlyList<string> cycle, List<(string From, string To, string File)> imports)
    {
        var lines = new List<string> { string.Join(" → ", cycle) };
        for (var i = 0; i + 1 < cycle.Count; i++)
        {
            var files = imports.Where(x => x.From == cycle[i] && x.To == cycle[i + 1]).Select(x => x.File);
            lines.Add($"  {cycle[i]} → {cycle[i + 1]}: {string.Join(", ", files)}");
        }
        return string.Join('\n', lines);
    }
}
