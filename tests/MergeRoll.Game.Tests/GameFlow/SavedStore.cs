using MergeRoll.Engine.Hosting;

namespace MergeRoll.Game.Tests.GameFlow;

/// <summary>Reads what a host's store has put on disk, through a second runtime over the same folder.</summary>
internal static class SavedStore
{
    public static int SavedInt(this HeadlessHost host, string key)
    {
        using var reader = new HeadlessHost(new HeadlessHostOptions { DataDirectory = host.DataDirectory });
        var value = reader.Store.GetInt(key, -12345);
        return value;
    }
}
