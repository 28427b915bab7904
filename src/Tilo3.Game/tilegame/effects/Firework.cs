using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>The win window's fireworks; the owner returns it to the pool, which parks it far away.</summary>
public sealed class Firework : IPool
{
    public const string Resource = "Box/fire_work";
    public const float Parked = 5000f;

    internal static IPool Create() => new Firework();

    public Shape? com;

    public PoolType _PoolType => PoolType.Firework;
    public bool _Reseted { get; set; }

    private Firework() { }

    public static Firework SetValue()
    {
        var f = (Firework)PoolsMgr.Get(PoolType.Firework);
        f.Play();
        return f;
    }

    private void Play()
    {
        if (com is null || com.IsDisposed) com = EffectLayer.CreateParticles(Resource);
        if (com is null) return;
        EffectLayer.BringToTop(com);
        // The sparks are laid out around a centre, so the offset (20, −64), y up, is taken from the screen's
        // centre rather than from the layer's corner, where half of them would fall off the screen.
        com.SetPosition(EffectLayer.Centre.X + 20f, EffectLayer.Centre.Y + 64f);
        com.Visible = true;
        com.Effect?.Play();
    }

    public void Reset()
    {
        if (com is null) return;
        com.Effect?.Stop();
        com.SetPosition(Parked, Parked);
        com.Visible = false;
    }

    public void Dispose()
    {
        com?.Dispose();
        com = null;
    }
}
