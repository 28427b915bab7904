using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>The shards of a long combo, centred on the screen; the owner returns it to the pool.</summary>
public sealed class SuiPian : IPool
{
    public const string Resource = "Effect/suipian";

    internal static IPool Create() => new SuiPian();

    public Shape? _CacheGo;

    public PoolType _PoolType => PoolType.SuiPian;
    public bool _Reseted { get; set; }

    private SuiPian() { }

    public static SuiPian SetValue()
    {
        var s = (SuiPian)PoolsMgr.Get(PoolType.SuiPian);
        s.Play();
        return s;
    }

    /// <summary>Builds the shards now, so the long combo in play builds nothing.</summary>
    internal void Prepare()
    {
        if (_CacheGo is null || _CacheGo.IsDisposed) _CacheGo = EffectLayer.CreateParticles(Resource);
    }

    private void Play()
    {
        Prepare();
        if (_CacheGo is null) return;
        EffectLayer.BringToTop(_CacheGo);
        _CacheGo.Visible = true;
        // Both coordinates are the horizontal centre, as the effect was laid out.
        _CacheGo.SetPosition(EffectLayer.Centre.X, EffectLayer.Centre.X);
        _CacheGo.Effect?.Play();
    }

    public void Reset()
    {
        if (_CacheGo is null) return;
        _CacheGo.Effect?.Stop();
        _CacheGo.Visible = false;
    }

    public void Dispose()
    {
        _CacheGo?.Dispose();
        _CacheGo = null;
    }
}
