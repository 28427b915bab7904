using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;

namespace Tilo3.Game.Boot;

/// <summary>The pooled kinds of the subsystems above the framework; the framework's own records are in its table.</summary>
public static class PoolRegistrations
{
    public static void RegisterAll()
    {
        PoolFactory.Register(PoolType.MsgTaskData, MsgTaskData.Create);
        PoolFactory.Register(PoolType.MsgRstListTaskData, MsgRstListTaskData.Create);
        PoolFactory.Register(PoolType.Tilo3BoxUI, Tilo3BoxUI.Create);
        PoolFactory.Register(PoolType.Beizer, Beizer.Create);
        PoolFactory.Register(PoolType.PopTxt, PopTxt.Create);
        PoolFactory.Register(PoolType.SmallStarEffect, SmallStarEffect.Create);
        PoolFactory.Register(PoolType.SuiPian, SuiPian.Create);
        PoolFactory.Register(PoolType.Firework, Firework.Create);
    }
}
