using Tilo3.Game.Framework;

namespace Tilo3.Game.Meta;

/// <summary>Opens the theme window, where one of the three tile themes is chosen.</summary>
public sealed class ThemeMgr : MessagerBase, IMgr
{
    public Themewnd? _ThemeWnd;

    public void InitMgr() => Bind(MsgID.OpenTheme, _ =>
    {
        (_ThemeWnd ??= new Themewnd()).Open();
        return MsgRstInt.One;
    });
}
