
/*
 * Holds the play status of a game controller and moves it on bus messages. InitMgr binds just
 * Pause and Play; Close, Restart and Start have the handler shape too, but a subclass must bind or
 * call them. Status changes here go through _Status, which also rewrites the static _InGame.
 */
namespace Tilo3.Game.Framework;

/// <summary>Base of the game controllers: the play/stop/over status shared through <see cref="_InGame"/>.</summary>
public abstract class GameCoreBase : MessagerBase, IMgr, ITime
{
    public enum GameCoreStatus
    {
        NONE = 0,
        PLAYER = 1,
        STOP = 2,
        OVER = 3,
    }

    /// <summary>Whether some controller is in play; set by every status change.</summary>
    public static bool _InGame;

    /// <summary>
    /// Writing this field directly leaves _InGame as it was; only the _Status setter keeps the two
    /// in step.
    /// </summary>
    public GameCoreStatus status;

    public virtual int _Tag => 0;

    public GameCoreStatus _Status
    {
        get => status;
        protected set
        {
            status = value;
            // The last change wins: a controller that stops clears the flag even while another is
            // still in PLAYER.
            _InGame = value == GameCoreStatus.PLAYER;
        }
    }

    public virtual IMsgRst? Close(IMsg msg)
    {
        _Status = GameCoreStatus.OVER;
        return MsgRstInt.One;
    }

    public virtual void InitMgr()
    {
        Bind(MsgID.Pause, Pause);
        Bind(MsgID.Play, Play);
    }

    public abstract void OnUpdate(int tick);

    public virtual IMsgRst? Play(IMsg msg)
    {
        // Resumes from STOP alone, so a Play message cannot start a controller in NONE or revive
        // one in OVER.
        if (status == GameCoreStatus.STOP) _Status = GameCoreStatus.PLAYER;
        return MsgRstInt.One;
    }

    public virtual IMsgRst? Pause(IMsg msg)
    {
        if (status == GameCoreStatus.PLAYER)
        {
            // Set before the send, because handlers run inside it: they already see STOP, and a
            // second Pause opens no second window.
            _Status = GameCoreStatus.STOP;
            Msg.Send(MsgID.OpenPauseWnd, _Tag);
        }
        return MsgRstInt.One;
    }

    public virtual IMsgRst? Restart(IMsg msg)
    {
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_PlayGame, 1, true);
        if (_Tag == 0) Msg.UmengLog("Enter_Game", "tilo3");
        return MsgRstInt.One;
    }

    public virtual IMsgRst? Start(IMsg msg)
    {
        _Status = GameCoreStatus.PLAYER;
        return MsgRstInt.One;
    }

    /// <summary>Stops play without a pause window.</summary>
    protected void Pause() => _Status = GameCoreStatus.STOP;

    internal static void ResetStatic() => _InGame = false;
}
