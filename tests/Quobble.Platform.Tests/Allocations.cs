namespace Quobble.Platform.Tests;

/// <summary>Bytes allocated on the test's thread by a piece of steady work.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes any of a few rounds of the work allocated. The runtime itself now and then allocates on the
    /// calling thread (it starts its background compiler from there), so one round can see bytes the work never made;
    /// work that allocates allocates in every round.
    /// </summary>
    public static long LeastOf(int rounds, Action work)
    {
        var least = long.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
