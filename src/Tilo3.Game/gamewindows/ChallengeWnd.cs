/*
 * Lays out one month of daily challenges and starts the day the player picks. OnOpen sets the
 * shown month to the present one and binds the widgets; OnShow, and paging through ShowMonth, lead
 * to InitPage, which fills the day cells, selects one and passes the star total to InitBar for the
 * bar and gifts. SelectDay decides which start button a day gets, and StartDay sends the chosen
 * day's key and hides the window. The static month and year feed GetKey, so they must match the
 * cells on screen.
 */
using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.GameWindows;

/// <summary>
/// The daily challenge calendar: a month of days with their stars, today's challenge and replays of
/// earlier days (a day never played costs a video), months to page through and five gifts for the
/// month's stars.
/// </summary>
public sealed class ChallengeWnd : UIBase
{
    public const string Title = "挑战";
    public const string StartKey = "开始游戏";
    public const string RewardSuffix = "_Reward";
    /// <summary>Stars a day can hold; the month's bar runs to three for each of its days.</summary>
    public const int StarsPerDay = 3;
    /// <summary>
    /// The month is argument 0 and the year argument 1, so 五月 and 2024 give 2024年五月.
    /// </summary>
    public const string MonthYearFormat = "{1}年{0}";
    public static readonly string[] _WeekName = ["周日", "周一", "周二", "周三", "周四", "周五", "周六"];
    /// <summary>Gift buttons never sit closer than this, however short the month.</summary>
    public const float GiftGap = 78;

    /// <summary>
    /// Weekday of the shown month's first day (0 = Sunday), which is also the number of blank cells
    /// before day 1.
    /// </summary>
    public int _CurrentDayWeek;
    public int _CurentDayNum;
    public static int _CurrentMonth;
    public static int _CurrentYear;
    public int _NowYear;
    public int _NowMonth;
    public int _NowDay;
    /// <summary>
    /// Key of the present day, taken when the window opens; days are sorted into past, today and
    /// later by comparing with it.
    /// </summary>
    public int _NowKey;
    /// <summary>
    /// Day of the month now selected, counted from 1; StartDay builds its key from it.
    /// </summary>
    public int _BtnIndex;
    public ListView? _list;
    public Button? _LeftBtn;
    public Button? _RightBtn;
    public Button? _StartBtn;
    public Button? _AdsStartBtn;
    public Widget? _MonthLab;
    public ProgressBar? _bar;
    public ChallengeReward _Rewards = new();
    public ChallengeRewardWnd? _RewardWnd;
    public readonly Button?[] _Libaos = new Button?[ChallengeReward.Count];
    public readonly Controller?[] _LibaoCtrls = new Controller?[ChallengeReward.Count];
    public static readonly string[] _MonthName = ["一月", "二月", "三月", "四月", "五月", "六月", "七月", "八月", "九月", "十月", "十一月", "十二月"];
    /// <summary>
    /// Stars needed in the month for gift i, in rising order. Even the shortest month, with 28 days
    /// and 84 stars, can reach the last one.
    /// </summary>
    public static readonly int[] _RewardsStar = [9, 21, 42, 60, 81];

    internal static void ResetStatic() { _CurrentMonth = 0; _CurrentYear = 0; }

    /// <summary>
    /// Handlers are made once in the constructor, so refilling the cells on each page turn creates
    /// no new delegates.
    /// </summary>
    private readonly Action<EventContext> _onDay;
    private readonly Action<EventContext> _onReward;
    private readonly Action<int> _getReward;
    private readonly Action _showAgain;
    private readonly Action<bool> _afterVideo;

    public ChallengeWnd()
    {
        _onDay = OnClick;
        _onReward = OnReward;
        _getReward = GetReward;
        _showAgain = Show;
        // A missed day is played only once its video was watched to the end.
        _afterVideo = ok => { if (ok) StartDay(); };
    }

    public override string _PkgName => "Tilo3";
    public override string _WndName => "ChallengeWnd";

    /// <summary>Today's challenge has not been played yet.</summary>
    public static bool GetNowChallenge()
    {
        var now = GameClock.Now;
        // An entry counts as played whatever its star number, even 0.
        return !GameParams._EventDayChallenge.ContainsKey(GetKey(now.Year, now.Month, now.Day));
    }

    /// <summary>
    /// 17 May 2024 becomes 20240517. The digits run from year to day, so comparing two keys as
    /// numbers compares their dates.
    /// </summary>
    public static int GetKey(int year, int month, int day) => year * 10000 + month * 100 + day;

    /// <summary>The key of day <paramref name="index"/> of the shown month.</summary>
    public static int GetKey(int index) => GetKey(_CurrentYear, _CurrentMonth, index);

    public static string RewardKey(int year, int month) =>
        (year * 10000 + month * 100).ToString(CultureInfo.InvariantCulture) + RewardSuffix;

