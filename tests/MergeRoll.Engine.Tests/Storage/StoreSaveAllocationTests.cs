using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Storage;

/// <summary>A save in the middle of play (the game saves as the ball crosses the finish line) reuses its
/// buffers: once the table has been written, writing it again makes nothing where the save goes through the
/// system's own calls (64-bit Linux), and no more than the file handle elsewhere.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class StoreSaveAllocationTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondSaveOfTheSameTableMakesNothing()
    {
        var store = folder.Open();
        for (var i = 0; i < 20; i++)
        {
            store.SetInt("Stars" + i, i % 4);
        }
        store.SetString("Highscore", "12345");
        Assert.True(store.Save());
        store.SetInt("GameStatus", 1);
        Assert.True(store.Save());

        store.SetInt("GameStatus", 0);
        var before = store.WriteAllocatedBytes;
        Assert.True(store.Save());

        // A stream with its buffer, a JSON writer and a key list made for each save came to over 5 KB; the
        // managed file handle that Windows and macOS keep is about a hundred bytes.
        var direct = OperatingSystem.IsLinux() && Environment.Is64BitProcess;
        Assert.InRange(store.WriteAllocatedBytes - before, 0, direct ? 0 : 512);
        Assert.Equal(0, folder.Open().GetInt("GameStatus", -1));
        Assert.Equal(3, folder.Open().GetInt("Stars19", -1));
    }
}
