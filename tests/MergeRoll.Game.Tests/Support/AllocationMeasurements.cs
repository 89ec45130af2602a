namespace MergeRoll.Game.Tests.Support;

/// <summary>
/// Tests that count the bytes a frame allocates run alone, after the rest of the suite. The thread's
/// allocation counter also grows, by a few kilobytes, when another test's garbage collection stops this
/// thread (a loop of pure arithmetic "allocates" that way too), so a measurement beside parallel tests fails
/// now and then without a byte allocated by the code under test: a measured stretch runs inside
/// <see cref="NoCollections"/>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";

    /// <summary>From here to the end of the scope no collection starts (<see cref="global::MergeRoll.Tests.Shared.NoCollectionRegion"/>).</summary>
    public static IDisposable NoCollections() => global::MergeRoll.Tests.Shared.NoCollectionRegion.Begin();
}
