/*
 * Shows one window with two pages, leaderboard and achievements, chosen by _page. ShowPage and the
 * tabs set _page and call ApplyPage, which switches the controller, renews the texts and fills the
 * page's list. Board rows come through a callback from the user SDK and are held in _rows, while
 * achievement names are read directly into _names. Setting a list's NumItems comes after its data
 * is in place, because the render methods look rows up by index in those fields.
 */
using System.Globalization;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>
/// The game services' screen in the game's look: the star leaderboard by day, week and all time with the
/// player's row marked, and the fourteen achievements with their picture and level, locked ones grey.
/// </summary>
public sealed class PhbWnd : UIBase
{
    public const int PageBoard = 0, PageAchievements = 1;
    public const string BoardTitle = "排行榜[大]";
    public const string AchievementsTitle = "成就！";
    public const string TodayText = "今天", WeekText = "本周", AllTimeText = "全部";
    public const string EmptyText = "还没有成绩";
    public const string BackText = "返回[大]";
    public const string DoneText = "已完成";
    public const string LockedText = "未解锁";
    public const string LvFormat = "Lv.{0}";

    private readonly Action<int, Widget> _renderRow;
    private readonly Action<int, Widget> _renderAch;
    private int _page;
    /// <summary>
    /// Kept in the window object, so opening the same object again shows the span chosen last.
    /// </summary>
    private PHB_TIME_SPAN _span = PHB_TIME_SPAN.AllTime;
    private PhbPage? _rows;
    private List<string> _names = new();
    /// <summary>
    /// Number of the latest load. If Daily starts load 4 and Weekly load 5, the answer to 4 no
    /// longer matches and is dropped.
    /// </summary>
    private int _loadVersion;

    public ListView? _List;
    public ListView? _AchList;
    private Controller? _pageCtrl, _spanCtrl;

    public PhbWnd()
    {
        _renderRow = RenderRow;
        _renderAch = RenderAch;
    }

    public override string _PkgName => "OtherSystem";
    public override string _WndName => "PhbWnd";
    public override byte _CanShowAdsBanner => 0;

    /// <summary>Opens the screen on the leaderboard or the achievements.</summary>
    public void ShowPage(int page)
    {
        // Set before Open, since texts chosen while opening depend on it through ChangeLge.
        _page = page;
        Open();
        // Runs after Open because it needs the controllers and lists that OnOpen looks up, and it
        // does nothing while the window does not exist.
        ApplyPage();
    }

    public override bool OnOpen()
    {
        var w = _Wnd!;
        // The achievements' pictures live in the game's own package.
        UIPackage.AddPackage("UI/Tilo3");
        _pageCtrl = w.GetController("page");
        _spanCtrl = w.GetController("span");
        w.GetChild<Button>("_ExitBtn")?.OnClick.Set(_ => Close());
        w.GetChild<Button>("_TipsBtn")?.OnClick.Set(_ => Msg.Send(MsgID.OpenHelpWnd));
        w.GetChild<Button>("_BoardTab")?.OnClick.Set(_ => { _page = PageBoard; ApplyPage(); });
        w.GetChild<Button>("_AchTab")?.OnClick.Set(_ => { _page = PageAchievements; ApplyPage(); });
        var board = w;
        board.GetChild<Button>("_Daily")?.OnClick.Set(_ => SetSpan(PHB_TIME_SPAN.Daily));
        board.GetChild<Button>("_Weekly")?.OnClick.Set(_ => SetSpan(PHB_TIME_SPAN.Weekly));
        board.GetChild<Button>("_AllTime")?.OnClick.Set(_ => SetSpan(PHB_TIME_SPAN.AllTime));
        _List = board.GetChild<ListView>("_List");
        if (_List is not null) _List.ItemRenderer = _renderRow;
        _AchList = w.GetChild<ListView>("_AchList");
        if (_AchList is not null) _AchList.ItemRenderer = _renderAch;
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        var w = _Wnd;
        if (w is null) return;
        SetTitle(_page == PageBoard ? BoardTitle : AchievementsTitle);
        w.GetChild("_BoardTab").MText(BoardTitle);
        w.GetChild("_AchTab").MText(AchievementsTitle);
        w.GetChild("_ExitBtn").MText(BackText);
        w.GetChild("_Daily").MText(TodayText);
        w.GetChild("_Weekly").MText(WeekText);
        w.GetChild("_AllTime").MText(AllTimeText);
        w.GetChild("_Empty").MText(EmptyText);
    }

