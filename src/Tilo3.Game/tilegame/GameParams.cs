using System.Diagnostics.CodeAnalysis;
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using Tilo3.Game.Platform;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The tile game's state that outlives a level (levels, stars, free tools, theme, online gift, piggy bank,
/// daily-challenge results), the counters of the attempt being played and the fixed rules of the tools.
/// Loaded once by <see cref="Init"/>; every write is deferred to the settings flush.
/// </summary>
public static class GameParams
{
    public const string CurLvKey = "Tilo3._CurLv";
    public const string MaxLvKey = "Tilo3._MaxLv";
    public const string LvStatusKey = "Tilo3.LvStatus";
    public const string OnlineTimeKey = "_OnlineTime";
    public const string SelectThemeKey = "Tilo3.SelectTheme";
    public const string EventDayChallengeKey = "_EventDayChallenge";

    private const int OnlineWriteEvery = 5000;

    static GameParams()
    {
        ResetStatic();
    }

    // Initial values are set in ResetStatic, the one place that knows them.
    public const int _MaxOnlineTime = 600000;
    private static int _lv;
    private static int _Challenglv;
    public static int _MaxLv;
    public const int _FillLv = 2000;
    /// <summary>Equal tiles that make a match.</summary>
    public const int _MatchNum = 3;
    public static int _MaxSlotNum;
    /// <summary>Milliseconds until the online gift is ready; not positive means ready.</summary>
    public static int _OnlineTime;
    public static int _Max3StarScore;
    public static int _CurScore;
    /// <summary>Entry n − 1 holds the best stars of level n.</summary>
    public static List<int> _LvStatus;
    private static PigParams? _pig;
    public static int _Theme { get; set; }
    private static string theme_str;
    public static int _FailCount { get; set; }
    public static int _ContinueNum;
    public static int _FreeBackNum;
    public static int _FreeTipNum;
    public static int _FreeSwitchNum;
    public static int _FreeAddTileNum;
    private static int challenge_key;
    /// <summary>Latest star result of each daily challenge, by date key yyyymmdd.</summary>
    public static Dictionary<int, int> _EventDayChallenge;
    private static int jstime;

    /// <summary>The star leaderboard of the game services; a build setting.</summary>
    public static string _StarBoardId;

    /// <summary>The piggy bank, read from the store the first time it is needed.</summary>
    public static PigParams _PigParams
    {
        get => _pig ??= new PigParams();
        set => _pig = value;
    }

    public static float _Star2 => 0.5f;
    public static float _Star3 => 0.7f;
    public static int _BackCoin => 75;
    public static int _TipCoin => 100;
    public static int _RefashCoin => 125;
    public static int _AddTileCoin => 150;
    public static int _OpenBackBtn => 3;
    public static int _OpenTipsBtn => 5;
    public static int _OpenSwitchBtn => 8;
    public static int _OpenAddTileBtn => 10;
    public static string _BackKey => "Tilo3._FreeBackNum";
    public static string _TipKey => "Tilo3._FreeTipNum";
    public static string _SwitchKey => "Tilo3._FreeSwitchNum";
    public static string _AddTileKey => "Tilo3._FreeAddTileNum";

    /// <summary>The level being played: the drawn level during a daily challenge, else the regular one.</summary>
    public static int _CurLv
    {
        get => challenge_key != 0 ? _Challenglv : _lv;
        set => _lv = value;
    }

    /// <summary>A daily challenge always shows theme 2.</summary>
    public static int _SelectTheme
    {
        get => challenge_key != 0 ? 2 : _Theme;
        set
        {
            _Theme = value;
            theme_str = ThemeStrOf(value);
            PrefsMgr.SetInt(SelectThemeKey, value, false);
        }
    }

    public static string _ThemeStr => challenge_key != 0 ? ThemeStrOf(2) : theme_str;

    public static int _BackNum => _FreeBackNum + Msg.GetCoins() / _BackCoin;
    public static int _TipNum => _FreeTipNum + Msg.GetCoins() / _TipCoin;
    public static int _SwitchNum => _FreeSwitchNum + Msg.GetCoins() / _RefashCoin;
    public static int _AddTileNum => _FreeAddTileNum + Msg.GetCoins() / _AddTileCoin;

    public static int _PigMaxCoin => _PigParams._MaxCoin2;
    public static int _PigMaxCoinSub => _PigParams._MaxCoin1;
    public static int _PigValueCoin => _PigParams._ValueCoin;

    /// <summary>0 in regular play, else the challenge's date key; every set draws the challenge level anew.</summary>
    public static int _ChallengeKey
    {
        get => challenge_key;
        set
        {
            challenge_key = value;
            _Challenglv = _lv switch
            {
                <= 50 => GameRandom.Range(50, 150),
                <= 100 => GameRandom.Range(150, 300),
                <= 200 => GameRandom.Range(300, 500),
                _ => GameRandom.Range(500, 2000),
            };
        }
    }

    private static string ThemeStrOf(int theme) => theme switch
    {
        0 => "1icon",
        1 => "icon0_",
        _ => "3icon",
    };

