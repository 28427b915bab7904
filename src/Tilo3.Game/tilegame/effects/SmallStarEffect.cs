using System.Numerics;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>A burst of small stars (the score bar's stars); back in its pool a second after it starts.</summary>
public sealed class SmallStarEffect : IPool
{
    public const string Resource = "Box/smallstar_tx";
    public const float Life = 1f;

    internal static IPool Create() => new SmallStarEffect();

    public ParticleEffect? sys;
    public Shape? go;
    public Action<object?> cb;

    public PoolType _PoolType => PoolType.SmallStarEffect;
    public bool _Reseted { get; set; }

    private SmallStarEffect() => cb = _ => PoolsMgr.Reset(this);

    /// <param name="pos">In effect coordinates (y up): a UI point (x, y) is passed as (x, −y).</param>
    public static SmallStarEffect Get(Vector2 pos, float x, float y)
    {
        var e = (SmallStarEffect)PoolsMgr.Get(PoolType.SmallStarEffect);
        e.Play(pos, x, y);
        return e;
    }

    /// <summary>Builds the particles now, so a burst in play builds nothing.</summary>
    internal void Prepare()
    {
        if (go is not null && !go.IsDisposed) return;
        go = EffectLayer.CreateParticles(Resource);
        sys = go?.Effect;
    }

    private void Play(Vector2 pos, float x, float y)
    {
        Prepare();
        if (go is null || sys is null) return;
        EffectLayer.BringToTop(go);
        go.SetPosition(pos.X, -pos.Y);
        sys.ScaleX = x;
        sys.ScaleY = y;
        sys.Play();
        Timers.CallLater(Life, cb);
    }

    public void Reset() { }

    public void Dispose()
    {
        go?.Dispose();
        go = null;
        sys = null;
    }
}