    public override bool OnOpen()
    {
        var now = GameClock.Now;
        _NowYear = now.Year;
        _NowMonth = now.Month;
        _NowDay = now.Day;
        _NowKey = GetKey(_NowYear, _NowMonth, _NowDay);
        _CurrentYear = _NowYear;
        _CurrentMonth = _NowMonth;
        // Worked back from today: on Wednesday (3) the 17th, (3 - 3 + 8) % 7 = 1, so the month
        // began on a Monday.
        _CurrentDayWeek = RiLiUtils.GetMonthFirstWeek(_NowMonth, (int)now.DayOfWeek, _NowDay);
        _CurentDayNum = DateTime.DaysInMonth(_NowYear, _NowMonth);

        _list = _Wnd!.GetChild<ListView>("_List");
        _LeftBtn = _Wnd.GetChild<Button>("_LeftBtn");
        _LeftBtn?.OnClick.Set(OnLeft);
        _RightBtn = _Wnd.GetChild<Button>("_RightBtn");
        _RightBtn?.OnClick.Set(OnRight);
        _MonthLab = _Wnd.GetChild("_MonthLab");
        _StartBtn = _Wnd.GetChild<Button>("_StartBtn");
        _StartBtn?.OnClick.Set(OnStart);
        _AdsStartBtn = _Wnd.GetChild<Button>("_AdsStartBtn");
        _AdsStartBtn?.OnClick.Set(OnAdsStart);
        _bar = _Wnd.GetChild<ProgressBar>("_bar");
        for (int i = 0; i < ChallengeReward.Count; i++)
        {
            var b = _Wnd.GetChild<Button>("_Libao" + (i + 1).ToString(CultureInfo.InvariantCulture));
            _Libaos[i] = b;
            _LibaoCtrls[i] = b?.GetController("_Model");
            if (b is null) continue;
            // OnReward reads the gift index back from here.
            b.Data = i;
            b.OnClick.Set(_onReward);
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        _StartBtn.MText(StartKey);
        _AdsStartBtn.MText(StartKey);
        ShowMonthTitle();
        for (int i = 0; i < _WeekName.Length; i++)
            _Wnd?.FindChild("_Week" + i.ToString(CultureInfo.InvariantCulture)).MText(_WeekName[i]);
    }

    /// <summary>The shown month with its year, in the order the language writes them.</summary>
    private void ShowMonthTitle()
    {
        // The month is 0 until OnOpen sets it and after ResetStatic, which would index outside
        // _MonthName.
        if (_CurrentMonth is not (>= 1 and <= 12)) return;
        var month = MutilLge.GetValue(_MonthName[_CurrentMonth - 1]) ?? "";
        _MonthLab.MTextFormat(MonthYearFormat, month, _CurrentYear.ToString(CultureInfo.InvariantCulture));
    }

    public override bool OnShow()
    {
        InitPage();
        return base.OnShow();
    }

    public void InitPage()
    {
        if (!_Exist || _list is null) return;
        ShowMonthTitle();
        _BtnIndex = 1;
        int total = 0;
        int select = 0;
        int day = 1;
        for (int idx = 0; idx < _list.NumChildren; idx++)
        {
            if (_list.GetChildAt(idx) is not Composite cell) continue;
            // Cells before the first weekday and after the last day are hidden. They do not
            // advance day, so day 1 lands on cell _CurrentDayWeek.
            if (idx < _CurrentDayWeek || day > _CurentDayNum)
            {
                cell.Visible = false;
                continue;
            }
            cell.Visible = true;
            cell.Text = day.ToString(CultureInfo.InvariantCulture);
            cell.Data = day;
            cell.OnClick.Set(_onDay);
            int key = GetKey(day);
            int stars = StarsOf(key);
            if (cell.GetController("_Star") is { } starCtrl) starCtrl.SelectedIndex = Math.Clamp(stars, 0, 3);
            total += stars;
            var sel = cell.GetController("_Select");
            // Page 1 marks today, 0 an earlier day and 2 a day still to come.
            if (key == _NowKey)
            {
                if (sel is not null) sel.SelectedIndex = 1;
                _BtnIndex = day;
                select = idx;
            }
            else
            {
                // The first day is the fallback choice. Later cells replace it with the latest
                // past day below three stars, and today replaces that. So the present month opens
                // on today, a past month on its last unfinished day and a future month on day 1.
                if (idx == _CurrentDayWeek) select = idx;
                if (key < _NowKey)
                {
                    if (sel is not null) sel.SelectedIndex = 0;
                    if (stars <= 2) select = idx;
                }
                else if (sel is not null) sel.SelectedIndex = 2;
            }
            day++;
        }
        if (_list.GetChildAt(select) is { } chosen) SelectDay(chosen);
        InitBar(total);
    }

    private static int StarsOf(int key) => GameParams._EventDayChallenge.TryGetValue(key, out int s) ? s : 0;

    public void InitBar(int total)
    {
        // A 30-day month gives 90.
        int max = _CurentDayNum * StarsPerDay;
        if (_bar is not null)
        {
            _bar.Max = max;
            _bar.Value = total;
        }
        PlaceGifts(max);
        _Rewards = LoadRewards(_CurrentYear, _CurrentMonth);
        // Page 1 marks a gift that can be taken now: its stars are reached and it has not been
        // taken.
        for (int i = 0; i < ChallengeReward.Count; i++)
            if (_LibaoCtrls[i] is { } c) c.SelectedIndex = total >= _RewardsStar[i] && _Rewards._Infos[i] == 0 ? 1 : 0;
    }

    // Each gift stands over the point of the bar where its stars are reached.
    private void PlaceGifts(int max)
    {
        if (_bar is null || max <= 0) return;
        // Low enough that the gap rule cannot move the first gift.
        float last = float.MinValue;
        for (int i = 0; i < ChallengeReward.Count; i++)
        {
            if (_Libaos[i] is not { } b) continue;
            // In a 30-day month the 42-star gift sits at 42 / 90, about 47 % of the bar's width;
            // half the button's width is taken off to centre it there.
            float x = _bar.X + _bar.Width * Math.Min(1f, _RewardsStar[i] / (float)max) - b.Width / 2;
            b.X = Math.Max(x, last + GiftGap);
            last = b.X;
        }
    }

    public static ChallengeReward LoadRewards(int year, int month)
    {
        var r = JsonUtil.fromJson<ChallengeReward>(PrefsMgr.GetString(RewardKey(year, month)));
        // The length is checked because InitBar and GetReward index all five entries. A month with
        // nothing saved falls through to a fresh, untaken set.
        if (r?._Infos is { Length: ChallengeReward.Count }) return r;
        if (r is not null) GameLog.Warning($"{RewardKey(year, month)} does not hold five gifts; none is taken");
        return new ChallengeReward();
    }

    private void OnClick(EventContext e) => SelectDay(e.Sender);

    private void SelectDay(Widget cell)
    {
        if (cell.Data is not int day) return;
        _BtnIndex = day;
        int key = GetKey(day);
        int stars = StarsOf(key);
        bool start, startOn, ads;
        // A past day without stars offers only the video button; with one or two stars it can be
        // replayed freely, and with three the start button shows but is disabled. Today never
        // needs a video, and a later day shows a disabled button.
        if (key < _NowKey)
        {
            start = stars > 0;
            startOn = stars < 3;
            ads = stars <= 0;
        }
        else if (key == _NowKey)
        {
            start = true;
            startOn = stars < 3;
            ads = false;
        }
        else
        {
            start = true;
            startOn = false;
            ads = false;
        }
        if (_StartBtn is not null)
        {
            _StartBtn.Visible = start;
            _StartBtn.Enabled = startOn;
        }
        if (_AdsStartBtn is not null) _AdsStartBtn.Visible = ads;
        if (_list is not null) _list.SelectedIndex = _list.GetChildIndex(cell);
        // Selection is set on all the cells, so the previously chosen one is cleared as well.
        for (int i = 0; _list is not null && i < _list.NumChildren; i++)
            if (_list.GetChildAt(i) is Button b) b.Selected = b == cell;
    }

    public void OnStart()
    {
        if (_StartBtn is not { Visible: true, Enabled: true }) return;
        StartDay();
    }

    public void OnAdsStart() => WindowCalls.Video(_afterVideo);

    private void StartDay()
    {
        // Also reached from the video callback, by which time the window may be gone.
        if (!_Exist) return;
        Msg.Send(MsgID.OpenTilo3, GetKey(_BtnIndex));
        Hide();
    }

    public void OnLeft()
    {
        if (--_CurrentMonth < 1)
        {
            _CurrentMonth = 12;
            _CurrentYear--;
        }
        ShowMonth();
    }

    public void OnRight()
    {
        if (++_CurrentMonth > 12)
        {
            _CurrentMonth = 1;
            _CurrentYear++;
        }
        ShowMonth();
    }

    private void ShowMonth()
    {
        // The first day's weekday and the month's length must be renewed before InitPage, which
        // places the days by them.
        _CurrentDayWeek = (int)new DateTime(_CurrentYear, _CurrentMonth, 1).DayOfWeek;
        _CurentDayNum = DateTime.DaysInMonth(_CurrentYear, _CurrentMonth);
        InitPage();
    }

    private void OnReward(EventContext e)
    {
        if (e.Sender.Data is not int i || _bar is null) return;
        // A click on a gift that is out of reach or already taken does nothing.
        if (_bar.Value < _RewardsStar[i] || _Rewards._Infos[i] != 0) return;
        _RewardWnd ??= new ChallengeRewardWnd();
        _RewardWnd.Open();
        // Comes after Open, because SetValue draws on widgets that OnOpen binds. GetReward is
        // called on a claim, Show when the gift window closes.
        _RewardWnd.SetValue(i, _getReward, _showAgain);
    }

    /// <summary>Marks gift <paramref name="v"/> of the shown month as taken.</summary>
    public void GetReward(int v)
    {
        if (v < 0 || v >= ChallengeReward.Count) return;
        // _Rewards was loaded by InitBar for the shown month, so it has to be saved under that
        // same month's key.
        _Rewards._Infos[v] = 1;
        PrefsMgr.SetString(RewardKey(_CurrentYear, _CurrentMonth), JsonUtil.toJson(_Rewards), true);
        if (_LibaoCtrls[v] is { } c) c.SelectedIndex = 0;
    }
}
