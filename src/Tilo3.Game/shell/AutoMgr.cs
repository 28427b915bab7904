using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;

namespace Tilo3.Game.Shell;

/// <summary>
/// The one pop-up of a start: nothing on the very first start, then the rating prompt, the challenge tip
/// or the share invitation by how often the game was started and what the player has done.
/// </summary>
public sealed class AutoMgr : MessagerBase, IMgr
{
    public const string AutoFirstKey = "AutoFirst";
    public const int ChallengeTipFromLevel = 10;
    public const int MoreGameFromStart = 3;

    /// <summary>Starts before this one that reached the pop-up step.</summary>
    public static int _LogIn;

    /// <summary>Other games may be offered: from the fourth start, or once the first start's first hours are over.</summary>
    public static bool _OpenMoreGame => _LogIn >= MoreGameFromStart || ShopMgr._LoginTimeOk;

    internal static void ResetStatic() => _LogIn = 0;

    public void InitMgr() => Bind(MsgID.AutoOpenWnd, ShowPanel);

    public IMsgRst? ShowPanel(IMsg msg)
    {
        _LogIn = PrefsMgr.GetInt(AutoFirstKey, 0);
        PrefsMgr.SetInt(AutoFirstKey, _LogIn + 1, false);
        if (_LogIn == 0) return MsgRstInt.One;

        // Nobody answering counts as not rated.
        bool rated = Msg.Send(MsgID.CanReview)?._B ?? false;
        bool odd = _LogIn % 2 == 1;
        if (!rated && odd)
            Msg.Send(MsgID.OpenGoodWnd, 1);
        else if (rated && odd && GameParams._MaxLv > ChallengeTipFromLevel && ChallengeWnd.GetNowChallenge())
            Msg.Send(MsgID.OpenChallengeTipWnd);
        else
            Msg.Send(MsgID.OpenShareFriend);
        return MsgRstInt.One;
    }
}
