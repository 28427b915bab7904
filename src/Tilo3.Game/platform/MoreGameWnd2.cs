/*
 * Offers the games of MoreGameMgr that are not installed, in this window or in a list handed to
 * SetList, and credits installs that follow a tap. Both routes run RefashAppInstalledNum to
 * rebuild GameInfo, then RandomList to rebuild Nums, and then set the row count; Render goes
 * through Nums to find a row's game. A tap raises the game's _ClickNum, and a later refresh that
 * finds the game installed turns that into one task credit. GameInfo, Nums, the installed count
 * and the referrer are static, so both routes share them.
 */
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>
/// The list of the maker's other games, one per group and none installed, in a random order; a tap opens
/// the game's store page with this game's referrer. The exit window shows the same list.
/// </summary>
public sealed class MoreGameWnd2 : UIBase
{
    public const string Title = "我们的其他游戏!";
    public const string FollowText = "关注我们[大]";
    public const string MoreText = "好评";
    public const string DescFormat = "已经下载了{0}个App,领取奖励";
    public const string ItemUrl = "ui://UtilsPkg/MoreGameItem";

    public static List<MoreGame> GameInfo = new();
    /// <summary>
    /// Maps a row to an index in GameInfo: with {2, 0, 1}, row 0 shows GameInfo[2]. RandomList
    /// sizes it from GameInfo, so it has to run after a rebuild.
    /// </summary>
    public static List<int> Nums = new();
    public static int AppInstalledNum;
    /// <summary>
    /// Joined directly to the end of pkg_name, and read at the tap rather than when the row is
    /// drawn.
    /// </summary>
    public static string source = "";

    private static readonly Action<int, Widget> RenderShared = Render;

    public Action<bool>? cb;
    public bool isJump;
    public ListView? _List2;
    public Button? _StartBtn, _MoreBtn;
    public Widget? DescLab;

    public override string _PkgName => "UtilsPkg";
    public override string _WndName => "MoreGameWnd2";
    public override byte _CanShowAdsBanner => 0;

    public void OpenWith(Action<bool>? callback)
    {
        cb = callback;
        Open();
    }

    public override bool OnOpen()
    {
        CanTouch();
        source = Referrer();
        var w = _Wnd!;
        _List2 = w.GetChild<ListView>("_List2");
        _StartBtn = w.GetChild<Button>("_StartBtn");
        _MoreBtn = w.GetChild<Button>("_MoreBtn");
        DescLab = w.FindChild("_DescLab");
        if (_StartBtn is not null)
        {
            _StartBtn.Visible = ShareMgr.ChannelSet;
            _StartBtn.OnClick.Set(_ => Msg.Send(MsgID.OnYoutube));
        }
        if (_MoreBtn is not null)
        {
            _MoreBtn.Visible = DesktopUtils.StorePage(SDKUtils.inst?.GetPkgName() ?? "") is not null;
            _MoreBtn.OnClick.Set(_ => SDKUtils.inst?.JumpAppStore());
        }
        DescLab?.OnClick.Set(_ =>
        {
            // Set before Close, because OnClose reads it to decide whether the task window
            // follows.
            isJump = true;
            Close();
            Msg.UmengLog("JumpTask", "MoreGameToTaskWnd");
        });
        Init();
        isJump = false;
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _StartBtn.MText(FollowText);
        _MoreBtn.MText(MoreText);
    }

    /// <summary>Rebuilds the list: groups, the description, the order.</summary>
    public void Init()
    {
        // Besides writing the label this rebuilds GameInfo, so it must come before RandomList and
        // the row count.
        SetGroup(DescLab);
        RandomList();
        if (_List2 is null) return;
        _List2.DefaultItem ??= ItemUrl;
        _List2.ItemRenderer = RenderShared;
        _List2.NumItems = GameInfo.Count;
    }

    /// <summary>Fills any list with the promoted games (the exit window's), empty while there are none.</summary>
    public static void SetList(ListView list)
    {
        if (!MoreGameMgr._CanOpen)
        {
            // Leaves before the refresh, so GameInfo, the count and source keep the values of the
            // last run.
            list.NumItems = 0;
            return;
        }
        source = Referrer();
        RefashAppInstalledNum();
        RandomList();
        list.DefaultItem ??= ItemUrl;
        list.ItemRenderer = RenderShared;
        list.NumItems = GameInfo.Count;
    }

