using System.Text;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Shell;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// A casual player for demonstrations and soak runs. It plays on from wherever the game is, by taps on
/// the screen like a person: on a board it looks one pick ahead (complete a triple, then build pairs,
/// then free tiles; never fill the tray while another pick exists); on the map it starts the next level;
/// any other window gets the button a casual player presses. When nothing on screen changes for
/// <see cref="StallLimit"/> seconds it says in the log what it sees and presses the front window's close.
/// </summary>
public sealed class Tilo3AutoPlay
{
    public const float TapGap = 0.35f;
    public const float WindowWait = 2.5f;
    public const float StallLimit = 30f;

    // What a casual player presses on a window, in order: go on, play, take a gift, agree (the advert question
    // is answered yes), or say no. Buttons that leave the game (quit, share, mail, web pages) are not in the list.
    private static readonly string[] WindowButtons =
        ["_NextBtn", "_ContinueBtn", "_PlayBtn", "_StartBtn", "_ReplayBtn", "_ClaimBtn", "gift", "_OkBtn", "_YesBtn", "_NoBtn", "NOBtn", "_CloseBtn"];
    // A casual player watches the video that continues a lost level, and the win's bonus video every other time.
    private const string ContinueVideo = "_LookBtn";
    private const string BonusVideo = "_LookAdsBtn";
    private const string CloseButton = "_CloseBtn";

    // Buttons a casual player leaves alone on a window it does not know: they leave the game, open the shop,
    // change the player's settings, quit, or throw the level away.
    private static readonly HashSet<string> LeftAlone =
    [
        "_CoinBtn", "_ShopBtn", "_ShareBtn", "_EmailBtn", "_MoreGameBtn", "_PrivacyBtn", "_SettingBtn", "_SoundBtn",
        "_MusicBtn", "_VibBtn", "_ThemeBtn", "OKBtn", "_HomeBtn", "_BigHomeBtn", "_RestartBtn", "_PhbBtn",
    ];

    private readonly Action<float, float> _tap;
    private readonly GameRandom _random;
    private float _wait = 1.5f;
    private readonly int[] _trayOf = new int[64];
    private readonly int[] _freeOf = new int[64];
    private int _lastLook;
    private float _still;
    private object? _lastTop;
    private bool _watchBonus;

    /// <param name="tap">Presses and releases at a point in design pixels.</param>
    public Tilo3AutoPlay(Action<float, float> tap, int seed = 7)
    {
        _tap = tap;
        _random = new GameRandom(seed);
    }

    /// <summary>Levels started from the map, for soak reports.</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>Times nothing changed for <see cref="StallLimit"/> seconds and the front window was closed.</summary>
    public int Stalls { get; private set; }

    /// <summary>Call once a frame with the frame time; taps when the screen is ready for it.</summary>
    public void Update(float dt)
    {
        WatchForStall(dt);
        _wait -= dt;
        if (_wait > 0) return;
        var front = Front(out var window);
        if (front is null) return;
        if (window is Tilo3Level map)
        {
            if (TapCurrentLevel(map)) _wait = WindowWait;
            return;
        }
        if (window is not GameWnd || window is GuideWnd)
        {
            // A window it knows no button of: the first one a player may press (three gift boxes, a list of choices).
            if (PressVideo(front, window) || PressFirst(front, WindowButtons) || PressOther(front)) _wait = WindowWait;
            return;
        }
        PlayBoard();
    }

    private void PlayBoard()
    {
        var listen = Tilo3EventListen.Inst;
        if (listen?._GameWnd is not { _Exist: true, _Panel: { } panel, _Paodao: { } tray } || listen._Ctrl is null) return;
        if (listen._Status != GameCoreBase.GameCoreStatus.PLAYER || tray._Fill) return;
        if (ChooseTile(listen._Ctrl._Datas, tray, panel) is not { } view) return;
        var p = view._XYGlobal;
        _tap(p.X, p.Y);
        _wait = TapGap;
    }