    public static void Init()
    {
        _lv = LevelFromStore(CurLvKey);
        _MaxLv = LevelFromStore(MaxLvKey);
        string stars = PrefsMgr.GetString(LvStatusKey);
        _OnlineTime = PrefsMgr.GetInt(OnlineTimeKey, 0);
        _FreeBackNum = CountFromStore(_BackKey, 5);
        _FreeTipNum = CountFromStore(_TipKey, 5);
        _FreeSwitchNum = CountFromStore(_SwitchKey, 1);
        _FreeAddTileNum = CountFromStore(_AddTileKey, 1);
        _SelectTheme = PrefsMgr.GetInt(SelectThemeKey, 0);
        if (!string.IsNullOrEmpty(stars)) _LvStatus = ParseStars(stars);
        _EventDayChallenge = ParseDayChallenge(PrefsMgr.GetString(EventDayChallengeKey));
    }

    private static int LevelFromStore(string key)
    {
        int v = PrefsMgr.GetInt(key, 1);
        if (v >= 1 && v <= _FillLv) return v;
        int safe = Math.Clamp(v, 1, _FillLv);
        GameLog.Warning($"{key} held level {v}; using {safe}");
        return safe;
    }

    private static int CountFromStore(string key, int defaultValue)
    {
        int v = PrefsMgr.GetInt(key, defaultValue);
        if (v >= 0) return v;
        GameLog.Warning($"{key} held {v} free uses; using 0");
        return 0;
    }

