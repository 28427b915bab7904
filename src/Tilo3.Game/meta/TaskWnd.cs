/*
 * Lists the open tasks as rows and carries out what their two buttons do. RefashList takes the
 * tasks from _TaskMgr and sets the row count, and RenderItem fills a row and ties its buttons to
 * that row's task. Claim starts a coin flight; when it lands, Paid marks the task claimed, saves,
 * and sends the reward as MsgID.InCome. Three guards keep this in order: _flying per task, _hold
 * for the list and _watching for the advert. Until _TaskMgr is set, a refresh does nothing.
 */
using System.Globalization;
using System.Numerics;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>The open tasks, one per kind, with their progress; a reached one pays its coins once.</summary>
public sealed class TaskWnd : UIBase
{
    public const string Title = "任务！";
    public const string RewardKey = "奖励:";
    public const string ClaimKey = "领取";
    public const string GoToKey = "前往";

    public ListView? _List;
    public List<TaskData> _TaskData = new();
    public TaskDataMgr? _TaskMgr;
    public bool _NotContinuePlay;

    // Claimed tasks whose coins are still in the air: a second tap pays nothing.
    private readonly HashSet<TaskData> _flying = new();
    private readonly Action<int, Widget> _renderItem;
    private bool _watching;
    // While a paid item plays its way out, the list is not rebuilt under it.
    private bool _hold;
    private readonly Action _release;

    public TaskWnd()
    {
        _renderItem = RenderItem;
        _release = () =>
        {
            _hold = false;
            RefashList();
        };
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "TaskWnd";

    public override bool OnOpen()
    {
        // A "Hidden" animation cut short by closing might never call _release, so opening clears
        // the hold; otherwise RefashList could keep returning early.
        _hold = false;
        _List = _Wnd!.GetChild<ListView>("_List");
        if (_List is not null) _List.ItemRenderer = _renderItem;
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        RefashList();
    }

    public void RefashList()
    {
        if (!_Exist || _TaskMgr is null || _hold) return;
        _TaskData = _TaskMgr.GetShowData(-1);
        if (_List is not null) _List.NumItems = _TaskData.Count;
    }

    private void RenderItem(int i, Widget item)
    {
        if (i >= _TaskData.Count || item is not Composite com) return;
        var t = _TaskData[i];
        com.FindChild("_RewardLab").MText(RewardKey);
        // A non-zero _IntParams fills the description's placeholder; at zero the argument is the
        // text in _StrValue.
        string arg = t._IntParams != 0 ? t._IntParams.ToString(CultureInfo.InvariantCulture) : t._StrValue;
        com.FindChild("desc").MTextFormat(t._Desc, arg);
        if (com.FindChild("bar") is ProgressBar bar)
        {
            // A claimable task with a maximum of 0 shows 1 of 1, a full bar. Otherwise Max is at
            // least 1 and progress is capped: 7 of 5 shows as 5 of 5, and an unclaimable 0 of 0 as
            // 0 of 1.
            bool full = t._MaxProgress == 0 && t._CanClaim;
            bar.Max = full ? 1 : Math.Max(1, t._MaxProgress);
            bar.Value = full ? 1 : Math.Min(t._Progress, bar.Max);
        }
        var coinLab = com.FindChild("coinLab");
        if (coinLab is not null) coinLab.Text = "x" + t._Reward.ToString(CultureInfo.InvariantCulture);
        com.Alpha = 1;
        bool can = t._CanClaim;
        if (com.FindChild("_ClaimBtn") is Button claim)
        {
            claim.Visible = can;
            claim.MText(ClaimKey);
            claim.OnClick.Clear();
            // The handler keeps the task itself, not the index, because RefashList replaces
            // _TaskData and the index could then mean another task.
            claim.OnClick.Set(() => Claim(com, t));
        }
        if (com.FindChild("_GoToBtn") is Button go)
        {
            go.Visible = !can;
            go.MText(GoToKey);
            go.OnClick.Clear();
            go.OnClick.Set(() => GoTo(t));
        }
    }

    private void Claim(Composite com, TaskData t)
    {
        if (t._Claimed || !_flying.Add(t)) return;
        var from = WindowCalls.Centre;
        if (com.FindChild("icon") is { } icon)
        {
            var (x, y) = icon.LocalToGlobal(icon.Width / 2, icon.Height / 2);
            from = new Vector2(x, y);
        }
        WindowCalls.FlyCoins(from, _CoinBtnPos, _CoinIcon, () => Paid(com, t));
    }

    // Paid when the coins land, whether or not the window is still there.
    private void Paid(Composite com, TaskData t)
    {
        _flying.Remove(t);
        if (t._Claimed) return;
        t._Claimed = true;
        _TaskMgr?.SaveNow();
        // With the window closed, the row disposed or no such transition, there is nothing to wait
        // for: the hold stays off and RefashList runs at once.
        var hidden = _Exist && !com.IsDisposed ? com.GetTransition("Hidden") : null;
        // Set before InCome goes out, so a RefashList call made while that message is handled
        // cannot rebuild the row about to animate.
        _hold = hidden is not null;
        Msg.Send(MsgID.InCome, t._Reward);
        if (hidden is null) RefashList();
        else hidden.Play(_release);
    }

    private void GoTo(TaskData t)
    {
        switch (t._Type)
        {
            case TaskType.Daily_Ads:
            case TaskType.LJ_LookAds:
                WatchForCoins();
                return;
            case TaskType.Daily_Share:
                Msg.Send(MsgID.OnShare);
                return;
            case TaskType.Youtube:
                Msg.Send(MsgID.OnYoutube);
                return;
            case TaskType.Download:
                Msg.Send(MsgID.MoreGameOpen);
                Msg.UmengLog("OtherGame", "task jump");
                return;
            default:
                // Every other kind is advanced by playing.
                OnCloseBtn(null);
                return;
        }
    }

    private void WatchForCoins()
    {
        if (_watching) return;
        _watching = true;
        // Read at the tap, so a change during the video does not alter what is paid.
        int coins = ShopMgr._FreeGetCoins;
        WindowCalls.Video(ok =>
        {
            _watching = false;
            if (!ok) return;
            WindowCalls.FlyCoins(WindowCalls.Centre, _CoinBtnPos, _CoinIcon, () => Msg.Send(MsgID.InCome, coins));
        });
    }

    public override bool OnClose()
    {
        if (!_NotContinuePlay) Msg.Send(MsgID.Play);
        return base.OnClose();
    }
}
