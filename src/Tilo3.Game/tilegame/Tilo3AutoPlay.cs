using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// A casual player for demonstrations and soak runs: it looks one pick ahead (complete a triple, then
/// build pairs, then free tiles; never fill the tray while another pick exists) and plays by taps on the
/// screen, like a person.
/// </summary>
public sealed class Tilo3AutoPlay
{
    public const float TapGap = 0.35f;
    public const float WindowWait = 2.5f;

    // What a player presses on a window over the level: go on, play again, play after a lesson, or close it;
    // the advert question is answered yes.
    private static readonly string[] WindowButtons = ["_NextBtn", "_ReplayBtn", "_PlayBtn", "_YesBtn", "_CloseBtn"];
    // A casual player watches the video that continues a lost level, and the win's bonus video every other time.
    private const string ContinueVideo = "_LookBtn";
    private const string BonusVideo = "_LookAdsBtn";

    private readonly Action<float, float> _tap;
    private readonly GameRandom _random;
    private float _wait = 1.5f;
    private readonly int[] _trayOf = new int[64];
    private readonly int[] _freeOf = new int[64];
    private object? _lastTop;
    private bool _watchBonus;

    /// <param name="tap">Presses and releases at a point in design pixels.</param>
    public Tilo3AutoPlay(Action<float, float> tap, int seed = 7)
    {
        _tap = tap;
        _random = new GameRandom(seed);
    }

    /// <summary>Call once a frame with the frame time; taps when the board is ready for a pick.</summary>
    public void Update(float dt)
    {
        _wait -= dt;
        if (_wait > 0) return;
        if (PressWindowButton()) return;
        var listen = Tilo3EventListen.Inst;
        if (listen?._GameWnd is not { _Exist: true, _Panel: { } panel, _Paodao: { } tray } wnd || listen._Ctrl is null) return;
        if (listen._Status != GameCoreBase.GameCoreStatus.PLAYER || tray._Fill) return;
        if (ChooseTile(listen._Ctrl._Datas, tray, panel) is not { } view) return;
        var p = view._XYGlobal;
        _tap(p.X, p.Y);
        _wait = TapGap;
    }

    private bool PressWindowButton()
    {
        var data = UIRoot.inst?._Data;
        if (data is null || data.Count == 0 || data[^1]._Wnd is not { } top) return false;
        if (data[^1] is GameWnd and not GuideWnd) return false;
        if (!ReferenceEquals(top, _lastTop))
        {
            _lastTop = top;
            _watchBonus = _random.Next(0, 2) == 0;
        }
        var video = Video(top, ContinueVideo) ?? (_watchBonus && data[^1] is WinOverWnd ? Video(top, BonusVideo) : null);
        if (video is not null)
        {
            var (vx, vy) = video.LocalToGlobal(video.Width / 2, video.Height / 2);
            _tap(vx, vy);
            _wait = WindowWait;
            return true;
        }
        var panel = top.FindChild("_BtmPanel") as Composite;
        foreach (var name in WindowButtons)
        {
            // A window's own buttons first, then those of the panel it is drawn on.
            if ((top.FindChild(name) ?? panel?.FindChild(name)) is not { Visible: true, Touchable: true } btn) continue;
            var (x, y) = btn.LocalToGlobal(btn.Width / 2, btn.Height / 2);
            _tap(x, y);
            _wait = WindowWait;
            return true;
        }
        return false;
    }

    // A video button that can be pressed now: shown, and lit because a video is ready.
    private static Widget? Video(Composite top, string name) =>
        top.FindChild(name) is Button { Visible: true, Touchable: true, Enabled: true, Grayed: false } b ? b : null;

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
