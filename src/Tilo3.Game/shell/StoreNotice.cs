using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Game.Shell;

/// <summary>
/// Tells the player, once a run and in their language, when their progress cannot be saved or was
/// restored from an older copy: a banner over everything at the top of the screen for a few seconds.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const float ShowSeconds = 7f;
    public const string CannotSaveKey = "无法保存进度：{0}";
    public const string RestoredKey = "存档损坏，已恢复{0}的进度";
    public const string SecondCopyKey = "另一个Tilo3正在使用这个存档，本窗口不会保存，即将关闭";

    private bool _toldFault, _toldRestore;

    /// <summary>The banner now shown, if any (tests read its text).</summary>
    public Composite? Banner { get; private set; }

    protected override void Update()
    {
        if (Stage.Current is null || _toldFault && _toldRestore) return;
        var store = PlayerStore.Current;
        if (!_toldRestore && store.RestoredFrom is { } day)
        {
            _toldRestore = true;
            Show(MutilLge.LocaliseFormat(RestoredKey, day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        _toldRestore = true;
        if (!_toldFault && store.Fault != StoreFault.None)
        {
            _toldFault = true;
            Show(MutilLge.LocaliseFormat(CannotSaveKey, MutilLge.Localise(ReasonKey(store.Fault))));
        }
    }

    public static string ReasonKey(StoreFault fault) => fault switch
    {
        StoreFault.Busy => "存档文件正被其他程序使用",
        StoreFault.ReadOnly => "存档文件或文件夹是只读的",
        StoreFault.DiskFull => "磁盘已满",
        _ => "无法打开存档文件",
    };

    /// <summary>Shows <paramref name="text"/> in a banner at the top of the stage, above every window.</summary>
    public Composite? Show(string text, float seconds = ShowSeconds)
    {
        GameLog.Info($"notice shown: {text}");
        Banner?.Dispose();
        Banner = Build(text);
        if (Banner is null) return null;
        var banner = Banner;
        banner.TweenFade(0, 0.4f).SetDelay(seconds).OnComplete(() =>
        {
            banner.Dispose();
            if (Banner == banner) Banner = null;
        });
        return banner;
    }

    /// <summary>The banner widget, added on top of the stage; null without a stage.</summary>
    public static Composite? Build(string text)
    {
        var stage = Stage.Current;
        if (stage is null) return null;
        float width = Math.Min(660, stage.Root.Width - 40);
        var banner = new Composite { Name = "_StoreNotice", Opaque = false, Touchable = false };
        banner.SetSize(width, 150);
        banner.SetPosition((stage.Root.Width - width) / 2, 40);
        var back = new Shape
        {
            Name = "bg", Kind = ShapeKind.RoundRect, FillColor = 0x3A2A3AF0, CornerRadius = 24,
            ShadowColor = 0x00000060, ShadowOffsetY = 6, ShadowBlur = 12,
        };
        back.SetSize(width, 150);
        banner.AddChild(back);
        var label = new Label
        {
            Name = "_NoticeLab", Text = text,
            Style = new TextStyle { FontSize = 30, Color = 0xFFFFFFFF, Bold = true, Align = TextAlign.Center, ShrinkToFit = true },
        };
        label.SetSize(width - 48, 126);
        label.SetPosition(24, 12);
        banner.AddChild(label);
        stage.Root.AddChild(banner);
        return banner;
    }
}
