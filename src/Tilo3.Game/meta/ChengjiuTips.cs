using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Meta;

/// <summary>
/// The toast that slides in at the top: an achievement level reached, or a leaderboard place passed.
/// It takes no touches, so play goes on under it.
/// </summary>
public sealed class ChengjiuTips : UIBase
{
    public const string LvFormat = "Lv.{0}";
    public const string ScoreFormat = "超越第{0}名";
    public const string Sound = "成就";
    public const string IdsKey = "AchievementIds";
    public const int MaxLvPage = 9;

    /// <summary>Achievement levels already toasted in this run, by name and level.</summary>
    public readonly HashSet<(string Name, int Lv)> _Dic = new();
    public Button? tips;
    public Widget? _LvLab;
    public Transition? _Show;
    public Controller? _Model;
    public Controller? _Lv;

    /// <summary>Where the game-services platform takes achievement steps; none until it exists.</summary>
    public static IAchievementSink? _Sink;

    public override byte _CanShowAdsBanner => AdsAreas.Inherit;
    public override string _PkgName => "Tilo3";
    public override string _WndName => "TipWnd";

    private readonly Action _shown;

    public ChengjiuTips() => _shown = Shown;

    // Gone once it has slid away, unless a newer toast is playing.
    private void Shown()
    {
        if (_Show is { IsPlaying: false }) Close();
    }

    public override bool OnOpen()
    {
        _Wnd!.Touchable = false;
        tips = _Wnd.GetChild<Button>("tips");
        _Show = _Wnd.GetTransition("show");
        _Model = tips?.GetController("Model");
        _LvLab = tips?.GetChild("_LvLab");
        _Lv = tips?.GetController("lv");
        return base.OnOpen();
    }

    // Windows opened after the toast would cover it while it shows.
    public override void OnUpdate(int tick)
    {
        if (_Wnd is { IsDisposed: false, Parent: { } layer } w && _Show is { IsPlaying: true } && layer.GetChildAt(layer.NumChildren - 1) != w)
            layer.SetChildIndex(w, int.MaxValue);
    }

    /// <summary>Game-services id of an achievement, "" when the build has none.</summary>
    public static string _DataSDK(string name) => BuildConfig.Map(IdsKey).TryGetValue(name, out var id) ? id : "";

    public void SetValue(TaskData task)
    {
        if (task._ChengjiuName is not { } name) return;
        int lv = task._Lv;
        if (!_Dic.Add((name, lv))) return;
        if (_Model is not null) _Model.SelectedIndex = 0;
        if (tips is not null)
        {
            tips.MText(name);
            tips.Icon = UIPackage.GetItemUrl(_PkgName, name);
        }
        _LvLab.MTextFormat(LvFormat, lv);
        if (_Lv is not null) _Lv.SelectedIndex = Math.Clamp(Math.Min(lv, MaxLvPage), 0, _Lv.PageCount - 1);
        _Show?.Play(_shown);
        string id = _DataSDK(name);
        if (id.Length > 0 && _Sink is { } sink)
        {
            if (lv != 0) sink.SetAchievementStep(id, lv);
            else sink.SetAchievement(id, 100);
        }
        Msg.PlaySound(Sound);
    }

    public void ShowScore(int rank)
    {
        if (_Model is not null) _Model.SelectedIndex = 1;
        if (_Lv is not null) _Lv.SelectedIndex = 0;
        tips.MTextFormat(ScoreFormat, rank);
        if (tips is not null) tips.Icon = UIPackage.GetItemUrl(_PkgName, "trophy");
        _Show?.Play(_shown);
    }

    internal static void ResetStatic() => _Sink = null;
}
