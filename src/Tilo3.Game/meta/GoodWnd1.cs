/*
 * Asks for a rating with a row of stars. OnOpen wraps the buttons in a GoodStars, OnOpened lights
 * them in turn and Settle clears them again. A tap on five goes to the store path; fewer opens
 * GoodWnd2, which reports back through _closeWhen when it closes.
 */
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The rating window: the stars light one by one, five go to the store page, fewer to the feedback window.</summary>
public sealed class GoodWnd1 : UIBase
{
    public const string DescKey = "请给我们一些建议!";
    public const string Title = "请给我们好评!";
    public const float StarGap = 0.2f;

    public GoodStars? _Stars;
    public GoodWnd2? _GoodWnd2;
    private readonly Action<bool> _closeWhen;

    /// <summary>
    /// GoodWnd2 passes true when it closed on five stars; on false this window stays open.
    /// </summary>
    public GoodWnd1() => _closeWhen = b =>
    {
        if (b) Close();
    };

    public List<Button> _Btns => _Stars?._Btns ?? [];
    public Controller? _Ctrl => _Stars?._Ctrl;

    public override bool _CanCloseForBlank => false;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "GoodWindow1";

    public override bool OnOpen()
    {
        _Stars = new GoodStars(_Wnd!, OnClick);
        _Stars.Set(0);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _Wnd?.GetChild("_DescLab").MText(DescKey);
    }

    public override void OnOpened()
    {
        var btns = _Btns;
        for (int i = 0; i < btns.Count; i++)
        {
            var b = btns[i];
            bool last = i == btns.Count - 1;
            // Delays grow by StarGap, so five stars light at 0, 0.2, 0.4, 0.6 and 0.8 seconds. The
            // timers are not cancelled on closing, hence the disposed check.
            Timers.CallLater(i * StarGap, _ =>
            {
                if (b.IsDisposed) return;
                b.Selected = true;
                b.GetTransition("show")?.Play(last ? Settle : null);
            });
        }
    }

    // The run of stars ends with all five off again and the last one waving.
    private void Settle()
    {
        if (!_Exist) return;
        foreach (var b in _Btns) b.Selected = false;
        var btns = _Btns;
        if (btns.Count > 0) btns[^1].GetTransition("show2")?.Play();
    }

    public void OnClick(int n)
    {
        _Stars?.Set(n);
        if (n == 5)
        {
            GoodStars.Five();
            return;
        }
        _GoodWnd2 ??= new GoodWnd2();
        _GoodWnd2.Open();
        // Must follow Open: GoodWnd2.OnOpen builds a new GoodStars, and a value set earlier would
        // not reach it.
        _GoodWnd2.SetValue(n, _closeWhen);
    }
}