    // Each entry is read on its own: a bad one costs that level its stars (0, its default), never the others';
    // the place of every entry is kept, since it is the level number.
    private static List<int> ParseStars(string text)
    {
        var list = new List<int>();
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array)
            {
                GameLog.Warning($"{LvStatusKey} is not a list of stars, starting with none: {text}");
                return list;
            }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind == System.Text.Json.JsonValueKind.Number && e.TryGetInt32(out int v))
                {
                    if (v is < 0 or > 3) GameLog.Warning($"{LvStatusKey} gave level {list.Count + 1} {v} stars; keeping {Math.Clamp(v, 0, 3)}");
                    list.Add(Math.Clamp(v, 0, 3));
                }
                else
                {
                    GameLog.Warning($"{LvStatusKey} gave level {list.Count + 1} {e.GetRawText()} stars; keeping 0");
                    list.Add(0);
                }
            }
        }
        catch (System.Text.Json.JsonException)
        {
            GameLog.Warning($"{LvStatusKey} is not a list of stars, starting with none: {text}");
        }
        return list;
    }

    private static Dictionary<int, int> ParseDayChallenge(string text)
    {
        if (string.IsNullOrEmpty(text)) return new Dictionary<int, int>();
        var wrapper = JsonUtil.fromJson<Serialization<int, int>>(text);
        if (wrapper is not null) return wrapper.ToDictionary();
        GameLog.Warning($"{EventDayChallengeKey} is not a challenge map, starting with none: {text}");
        return new Dictionary<int, int>();
    }

    public static void SelectLv(int lv) => _lv = lv;

    /// <summary>Moves on after a won regular level; true when it opened the free gift.</summary>
    public static bool Uplv()
    {
        bool gift = false;
        // The last level has no level after it: the player stays on it.
        _lv = Math.Min(_CurLv + 1, _FillLv);
        if (_MaxLv < _CurLv)
        {
            _MaxLv = _CurLv;
            if (_CurLv % 15 == 1 && _CurLv >= 16)
            {
                Msg.Send(MsgID.OpenFreeGift);
                gift = true;
            }
            Msg.Send(MsgID.CompleteTask, TaskType.CompleteLv, _MaxLv, false);
        }
        PrefsMgr.SetInt(CurLvKey, _lv, false);
        PrefsMgr.SetInt(MaxLvKey, _MaxLv, false);
        PrefsMgr.SetString(LvStatusKey, JsonUtil.toJson(_LvStatus), false);
        return gift;
    }

    public static void SetLvStatus(int lv, int v)
    {
        if (lv < 1)
        {
            GameLog.Warning($"stars for level {lv} ignored; levels start at 1");
            return;
        }
        if (lv <= _LvStatus.Count)
        {
            if (v <= _LvStatus[lv - 1]) return;
            _LvStatus[lv - 1] = v;
        }
        else
        {
            // A level beyond the end lands in the next free entry.
            _LvStatus.Add(v);
        }
        JsLvSum();
    }

    public static void JsLvSum()
    {
        long sum = 0;
        foreach (int stars in _LvStatus) sum += stars;
        Msg.Send(MsgID.ReportScore, _StarBoardId, sum);
    }

    public static void Js3Star(int count)
    {
        _Max3StarScore = count / 3 * 20;
        Clear();
    }

    public static void Clear()
    {
        _CurScore = 0;
        _MaxSlotNum = 7;
        _ContinueNum = 0;
        _FailCount = 0;
    }

    /// <summary>Stars of the current score; a won level earns at least one.</summary>
    public static int StarNum()
    {
        float r = (float)_CurScore / _Max3StarScore;
        if (float.IsNaN(r)) return 3;
        if (r < _Star2) return 1;
        if (r < _Star3) return 2;
        return 3;
    }

    /// <summary>Runs the online-gift countdown; the store sees it every few seconds while it is running.</summary>
    public static void OnUpdate(int tick)
    {
        // Saturated so that a very long session cannot wrap the countdown round to "far from ready".
        _OnlineTime = (int)Math.Max((long)_OnlineTime - tick, int.MinValue);
        jstime = (int)Math.Min((long)jstime + tick, int.MaxValue);
        if (jstime > OnlineWriteEvery && _OnlineTime > 0)
        {
            jstime = 0;
            PrefsMgr.SetInt(OnlineTimeKey, _OnlineTime, false);
        }
    }

    public static void AddOnlineTime() => _OnlineTime = _MaxOnlineTime;

    public static void AddBack(int num) => _FreeBackNum = AddFree(_BackKey, _FreeBackNum, num);
    public static void AddTip(int num) => _FreeTipNum = AddFree(_TipKey, _FreeTipNum, num);
    public static void AddSwitch(int num) => _FreeSwitchNum = AddFree(_SwitchKey, _FreeSwitchNum, num);
    public static void AddTile(int num) => _FreeAddTileNum = AddFree(_AddTileKey, _FreeAddTileNum, num);

    private static int AddFree(string key, int count, int num)
    {
        if (num < 0)
        {
            GameLog.Warning($"{key}: cannot add {num} free uses; ignored");
            return count;
        }
        count = (int)Math.Min((long)count + num, int.MaxValue);
        PrefsMgr.SetInt(key, count, false);
        return count;
    }

    public static void UseBack()
    {
        if (_MaxLv == _OpenBackBtn) return;
        PayForTool(ref _FreeBackNum, _BackKey, _BackCoin);
        ReportTool(TaskType.LJ_BackTools, "回退");
    }

    public static void UseTip()
    {
        if (_MaxLv == _OpenTipsBtn) return;
        PayForTool(ref _FreeTipNum, _TipKey, _TipCoin);
        ReportTool(TaskType.UseTips, "提示");
    }

    public static void UseSwitch()
    {
        if (_MaxLv == _OpenSwitchBtn) return;
        PayForTool(ref _FreeSwitchNum, _SwitchKey, _RefashCoin);
        ReportTool(TaskType.UseRefash, "刷新");
    }

    /// <summary>Always ends with the eighth slot; only a use paid with coins counts for the tasks.</summary>
    public static void UseAddTile()
    {
        if (_MaxLv != _OpenAddTileBtn)
        {
            bool paidWithCoins = PayForTool(ref _FreeAddTileNum, _AddTileKey, _AddTileCoin);
            if (paidWithCoins)
            {
                Msg.Send(MsgID.CompleteTask, TaskType.UseAddBlock, 1, true);
                Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
            }
            Msg.UmengLog("USE", "加格子");
        }
        _MaxSlotNum = 8;
    }

    /// <summary>Takes a free use if there is one, else the coin price; true when coins were spent.</summary>
    private static bool PayForTool(ref int free, string key, int price)
    {
        if (free > 0)
        {
            free--;
            PrefsMgr.SetInt(key, free, false);
            return false;
        }
        // The caller has checked the player can afford it; the answer is not needed.
        Msg.Send(MsgID.UseCoin, price);
        return true;
    }

    private static void ReportTool(TaskType task, string name)
    {
        Msg.Send(MsgID.CompleteTask, task, 1, true);
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
        Msg.UmengLog("USE", name);
    }

    public static void AddPigCoin(int v) => _PigParams.AddCoin(v);

    public static void ResetPigCoin() => _PigParams.ResetCoin();

    /// <summary>Keeps the latest result of a daily challenge, not the best.</summary>
    public static void SetDayChange(int day, int lvStars)
    {
        _EventDayChallenge[day] = lvStars;
        PrefsMgr.SetString(EventDayChallengeKey, JsonUtil.toJson(new Serialization<int, int>(_EventDayChallenge)), false);
    }

    /// <summary>Back to the values of a fresh process; the piggy bank is read again when next needed.</summary>
    [MemberNotNull(nameof(_LvStatus), nameof(theme_str), nameof(_EventDayChallenge), nameof(_StarBoardId))]
    internal static void ResetStatic()
    {
        _lv = 0;
        _Challenglv = 0;
        _MaxLv = 0;
        _MaxSlotNum = 7;
        _OnlineTime = 0;
        _Max3StarScore = 0;
        _CurScore = 0;
        _LvStatus = new List<int>();
        _pig = null;
        _Theme = 0;
        theme_str = ThemeStrOf(0);
        _FailCount = 0;
        _ContinueNum = 0;
        _FreeBackNum = 5;
        _FreeTipNum = 5;
        _FreeSwitchNum = 1;
        _FreeAddTileNum = 1;
        challenge_key = 0;
        _EventDayChallenge = new Dictionary<int, int>();
        jstime = 0;
        _StarBoardId = Platform.BuildConfig.Str("LeaderboardId");
    }
}