    /// <summary>Counts the installed games, credits new installs once, and keeps one game per group of the rest.</summary>
    public static void RefashAppInstalledNum()
    {
        AppInstalledNum = 0;
        GameInfo.Clear();
        int fresh = 0;
        foreach (var g in MoreGameMgr._CanUsedGames)
        {
            if (MoreGameMgr.IsInstalled(g.pkg_name))
            {
                AppInstalledNum++;
                // An installed game that was not tapped here is counted but earns nothing. Zeroing
                // _ClickNum keeps the credit single: three taps and an install send one
                // CompleteTask, and the next refresh sends none.
                if (g._ClickNum <= 0) continue;
                g._ClickNum = 0;
                Msg.Send(MsgID.CompleteTask, TaskType.Download, 1, true);
                fresh++;
                continue;
            }
            bool placed = false;
            for (int i = 0; i < GameInfo.Count; i++)
            {
                if (GameInfo[i].game_group != g.game_group) continue;
                placed = true;
                // Half the time the one already there stays; otherwise the new one takes its place and goes on.
                if (Tilo3.Engine.GameRandom.Range(0, 2) == 0) break;
                // GameInfo holds at most one game per group, so going on finds no second match.
                // With three candidates in one group, the first two each end up listed with odds
                // of 1/4 and the last with 1/2.
                GameInfo[i] = g;
            }
            if (!placed) GameInfo.Add(g);
        }
        // Saving is needed only when a _ClickNum was zeroed; the two messages below go out on
        // every refresh, even when fresh is 0.
        if (fresh > 0) Msg.Send(MsgID.SaveMoreGame);
        Msg.Send(MsgID.UpdateMatrixGame, fresh);
        Msg.Send(MsgID.RefashMainMoreGame);
    }

    public static void SetGroup(Widget? label)
    {
        RefashAppInstalledNum();
        label.MTextFormat(DescFormat, "[color=#ff0000]" + AppInstalledNum + "/" + MoreGameMgr._CanUsedGames.Count + "[/color]");
    }

    public static void RandomList() => Nums = new List<int>(CommonUtils.RandomNum(GameInfo.Count));

    /// <summary>
    /// Dots become underscores, so com.a.b is passed on as com_a_b; without an SDK the name passed
    /// is empty.
    /// </summary>
    public static string Referrer() => DesktopUtils.MoreGameReferrer((SDKUtils.inst?.GetPkgName() ?? "").Replace('.', '_'));

    private static void Render(int index, Widget item)
    {
        // A row whose Nums entry no longer fits GameInfo is left as it is.
        if (index >= Nums.Count || Nums[index] >= GameInfo.Count) return;
        var game = GameInfo[Nums[index]];
        var icon = (item as Composite)?.GetChild<Loader>("icon");
        if (icon is not null)
        {
            // Cleared first, so a row drawn again does not keep the former game's picture while
            // loading or when no texture comes.
            icon.Texture = null;
            IconStore.Load(MoreGameMgr.IconPath(game), texture =>
            {
                if (!icon.IsDisposed && texture is not null) icon.Texture = texture;
            });
        }
        if (item is Button b)
            b.OnClick.Set(_ =>
            {
                // The handler holds the game drawn here, so a rebuild of GameInfo does not change
                // what this row opens.
                game._ClickNum++;
                SDKUtils.inst?.JumpAppStoreUrl(game.pkg_name + source);
                Msg.UmengLog("JumMoreGame", game.pkg_name);
                Msg.Send(MsgID.SaveMoreGame);
            });
    }

    public override bool OnClose()
    {
        // Taken and cleared before it is invoked, so the callback may call OpenWith again without
        // its new callback being wiped.
        var callback = cb;
        cb = null;
        bool jump = isJump;
        bool done = base.OnClose();
        callback?.Invoke(true);
        if (jump) Msg.Send(MsgID.OpenTaskWnd, 0);
        return done;
    }

    internal static void ResetStatic()
    {
        GameInfo = new List<MoreGame>();
        Nums = new List<int>();
        AppInstalledNum = 0;
        source = "";
    }
}
