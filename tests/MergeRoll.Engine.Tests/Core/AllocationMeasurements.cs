using System.Runtime;

namespace MergeRoll.Engine.Tests.Core;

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

    /// <summary>Room asked of the runtime for a measured stretch: what it and the rest of the process allocate
    /// meanwhile, with a wide margin.</summary>
    private const long Budget = 64L << 20;

    /// <summary>
    /// From here to the end of the scope no collection starts, so a measured stretch counts only what this
    /// thread allocates: the runner's own threads go on allocating while a measurement runs, and a collection
    /// they set off moves this thread's counter by kilobytes. Nested calls share the outer region.
    /// </summary>
    public static IDisposable NoCollections()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return Quiet.Inner;
        }
        return GC.TryStartNoGCRegion(Budget) ? Quiet.Outer : Quiet.Inner;
    }

    private sealed class Quiet(bool ends) : IDisposable
    {
        public static readonly Quiet Outer = new(true);
        public static readonly Quiet Inner = new(false);

        public void Dispose()
        {
            // A stretch that outgrew the room has had its collection and left the region already.
            if (ends && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                try
                {
                    GC.EndNoGCRegion();
                }
                catch (InvalidOperationException)
                {
                    // Ended by a collection after all; nothing to close.
                }
            }
        }
    }
}
