using MergeRoll.Game.Content;

namespace MergeRoll.Game.Tests.Content;

public class ShippedContentTests
{
    private static readonly ContentLibrary Shipped = ContentLibrary.Load(GameAssembly.ContentDirectory);

    [Fact]
    public void EveryShippedFileLoadsWithoutAFault() =>
        Assert.True(Shipped.Problems.Count == 0, string.Join(Environment.NewLine, Shipped.Problems));

    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        for (var slot = 0; slot < LevelSlots.Count; slot++)
        {
            data.Add(slot);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EverySlotIsItsOwnFileAndNotTheFallback(int slot)
    {
        var level = Shipped.Levels[slot];
        Assert.Equal(slot, level.Slot);
        Assert.False(level.IsFallback);
        Assert.NotEmpty(level.Path);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFirstLevelsAreDesignedCoursesWrittenOutInTheirFiles(int slot) =>
        Assert.Null(Shipped.Levels[slot].Seed);
}
