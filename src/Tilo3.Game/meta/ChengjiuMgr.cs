/*
 * Answers three bus messages by opening the achievement list or the shared toast. Each window is
 * created on first use and kept, so the toast's record of levels already shown survives between
 * messages.
 */
using Tilo3.Game.Framework;

namespace Tilo3.Game.Meta;

/// <summary>Achievements: the list window, and the toast of a reached level or an overtaken rank.</summary>
public sealed class ChengjiuMgr : MessagerBase, IMgr
{
    public ChengjiuWnd? _Wnd;
    public ChengjiuTips? _Tips;

    public void InitMgr()
    {
        Bind(MsgID.OpenChengjiu, OpenChengjiu);
        Bind(MsgID.ChengjiuTip, ChengjiuTip);
        Bind(MsgID.ShowScoreTip, ShowScoreTip);
    }

    private IMsgRst? OpenChengjiu(IMsg msg)
    {
        (_Wnd ??= new ChengjiuWnd()).Open();
        return null;
    }

    private IMsgRst? ChengjiuTip(IMsg msg)
    {
        // Another message type or a null task is dropped before the toast opens, so no empty toast
        // appears.
        if (msg is not MsgTaskData { _Value: { } task }) return null;
        var tips = OpenTips();
        tips.SetValue(task);
        return null;
    }

    private IMsgRst? ShowScoreTip(IMsg msg)
    {
        if (msg is not MsgInt m) return null;
        OpenTips().ShowScore(m._Value);
        return null;
    }

    private ChengjiuTips OpenTips()
    {
        // Opened before the caller fills it, because ChengjiuTips.OnOpen looks up the controls
        // that SetValue and ShowScore write to.
        _Tips ??= new ChengjiuTips();
        _Tips.Open();
        return _Tips;
    }
}