    /// <summary>
    /// What takes touches in front: a full-screen layer over the windows (an advert), else the top window.
    /// Notices and toasts that take no touches are looked through.
    /// </summary>
    private static Composite? Front(out UIBase? window)
    {
        window = null;
        var root = Stage.Current?.Root;
        if (root is null) return null;
        var windows = UIRoot.inst;
        for (int i = root.NumChildren - 1; i >= 0; i--)
        {
            if (root.GetChildAt(i) is not Composite layer || !layer.Visible || !layer.Touchable) continue;
            if (windows is not null && layer == windows._UIRoot)
            {
                // The window drawn in front, not the newest: a question may keep itself over later windows.
                if (BackKey.FrontWindow(windows) is not { } top) return null;
                window = top as UIBase;
                return top._Wnd;
            }
            if (FullScreenPanel(layer, root) is { } panel) return panel;
        }
        return null;
    }

    private static Composite? FullScreenPanel(Composite layer, Composite root)
    {
        for (int i = layer.NumChildren - 1; i >= 0; i--)
        {
            if (layer.GetChildAt(i) is not Composite c || !c.Visible || !c.Touchable) continue;
            if (c.Opaque && c.Width >= root.Width * 0.9f && c.Height >= root.Height * 0.5f) return c;
        }
        return null;
    }

    private bool TapCurrentLevel(Tilo3Level map)
    {
        if (map._LvList is not { } list) return false;
        // The newest level open, as a player climbing the map would pick.
        int lv = Math.Clamp(GameParams._MaxLv, 1, list.NumItems);
        for (int i = 0; i < list.NumChildren; i++)
        {
            if (list.GetChildAt(i) is not Composite { Visible: true, Data: int n } item || n != lv) continue;
            var (x, y) = item.LocalToGlobal(item.Width / 2, item.Height / 2);
            _tap(x, y);
            LevelsStarted++;
            return true;
        }
        // Out of view: a person scrolls to it first.
        list.ScrollToView(lv - 1);
        _wait = TapGap;
        return false;
    }

    private bool PressFirst(Composite front, string[] names)
    {
        foreach (var name in names)
        {
            if (FindPressable(front, name) is not { } btn) continue;
            var (x, y) = btn.LocalToGlobal(btn.Width / 2, btn.Height / 2);
            _tap(x, y);
            return true;
        }
        return false;
    }

    private bool PressVideo(Composite front, UIBase? window)
    {
        if (!ReferenceEquals(front, _lastTop))
        {
            _lastTop = front;
            _watchBonus = _random.Next(0, 2) == 0;
        }
        var video = Video(front, ContinueVideo) ?? (_watchBonus && window is WinOverWnd ? Video(front, BonusVideo) : null);
        if (video is null) return false;
        var (x, y) = video.LocalToGlobal(video.Width / 2, video.Height / 2);
        _tap(x, y);
        return true;
    }

    // A video button that can be pressed now: shown, and lit because a video is ready.
    private static Widget? Video(Composite top, string name) =>
        top.FindChild(name) is Button { Visible: true, Touchable: true, Enabled: true, Grayed: false } b ? b : null;

    private bool PressOther(Composite front)
    {
        if (FindOther(front) is not { } btn) return false;
        var (x, y) = btn.LocalToGlobal(btn.Width / 2, btn.Height / 2);
        _tap(x, y);
        return true;
    }

    private static Button? FindOther(Composite c)
    {
        for (int i = 0; i < c.NumChildren; i++)
        {
            var w = c.GetChildAt(i)!;
            if (!w.Visible || !w.Touchable) continue;
            if (w is Button b && !LeftAlone.Contains(b.Name)) return b;
            if (w is Composite inner && FindOther(inner) is { } found) return found;
        }
        return null;
    }

    // The first visible, touchable widget of that name under a visible path.
    private static Widget? FindPressable(Composite c, string name)
    {
        for (int i = 0; i < c.NumChildren; i++)
        {
            var w = c.GetChildAt(i)!;
            if (!w.Visible || !w.Touchable) continue;
            if (w.Name == name) return w;
            if (w is Composite inner && FindPressable(inner, name) is { } found) return found;
        }
        return null;
    }

