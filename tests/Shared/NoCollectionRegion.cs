using System.Runtime;

namespace MergeRoll.Tests.Shared;

/// <summary>
/// A stretch of a test in which no garbage collection starts, so the thread's allocation counter sees only
/// what the thread itself allocates: the runner's own threads go on allocating while a test measures, and a
/// collection they set off moves the measuring thread's counter by kilobytes. Nested stretches share the
/// outer one. Linked into each test project that measures.
/// </summary>
internal static class NoCollectionRegion
{
    /// <summary>Room asked of the runtime: what the stretch and the rest of the process allocate meanwhile,
    /// with a wide margin.</summary>
    private const long Budget = 64L << 20;

    public static IDisposable Begin()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return Region.Inner;
        }
        return GC.TryStartNoGCRegion(Budget) ? Region.Outer : Region.Inner;
    }

    private sealed class Region(bool ends) : IDisposable
    {
        public static readonly Region Outer = new(true);
        public static readonly Region Inner = new(false);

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
