/*
 * Checks Merger as a spawn point, with no contact involved: on its first enabled frame it copies
 * the template whose row belongs to its object's tag, and does so only once. Templates supplies
 * rows named by index, so the name of the copy tells which row was picked.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Tests.World;

public class GameplayMergerTests
{
    /// <summary>
    /// The row is the tag's power of two less one: 2 gives row 0 and 1024, the tenth power, row 9.
    /// 2048 would need row 10, past the ten templates; null stands for no copy.
    /// </summary>
    public static TheoryData<string, string?> Rows => new()
    {
        { "2", "Row0" },
        { "8", "Row2" },
        { "1024", "Row9" },
        { "2048", null },
        { "Untagged", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ASpawnPointCreatesTheTemplateOfItsTagsRowBeforeTheFirstFrame(string tag, string? expectedTemplate)
    {
        using var host = new HeadlessHost();
        GameObject? spawner = null;
        host.RegisterScene(1, "game", rt =>
        {
            var piece = rt.CreateObject("Track piece");
            piece.Transform.Position = new Vector3(0f, 0f, 50f);
            spawner = rt.CreateObject("Spawn", piece.Transform);
            spawner.Tag = tag;
            spawner.Transform.LocalPosition = new Vector3(1f, 0.23f, 2f);
            spawner.Transform.Rotation = MathUtil.FromEuler(0f, 30f, 0f);
            spawner.AddComponent<Merger>().Spawnballs = Templates(rt, 10);
        });
        host.LoadScene(1);
        // Counted after loading but before the first frame, so the null rows can show that no
        // object of any name was added.
        var before = host.Runtime.Objects.Count;

        host.RunFrames(1);

        var copies = host.Runtime.Objects.Where(o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal)).ToList();
        if (expectedTemplate is null)
        {
            Assert.Empty(copies);
            Assert.Equal(before, host.Runtime.Objects.Count);
            return;
        }
        var copy = Assert.Single(copies);
        Assert.Equal(expectedTemplate + "(Clone)", copy.Name);
        Assert.Null(copy.Transform.Parent);
        // The piece's z of 50 plus the local 2 gives 52: the copy takes the spawner's world place,
        // though it has no parent itself.
        Assert.Equal(new Vector3(1f, 0.23f, 52f), copy.Transform.Position);
        Assert.True(Quaternion.Dot(spawner!.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        Assert.True(spawner.ActiveInHierarchy);
    }

    [Fact]
    public void ATooShortTemplateListIsReportedAndCreatesNothing()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var spawner = rt.CreateObject("Spawn");
        // 64 is the sixth power of two and needs row 5, while three templates fill rows 0 to 2
        // only.
        spawner.Tag = "64";
        spawner.AddComponent<Merger>().Spawnballs = Templates(rt, 3);

        host.RunFrames(2);

        Assert.DoesNotContain(rt.Objects, o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.Contains("Merger on 'Spawn': no template in row 5 for tag \"64\"; nothing created", host.LogLines);
    }

    [Fact]
    public void AMergerCreatesOnceHoweverOftenItIsEnabledAgain()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var spawner = rt.CreateObject("Spawn");
        spawner.Tag = "4";
        var merger = spawner.AddComponent<Merger>();
        merger.Spawnballs = Templates(rt, 10);
        // Switched off before any frame runs, so the first two frames must create nothing.
        merger.Enabled = false;
        host.RunFrames(2);
        Assert.DoesNotContain(rt.Objects, o => o.Name == "Row1(Clone)");

        // Three rounds of on and off give the Merger three chances; a single copy must result.
        for (var i = 0; i < 3; i++)
        {
            merger.Enabled = true;
            host.RunFrames(1);
            merger.Enabled = false;
            host.RunFrames(1);
        }

        Assert.Single(rt.Objects, o => o.Name == "Row1(Clone)");
    }

    private static GameObject?[] Templates(Runtime rt, int count)
    {
        var templates = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            templates[i] = rt.CreateTemplate("Row" + i);
        }
        return templates;
    }
}
