using Tilo3.Game.Data;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Tests.Play;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Effects;

/// <summary>What a triple, a long combo and a shuffle show on the screen while a level is played.</summary>
[Collection(GameBootCollection.Name)]
public class PlayEffectTests
{
    private static PlayHarness WithHints(int hints)
    {
        var p = new PlayHarness(60, maxLv: 60);
        GameParams.AddTip(hints);
        GameParams.AddSwitch(1);
        p.Wnd.InitBtnNum();
        return p;
    }

    /// <summary>One hint from an empty tray moves a whole triple there; it lands and vanishes.</summary>
    private static void HintTriple(PlayHarness p)
    {
        p.TapButton("_TipsBtn");
        p.Settle(1.2f);
    }

    private static int PlayingStarBursts() =>
        EffectLayer.Root!.Children.Count(c => c is Shape { Name: SmallStarEffect.Resource, Effect.IsPlaying: true });

    [Fact]
    public void ScoreStarsBurstAsTheyLightAndTheSeventhTripleOfAComboShowsShardsThatGoBackToTheirPool()
    {
        using var p = WithHints(8);
        var combo = p.Listen._ComboTime!;
        // The shards are made when the level starts, not on the seventh triple.
        int idleShards = PoolsMgr.IdleCount(PoolType.SuiPian);
        Assert.True(idleShards >= 1);
        bool burst = false;

        for (int i = 0; i < 6; i++)
        {
            // A burst lasts a second: look while the triple lands, not only after.
            p.TapButton("_TipsBtn");
            for (int k = 0; k < 12; k++)
            {
                p.Settle(0.1f);
                burst |= PlayingStarBursts() > 0;
            }
            Assert.Null(combo._SuiPian);
        }
        Assert.Equal(6, combo.index);
        Assert.True(burst, "a lit score star bursts");

        HintTriple(p);
        var shards = combo._SuiPian!;
        Assert.Equal(idleShards - 1, PoolsMgr.IdleCount(PoolType.SuiPian));
        Assert.True(shards._CacheGo!.Visible && shards._CacheGo.Effect!.IsPlaying);
        Assert.Same(EffectLayer.Root, shards._CacheGo.Parent);
        // An eighth triple while the shards show starts no second one.
        HintTriple(p);
        Assert.Same(shards, combo._SuiPian);

        p.Settle(ComboTime.ShardSeconds);
        Assert.Null(combo._SuiPian);
        Assert.False(shards._CacheGo.Visible);
        Assert.Equal(idleShards, PoolsMgr.IdleCount(PoolType.SuiPian));
        // Every burst is back in its pool a second after it started.
        Assert.Equal(0, PlayingStarBursts());
        Assert.True(PoolsMgr.IdleCount(PoolType.SmallStarEffect) > 0);
    }

    [Fact]
    public void AClearedTripleBurstsAtTheTray()
    {
        using var p = WithHints(1);
        var tray = p.Wnd._Wnd!.GetChild("_PaodaoBtn")!;
        var (_, top) = tray.LocalToGlobal(0, 0);
        var (_, bottom) = tray.LocalToGlobal(0, 132);
        p.TapButton("_TipsBtn");
        bool atTray = false;
        for (int k = 0; k < 15 && !atTray; k++)
        {
            p.Settle(0.1f);
            foreach (var c in EffectLayer.Root!.Children)
                if (c is Shape { Name: SmallStarEffect.Resource, Effect.IsPlaying: true } s)
                {
                    var (_, y) = EffectLayer.Root.LocalToGlobal(s.X, s.Y);
                    atTray |= y >= top && y <= bottom;
                }
        }
        Assert.True(atTray, "no burst over the tray");
    }

    [Fact]
    public void TheComboMeterIsExplainedTheFirstTimeItShowsAndNeverAgain()
    {
        using var p = WithHints(3);
        var label = p.Wnd._Other!._GuideLabel!;
        HintTriple(p);
        Assert.Equal("Clear triples quickly one after another for combo points!", label.Text);

        label.Text = "";
        p.Settle(10f);
        HintTriple(p);
        Assert.Equal(1, p.Listen._ComboTime!.index);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void AShuffleFliesTheWholeBoardInAgainLayerByLayerWithItsSound()
    {
        using var p = WithHints(0);
        int layers = p.Board._Single.Select(u => u[0]).Distinct().Count();
        var views = p.Board._Single.Select(u => p.Panel.FindBoxUI(u)!).ToList();
        var cells = views.Select(v => (v._Box!.X, v._Box.Y)).ToList();
        p.Sounds.Clear();

        p.TapButton("_SwitchBtn");
        p.H.Host.Step(2);
        // Every tile has left its cell for the fly-in; none is still in place.
        for (int i = 0; i < views.Count; i++) Assert.NotEqual(cells[i], (views[i]._Box!.X, views[i]._Box!.Y));

        p.Settle(3f);
        Assert.Equal(layers, p.Sounds.Count(s => s == Tilo3Panel.ShuffleSound));
        var after = p.Board._Single.Select(u => p.Panel.FindBoxUI(u)!).Select(v => (v._Box!.X, v._Box.Y)).ToList();
        Assert.Equal(cells.Order(), after.Order());
    }

    [Fact]
    public void SteadyPlayWithTilesFlyingAndEffectsShowingAllocatesNothingPerFrame()
    {
        using var p = WithHints(20);
        // Warm-up: a long combo lights every score star and shows the shards once.
        for (int i = 0; i < 8; i++) HintTriple(p);
        p.Settle(ComboTime.ShardSeconds);

        // A new combo's seventh triple: its tiles fly, land and vanish, and the shards start.
        for (int i = 0; i < 6; i++) HintTriple(p);
        p.TapButton("_TipsBtn");
        p.H.Host.Step(1);
        // The hint's count is saved within a second; saving is the store's cost, not the play's.
        PrefsMgr.Flush();
        p.H.Sent.EnsureCapacity(p.H.Sent.Count + 100);
        p.Sounds.EnsureCapacity(p.Sounds.Count + 100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.H.Host.Step(50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(p.Listen._ComboTime!._SuiPian);
        Assert.Equal(0, allocated);
    }
}
