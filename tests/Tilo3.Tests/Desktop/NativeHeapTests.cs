using Tilo3.Desktop;

namespace Tilo3.Tests.Desktop;

public class NativeHeapTests
{
    [Fact]
    public void OneCompactionFollowsABurstOnceAQuietSecondHasPassed()
    {
        long allocated = 0;
        int trims = 0;
        var heap = new NativeHeap(() => allocated, () => { }, () => trims++);
        void Frames(int n, long bytesEach)
        {
            for (int i = 0; i < n; i++)
            {
                allocated += bytesEach;
                heap.Tick(1 / 60.0);
            }
        }

        // Small garbage all along (a menu's texts): never worth a pause.
        Frames(600, 1000);
        Assert.Equal(0, heap.Compactions);
        // A burst (a window's pictures), still allocating: not yet.
        Frames(30, NativeHeap.BurstBytes / 20);
        Assert.Equal(0, heap.Compactions);
        // Then steady play, nothing allocated: once, with the C heap trimmed at the same time.
        int trimsBefore = trims;
        Frames(150, 0);
        Assert.Equal(1, heap.Compactions);
        Assert.Equal(trimsBefore + 1, trims);
        // Quiet on: nothing more to give back.
        Frames(600, 0);
        Assert.Equal(1, heap.Compactions);
        // Allocating without a pause never compacts, but the C heap is still trimmed every half minute.
        trimsBefore = trims;
        Frames(60 * 65, NativeHeap.QuietBytes / 30);
        Assert.Equal(1, heap.Compactions);
        Assert.Equal(trimsBefore + 2, trims);
    }
}
