/*
 * Draws 2000 numbers from two generators with the same seed: the sequences must match, 3 to 6 must
 * all appear but never 7, and an empty range returns its lower bound.
 */
using Tilo3.Engine;

namespace Tilo3.Tests.Engine;

public class GameRandomTests
{
    [Fact]
    public void RangeKeepsTheHalfOpenConventionAndIsSeedable()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int r = a.Next(3, 7);
            Assert.Equal(r, b.Next(3, 7));
            Assert.InRange(r, 3, 6);
            seen.Add(r);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, a.Next(5, 5));
    }
}
