using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame.Effects;

/// <summary>A text that pops up, drifts up or down, fades and goes back to its pool.</summary>
public sealed class PopTxt : IPool
{
    public const float Drift = 70f;
    public const float Parked = -5000f;

    internal static IPool Create() => new PopTxt();

    public Composite? label;
    public Widget? title1, title2, title3, title4;
    /// <summary>Seconds to wait after the fade before going back to the pool.</summary>
    public float _Time;

    private readonly Action _faded;
    private readonly Action<object?> _back;

    public PoolType _PoolType => PoolType.PopTxt;
    public bool _Reseted { get; set; }

    private PopTxt()
    {
        _back = _ => Back();
        _faded = () => Timers.CallLater(_Time, _back);
    }

    /// <param name="count">1, 2 or 3 picks the matching text style; anything else the fourth.</param>
    public static PopTxt Get(Vector2 pos, string txt, float time, int count, Composite com, bool _MoveUp)
    {
        var p = (PopTxt)PoolsMgr.Get(PoolType.PopTxt);
        p.SetValue(pos, txt, time, count, com, _MoveUp);
        return p;
    }

    public void SetValue(Vector2 pos, string txt, float time, int count, Composite com, bool moveUp)
    {
        if (!Init()) return;
        var l = label!;
        Tweens.Kill(l);
        com.AddChild(l);
        l.SetPosition(pos.X, pos.Y);
        l.Alpha = 1f;
        l.SetScale(0f, 0f);
        l.TweenScale(1f, 1f, 0.22f).SetDelay(0.1f).SetEase(EaseType.CircOut);
        _Time = time;
        l.TweenMoveY(pos.Y + (moveUp ? -Drift : Drift), 1.7f);
        l.TweenFade(0f, 0.95f).SetDelay(0.75f).OnComplete(_faded);
        var slot = count switch { 3 => title3, 2 => title2, 1 => title1, _ => title4 };
        if (slot is not null) slot.Text = txt;
    }

    /// <summary>Builds the label now, so a pop in play builds nothing.</summary>
    internal bool Prepare() => Init();

    private bool Init()
    {
        if (label is { IsDisposed: false }) return true;
        label = EffectLayer.CreatePart("HitTxt");
        if (label is null) return false;
        title1 = label.FindChild("title1");
        title2 = label.FindChild("title2");
        title3 = label.FindChild("title3");
        title4 = label.FindChild("title4");
        return true;
    }

    private void Back()
    {
        // The component it was shown in may have closed meanwhile; the label went with it.
        if (label is { IsDisposed: false }) PoolsMgr.Reset(this);
        else label = null;
    }

    public void Reset()
    {
        if (label is null) return;
        Tweens.Kill(label);
        label.RemoveFromParent();
        label.SetPosition(Parked, Parked);
        if (title1 is not null) title1.Text = "";
        if (title2 is not null) title2.Text = "";
        if (title3 is not null) title3.Text = "";
        if (title4 is not null) title4.Text = "";
    }

    public void Dispose()
    {
        label?.Dispose();
        label = null;
    }
}
