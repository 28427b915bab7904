using Tilo3.Engine;
using Tilo3.Game.Data;

namespace Tilo3.Game.TileGame;

/// <summary>The piggy bank: coins saved up during play, up to a fixed capacity.</summary>
public sealed class PigParams
{
    public const string Key = "Tilo3.PigParams";

    /// <summary>Capacity of the bank.</summary>
    public int _MaxCoin2 = 2500;

    /// <summary>From this amount on the bank may be opened.</summary>
    public int _MaxCoin1 = 1500;

    /// <summary>Coins in the bank.</summary>
    public int _ValueCoin;

    public PigParams()
    {
        _ValueCoin = PrefsMgr.GetInt(Key, 0);
        if (_ValueCoin < 0)
        {
            GameLog.Warning($"{Key} held {_ValueCoin}; the piggy bank starts empty");
            _ValueCoin = 0;
        }
    }

    public void AddCoin(int v)
    {
        if (_ValueCoin > _MaxCoin2) return;
        _ValueCoin = (int)Math.Clamp((long)_ValueCoin + v, 0, _MaxCoin2);
        PrefsMgr.SetInt(Key, _ValueCoin, false);
    }

    public void ResetCoin()
    {
        _ValueCoin = 0;
        PrefsMgr.SetInt(Key, _ValueCoin, false);
    }
}
