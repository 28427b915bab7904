using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>
/// Builds, when a level starts, what picks and triples take from their pools: the tray's tile views, the
/// gain pops, the star bursts, the coins of the big piggy gain and the long combo's shards. Each is taken,
/// built, put once where play puts it (so those child lists have room) and given back, and each pool gets
/// room for all its objects to come back: nothing is built or grown in the middle of play.
/// </summary>
public static class PlayEffects
{
    /// <summary>Tile views out of the board at once: a full tray with its extra slot, a triple shrinking away, one more flying.</summary>
    public const int TrayViews = 16;

    /// <summary>Gain pops showing at once: three per triple, each for about two seconds, and the big gain's.</summary>
    public const int Pops = 16;

    /// <summary>Star bursts showing at once: one per triple for a second, and the score's stars.</summary>
    public const int Bursts = 8;

    public static void Prepare(Composite window, Composite board, Composite tray, int tiles)
    {
        int most = Math.Max(Math.Max(TrayViews, Pops), Math.Max(Bursts, BeizerMgr.LoopCoins));
        var taken = new IPool[most];

        PoolsMgr.Reserve(PoolType.Tilo3BoxUI, tiles + TrayViews);
        for (int i = 0; i < TrayViews; i++)
        {
            var v = (Tilo3BoxUI)PoolsMgr.Get(PoolType.Tilo3BoxUI);
            v.Prepare();
            // A picked tile's copy starts on the board and flies on under the tray's root.
            if (v._Box is { } b)
            {
                board.AddChild(b);
                tray.AddChild(b);
            }
            taken[i] = v;
        }
        GiveBack(taken, TrayViews);

        PoolsMgr.Reserve(PoolType.PopTxt, Pops);
        for (int i = 0; i < Pops; i++)
        {
            var p = (PopTxt)PoolsMgr.Get(PoolType.PopTxt);
            if (p.Prepare()) window.AddChild(p.label!);
            taken[i] = p;
        }
        GiveBack(taken, Pops);

        PoolsMgr.Reserve(PoolType.SmallStarEffect, Bursts);
        for (int i = 0; i < Bursts; i++)
        {
            var s = (SmallStarEffect)PoolsMgr.Get(PoolType.SmallStarEffect);
            s.Prepare();
            // Bursts stay on the effect layer between plays.
            if (s.go is { } go && go.Parent is null) EffectLayer.BringToTop(go);
            taken[i] = s;
        }
        GiveBack(taken, Bursts);

        PoolsMgr.Reserve(PoolType.Beizer, BeizerMgr.LoopCoins);
        for (int i = 0; i < BeizerMgr.LoopCoins; i++)
        {
            var c = Beizer.Take();
            c.Prepare();
            if (c._Go is { } go && go.Parent is null) EffectLayer.BringToTop(go);
            taken[i] = c;
        }
        GiveBack(taken, BeizerMgr.LoopCoins);

        var shards = (SuiPian)PoolsMgr.Get(PoolType.SuiPian);
        shards.Prepare();
        if (shards._CacheGo is { } fx && fx.Parent is null) EffectLayer.BringToTop(fx);
        PoolsMgr.Reset(shards);
    }

    private static void GiveBack(IPool[] taken, int count)
    {
        for (int i = 0; i < count; i++) PoolsMgr.Reset(taken[i]);
    }
}
