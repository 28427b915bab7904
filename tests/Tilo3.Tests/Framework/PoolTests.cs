/*
 * Exercises the object pools behind the message records: reuse, double returns, the size limit and
 * returns to a pool that does not exist. Objects come from PoolsMgr.Get, or from a record's own
 * Get, and go back through PoolsMgr.Reset, which clears them and sets _Reseted while they lie
 * idle. The pools are static, so the constructor resets the engine to start from empty ones.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class PoolTests : IDisposable
{
    public PoolTests()
    {
        GameHarness.FreshState();
        GameLog.ConsoleLevel = LogLevel.Error;
    }

    public void Dispose() => EngineLoop.ResetAll();

    /// <summary>
    /// Counts its resets and disposals, which real records do not show. It takes the PopTxt kind,
    /// so it needs a factory registered before the pool can make it.
    /// </summary>
    private sealed class Probe : IPool
    {
        public int Disposed;
        public int Resets;
        public PoolType _PoolType => PoolType.PopTxt;
        public bool _Reseted { get; set; }
        public void Reset() => Resets++;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void ReturnedObjectsComeBackOldestFirst()
    {
        var a = MsgInt.Get(MsgID.AdsPos, 4);
        var b = MsgInt.Get(MsgID.AdsPos, 2);
        Assert.NotSame(a, b);
        PoolsMgr.Reset(a);
        PoolsMgr.Reset(b);
        Assert.True(a._Reseted);
        // A return wipes identifier and value, so old data cannot leak into the next use.
        Assert.Equal((MsgID)0, a._ID);
        Assert.Equal(0, a._Value);

        var again = MsgInt.Get(MsgID.UseCoin, 9);
        Assert.Same(a, again);
        Assert.False(again._Reseted);
        Assert.Equal(9, again._Value);
        // The first one returned was the first one out, so b is next.
        Assert.Same(b, MsgInt.Get(MsgID.UseCoin, 1));
    }

    [Fact]
    public void ReturningTwiceQueuesOnce()
    {
        var a = MsgNil.Get(MsgID.OpenShop);
        PoolsMgr.Reset(a);
        // The second return is ignored. If it were queued, the two Gets below would hand the same
        // record to two owners.
        PoolsMgr.Reset(a);
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.MsgNil));
        var first = MsgNil.Get(MsgID.OpenShop);
        var second = MsgNil.Get(MsgID.OpenShop);
        Assert.Same(a, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AFullPoolDisposesTheNextReturn()
    {
        PoolFactory.Register(PoolType.PopTxt, () => new Probe());
        var held = Enumerable.Range(0, 1000).Select(_ => (Probe)PoolsMgr.Get(PoolType.PopTxt)).ToList();
        // All 1000 are taken out before any goes back, otherwise the pool would reuse a few probes
        // and not fill up. It holds 999.
        foreach (var p in held.Take(999)) PoolsMgr.Reset(p);
        Assert.Equal(999, PoolsMgr.IdleCount(PoolType.PopTxt));

        PoolsMgr.Reset(held[999]);
        Assert.Equal(1, held[999].Disposed);
        Assert.Equal(1, held[999].Resets);
        // The surplus probe is reset once and disposed, but not marked as idle, since it did not
        // enter the pool.
        Assert.False(held[999]._Reseted);
        Assert.Equal(999, PoolsMgr.IdleCount(PoolType.PopTxt));
    }

    [Fact]
    public void ReturningAKindNeverAskedForWarnsAndDropsIt()
    {
        var warnings = new List<string>();
        GameLog.MessageLogged += (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        // No PopTxt was asked for since the reset, so there is no list to return it to. The null
        // return stays silent, hence one warning.
        PoolsMgr.Reset(new Probe());
        PoolsMgr.Reset(null);
        Assert.Equal(["pools not have type list PopTxt"], warnings);
        Assert.Equal(0, PoolsMgr.IdleCount(PoolType.PopTxt));
    }

    [Fact]
    public void EveryRecordKindMakesItsOwnClassFresh()
    {
        var kinds = Enum.GetValues<PoolType>().Where(k => k.ToString().StartsWith("Msg")).ToList();
        Assert.Equal(24, kinds.Count);
        foreach (var kind in kinds)
        {
            var obj = PoolsMgr.Get(kind);
            // Kinds and classes are tied by name, so a factory wired to the wrong class is caught
            // for all 24 kinds.
            Assert.Equal(kind.ToString(), obj.GetType().Name);
            Assert.Equal(kind, obj._PoolType);
            Assert.False(obj._Reseted);
        }
    }
}
