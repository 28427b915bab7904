/*
 * Explains a tool in a short text and, when closed, moves its icon onto the add button before the
 * window goes. Close asks AddButtonCentre for the target; without an icon or a target it closes at
 * once. Otherwise _flying blocks further calls until the tween ends.
 */
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>Introduces the extra-slot tool; on closing its icon flies to the in-game add button.</summary>
public sealed class Tilo3TipsWnd : UIBase
{
    public const float FlyTime = 1f;

    private bool _flying;

    public override bool _UIBatching => false;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "TipsWnd";

    public override bool OnOpen()
    {
        _flying = false;
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle("加格子");
        _Wnd!.GetChild("_DescLab").MText("加一格：槽里多一个空位");
        _Wnd.GetChild("_TipDescLab").MText("点击继续");
    }

    public override void Close()
    {
        if (!_Exist || _flying) return;
        var icon = _Wnd!.GetChild("icon");
        var target = AddButtonCentre();
        if (icon is null || target is null)
        {
            base.Close();
            return;
        }
        _flying = true;
        DisTouch();
        var (x, y) = target.Value;
        // Puts the icon's pivot on the target: x 300, width 80 and PivotX 0.5 give 260. The end
        // calls base.Close, as Close would return on _flying.
        icon.TweenMove(x - icon.Width * icon.PivotX, y - icon.Height * icon.PivotY, FlyTime).OnComplete(base.Close);
    }

    // The add button of the in-game screen, in this window's coordinates; none while no level is shown.
    private (float X, float Y)? AddButtonCentre()
    {
        var root = UIRoot.inst;
        if (root is null) return null;
        foreach (var ui in root._Data)
        {
            // The first other window holding both children wins.
            if (ui == this || ui._Wnd?.FindChild("_PaodaoBtn") is not Composite paodao) continue;
            if (paodao.FindChild("_AddBtn") is not { } add) continue;
            var (gx, gy) = add.LocalToGlobal(add.Width / 2, add.Height / 2);
            return _Wnd!.GlobalToLocal(gx, gy);
        }
        return null;
    }
}
