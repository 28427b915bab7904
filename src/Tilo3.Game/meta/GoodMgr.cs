using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Meta;

/// <summary>
/// Asks for a store rating: five stars go to the store page, fewer to a feedback window. Counts the play
/// time until the store page has been opened once.
/// </summary>
public sealed class GoodMgr : MessagerBase, IMgr, ITime
{
    public const string OpenedStoreKey = "_OpenedStore";
    public const int AskAfter = 360000;

    public GoodWnd1? _UI;
    public int _Timeing;
    public bool _OpenedStore;

    /// <summary>Six minutes of play and the store page never opened.</summary>
    public bool bOpen => _Timeing > AskAfter && !_OpenedStore;

    public void InitMgr()
    {
        _OpenedStore = PrefsMgr.GetInt(OpenedStoreKey, 0) != 0;
        Bind(MsgID.OpenGoodWnd, OpenGoodWnd);
        Bind(MsgID.SendGood, SendGood);
        Bind(MsgID.CanReview, _ => MsgRstBool.Get(_OpenedStore));
    }

    public void OnUpdate(int tick)
    {
        if (!_OpenedStore && _Timeing < int.MaxValue - tick) _Timeing += tick;
    }

    private IMsgRst? OpenGoodWnd(IMsg msg)
    {
        if (msg is MsgInt { _Value: 1 } || bOpen) (_UI ??= new GoodWnd1()).Open();
        return MsgRstInt.One;
    }

    private IMsgRst? SendGood(IMsg msg)
    {
        _OpenedStore = true;
        SDKUtils.inst?.JumpAppStore();
        PrefsMgr.SetInt(OpenedStoreKey, 1, true);
        return MsgRstInt.One;
    }
}
