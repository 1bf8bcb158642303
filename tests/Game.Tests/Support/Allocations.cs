namespace Game.Tests.Support;

/// <summary>Counts the bytes a stretch of frames allocates on the test's thread.</summary>
public static class Allocations
{
    /// <summary>The bytes allocated on this thread while <paramref name="frames"/> runs.</summary>
    public static long By(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The least of three windows' counts: with other tests compiling code beside it, the runtime may do its own
    /// one-off work on this thread in any one window; a real per-frame allocation shows in every window.
    /// </summary>
    public static long Quietest(Func<long> window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least > 0; i++) least = Math.Min(least, window());
        return least;
    }
}