    private void WatchForStall(float dt)
    {
        int look = Look();
        if (look != _lastLook)
        {
            _lastLook = look;
            _still = 0;
            return;
        }
        _still += dt;
        if (_still < StallLimit) return;
        _still = 0;
        Stalls++;
        var front = Front(out var window);
        GameLog.Warning($"autoplay: nothing changed for {StallLimit:0} s; on screen: {Describe(front, window)}; pressing its close");
        if (front is not null && PressFirst(front, [CloseButton])) return;
        // A window without a close button: the back key, as a person with a keyboard would.
        Input.PushKey(KeyCode.Escape);
    }

    // A cheap summary of the screen; any change of what the player sees of the game's state moves it.
    private static int Look()
    {
        var front = Front(out _);
        int h = front is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(front);
        h = h * 31 + (UIRoot.inst?._Data.Count ?? 0);
        h = h * 31 + GameParams._CurLv;
        h = h * 31 + GameParams._MaxLv;
        if (Tilo3EventListen.Inst is { } listen)
        {
            h = h * 31 + (listen._Ctrl?._Datas.Count ?? 0);
            h = h * 31 + (listen._GameWnd?._Paodao?.Count ?? 0);
            h = h * 31 + (int)listen._Status;
        }
        return h;
    }

    private static string Describe(Composite? front, UIBase? window)
    {
        var sb = new StringBuilder();
        var open = UIRoot.inst?._Data;
        sb.Append("windows [");
        if (open is not null)
            for (int i = 0; i < open.Count; i++) sb.Append(i > 0 ? ", " : "").Append(open[i].GetType().Name);
        sb.Append("], front ").Append(window?.GetType().Name ?? front?.Name ?? "none");
        if (front is not null)
        {
            sb.Append(" with buttons [");
            int n = 0;
            Buttons(front, sb, ref n);
            sb.Append(']');
        }
        return sb.ToString();
    }

    private static void Buttons(Composite c, StringBuilder sb, ref int n)
    {
        for (int i = 0; i < c.NumChildren; i++)
        {
            var w = c.GetChildAt(i)!;
            if (!w.Visible) continue;
            if (w is Button) sb.Append(n++ > 0 ? ", " : "").Append(w.Name.Length > 0 ? w.Name : "(unnamed)");
            if (w is Composite inner) Buttons(inner, sb, ref n);
        }
    }

    /// <summary>The view the casual player would pick now, or none.</summary>
    public Tilo3BoxUI? ChooseTile(Tilo3Data board, Tilo3Paodao tray, Tilo3Panel panel)
    {
        Array.Clear(_trayOf);
        Array.Clear(_freeOf);
        for (int i = 0; i < tray.Count; i++) _trayOf[Slot(tray.GetFlyBox(i)!._ImgUrl)]++;
        for (int i = 0; i < board.Count; i++) if (!board[i]._Mask) _freeOf[Slot(board[i]._Img)]++;
        int slotsLeft = tray._HaveNum;
        Tilo3BoxUI? best = null;
        int bestScore = int.MinValue;
        for (int i = 0; i < board.Count; i++)
        {
            var u = board[i];
            if (u._Mask) continue;
            var view = panel.FindBoxUI(u);
            // Tiles still flying in are not where a person would tap yet.
            if (view is null || view._Mask || !view._IsFlyOver && view._EnterTime >= 0) continue;
            // In the guided first level a person follows the finger.
            if (Tilo3EventListen.Inst is { } listen && !listen.TouchGuideBox(view)) continue;
            int img = Slot(u._Img);
            int score = CasualTaste.Of(_trayOf[img], _freeOf[img]) + _random.Next(0, 10);
            if (_trayOf[img] != 2 && slotsLeft <= 1) score -= 100_000;
            if (score > bestScore) { bestScore = score; best = view; }
        }
        return best;
    }

    private static int Slot(int img) => img is >= 0 and < 64 ? img : 0;
}
