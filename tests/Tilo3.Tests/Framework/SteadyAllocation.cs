namespace Tilo3.Tests.Framework;

/// <summary>
/// The bytes a step allocates on this thread, run after run. A round in which some run allocated is played
/// again, up to a few times: the runtime's tiered compiler swaps in faster code for a method at a moment of
/// its own choosing (later under a busy test run), which can allocate once on the calling thread. Garbage the
/// step itself makes shows in every round.
/// </summary>
internal static class SteadyAllocation
{
    public static long[] Measure(int runs, Action<int> step, int rounds = 3)
    {
        var bytes = new long[runs];
        int n = 0;
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < runs; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                step(n++);
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (Array.TrueForAll(bytes, b => b == 0)) break;
        }
        return bytes;
    }
}
