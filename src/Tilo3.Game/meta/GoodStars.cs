using System.Globalization;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The five star buttons of both rating windows and their "_Tab" page.</summary>
public sealed class GoodStars
{
    public readonly List<Button> _Btns = new();
    public Controller? _Ctrl;

    public GoodStars(Composite wnd, Action<int> onStar)
    {
        _Ctrl = wnd.GetController("_Tab");
        for (int i = 1; i <= 5; i++)
        {
            if (wnd.GetChild(i.ToString(CultureInfo.InvariantCulture)) is not Button b) continue;
            int n = i;
            b.OnClick.Set(() => onStar(n));
            _Btns.Add(b);
        }
    }

    /// <summary>Shows <paramref name="n"/> stars: the page, and the stars below it lit.</summary>
    public void Set(int n)
    {
        if (_Ctrl is not null) _Ctrl.SelectedIndex = Math.Clamp(n, 0, _Ctrl.PageCount - 1);
        for (int i = 0; i < _Btns.Count; i++) _Btns[i].Selected = i < n;
    }

    public int Count => _Ctrl?.SelectedIndex ?? 0;

    /// <summary>Five stars: the store page, and the key that stops the asking.</summary>
    public static void Five()
    {
        PrefsMgr.SetInt(GoodMgr.OpenedStoreKey, 1, true);
        Msg.Send(MsgID.SendGood);
    }
}