    private void ApplyPage()
    {
        if (!_Exist) return;
        if (_pageCtrl is not null) _pageCtrl.SelectedIndex = _page;
        // The title depends on _page, so changing the page has to renew the texts too.
        ChangeLge();
        if (_page == PageBoard) LoadRows();
        else ShowAchievements();
    }

    private void SetSpan(PHB_TIME_SPAN span)
    {
        _span = span;
        LoadRows();
    }

    private void LoadRows()
    {
        // The spans count from 1 and the controller's pages from 0, so Daily selects 0 and AllTime
        // 2. The pages must keep the order of the enum.
        if (_spanCtrl is not null) _spanCtrl.SelectedIndex = (int)_span - 1;
        var sdk = UserSDKMgr.inst?._UserSDK;
        string id = BuildConfig.Str(PhbMrg.LeaderboardKey);
        int version = ++_loadVersion;
        // Emptied before the request, so rows of the former span do not stay under the new choice,
        // and an answer given during the call is not wiped. Without an SDK the list stays empty.
        _rows = null;
        ShowRows();
        sdk?.LoadScores(id, PHB_START.TopScores, _span, page =>
        {
            // A later choice of span wins over an answer still on its way.
            if (version != _loadVersion || !_Exist) return;
            _rows = page;
            ShowRows();
        });
    }

    private void ShowRows()
    {
        int n = _rows?.Rows.Count ?? 0;
        if (_List is not null) _List.NumItems = n;
        // The label also shows while a load is running or after a null page. The page test matters
        // because switching to the achievements does not change _loadVersion, so a board answer
        // can still arrive there.
        if (_Wnd?.GetChild("_Empty") is { } empty) empty.Visible = n == 0 && _page == PageBoard;
    }

    private void RenderRow(int index, Widget item)
    {
        if (_rows is null || index >= _rows.Rows.Count || item is not Composite c) return;
        var row = _rows.Rows[index];
        // The player's row is found by user id; when the page has no own row, none is marked.
        bool mine = _rows.Mine is { } me && me._UserID == row._UserID;
        if (c.GetController("mine") is { } m) m.SelectedIndex = mine ? 1 : 0;
        // Ranks 1 to 3 select the medal page of the same number and others select 0. Both
        // controllers are set in either case, so a reused row loses its old mark.
        if (c.GetController("medal") is { } medal) medal.SelectedIndex = row._Rank is >= 1 and <= 3 ? row._Rank : 0;
        if (c.GetChild("rank") is { } rank) rank.Text = row._Rank.ToString(CultureInfo.InvariantCulture);
        if (c.GetChild("name") is { } name) name.Text = row._Name;
        if (c.GetChild("score") is { } score) score.Text = row._Score.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowAchievements()
    {
        _names = ChengjiuWnd.Levels(out _);
        if (_AchList is not null) _AchList.NumItems = _names.Count;
    }

    private void RenderAch(int index, Widget item)
    {
        if (index >= _names.Count || item is not Composite c) return;
        string name = _names[index];
        string id = ChengjiuTips._DataSDK(name);
        // A name without an id counts as progress 0 and is therefore shown as locked.
        int progress = id.Length == 0 ? 0 : LocalBoard.Achievement(id);
        c.GetChild("title").MText(name);
        // The achievement's name is also the name of its picture in the package that OnOpen adds,
        // so renaming one means renaming the other.
        if (c.GetChild<Loader>("icon") is { } icon) icon.Url = UIPackage.GetItemUrl("Tilo3", name);
        if (c.GetController("Model") is { } model) model.SelectedIndex = progress > 0 ? 1 : 0;
        var lv = c.GetChild("_LvLab");
        // Progress 0 reads as locked and is greyed, 40 reads "Lv.40", and 100 or more reads as
        // done.
        if (progress <= 0) lv.MText(LockedText);
        else if (progress >= 100) lv.MText(DoneText);
        else lv.MTextFormat(LvFormat, progress);
        c.Grayed = progress <= 0;
    }
}
