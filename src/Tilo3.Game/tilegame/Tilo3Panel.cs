/*
 * Builds the board over ten layers, scales and centres it for the level's tiles, and turns input
 * into picks. A press goes through OnTouch, which remembers the nearest tile, and OnTouchEnd,
 * which confirms it. Those releases, the keyboard focus and the hints in AutoSingleTouch meet in
 * SelectBox, where a copy of the tile leaves for the tray and the original leaves its layer. Tiles
 * that come back re-enter through Fly.
 */
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The board of one window: ten layers of tile views fitted into the play area, the fly-in, and the
/// touch that picks the nearest free tile.
/// </summary>
public sealed class Tilo3Panel
{
    public const int LayerCount = 10;
    public const float CellW = 103;
    public const float CellH = 104;
    public const string ShuffleSound = "游戏开始洗牌";
    public const string PickSound = "选中方块";
    public const float LayerGap = 0.2f;

    public readonly Tilo3Layer[] _Layers = new Tilo3Layer[LayerCount];
    public readonly Composite _GameRoot;
    public readonly GameWnd _GameUI;
    public Vector2 _RootPos;
    public Vector2 _CenterPos;
    public Vector2 _CenterSize;
    /// <summary>
    /// Fit factor from SetSize, at most 1: boards are shrunk to the play area but never enlarged.
    /// </summary>
    public float _BoxParams = 1;
    /// <summary>
    /// Set together with _LayerIndex on an accepted press and cleared with it on release, so the
    /// pair is held only while a touch is down.
    /// </summary>
    public Tilo3BoxUI? _SelectBox;
    public Tilo3Layer? _LayerIndex;
    /// <summary>
    /// Reach of a touch in _GameRoot's local units, applied both to the press and to the release.
    /// </summary>
    public float _MaxDis = 90;
    /// <summary>The keyboard's ring among the free tiles.</summary>
    public readonly Tilo3TileFocus _KeyFocus;
    /// <summary>Leaves out tiles hidden under others.</summary>
    public readonly Tilo3BoardCulling _Culling;

    private readonly Action<EventContext> _onTouch;
    private readonly Action<EventContext> _onTouchEnd;
    private readonly Action<object?> _enterSound = static _ => Msg.PlaySound(ShuffleSound);

    public Tilo3Panel(GameWnd wnd)
    {
        _GameUI = wnd;
        // The layers receive the panel before _GameRoot is assigned, so a layer's constructor
        // would find it null.
        for (int i = 0; i < LayerCount; i++) _Layers[i] = new Tilo3Layer(i, this);
        var w = wnd._Wnd!;
        _GameRoot = w.GetChild<Composite>("_GameRoot") ?? MakeRoot(w);
        // Tiles take no touches themselves; the board takes them anywhere and finds the nearest tile.
        _GameRoot.Opaque = true;
        if (w.GetChild("center") is { } center)
        {
            // With an anchor pivot of (0, 0) and a width of 200, ToCentre adds 100 to x; with a
            // pivot of (0.5, 0.5) it adds nothing.
            _CenterPos = new Vector2(center.X, center.Y) + ToCentre(center);
            _CenterSize = new Vector2(center.Width, center.Height);
        }
        else
        {
            // Without a "center" widget the board is centred in the window and may use its full
            // width but only half its height.
            _CenterPos = new Vector2(w.Width / 2, w.Height / 2);
            _CenterSize = new Vector2(w.Width, w.Height / 2);
        }
        _onTouch = OnTouch;
        _onTouchEnd = OnTouchEnd;
        _GameRoot.OnTouchBegin.Add(_onTouch);
        _GameRoot.OnTouchEnd.Add(_onTouchEnd);
        // The board is one stop of the keyboard's focus, and the one a level starts on.
        _KeyFocus = new Tilo3TileFocus(this);
        _GameRoot.FocusKeys = _KeyFocus;
        // A default focus already set on the window is kept.
        w.DefaultFocus ??= _GameRoot;
        _Culling = new Tilo3BoardCulling(this);
    }

    // The play area's centre, whatever its pivot: x, y name the pivot when it is the anchor, else the corner.
    private static Vector2 ToCentre(Widget c) =>
        c.PivotAsAnchor
            ? new Vector2((0.5f - c.PivotX) * c.Width, (0.5f - c.PivotY) * c.Height)
            : new Vector2(c.Width / 2, c.Height / 2);

    private static Composite MakeRoot(Composite w)
    {
        GameLog.Error("GameWnd has no \"_GameRoot\"; the board takes the whole window");
        var root = new Composite { Name = "_GameRoot", Opaque = true };
        root.SetSize(w.Width, w.Height);
        w.AddChild(root);
        return root;
    }

    /// <summary>
    /// Tile scale with the level's fit applied; _PanelSize is the window's scale without it.
    /// </summary>
    public float _BoxSize => _GameUI._BoxSize * _BoxParams;
    public float _PanelSize => _GameUI._BoxSize;

    public void SetSize(Tilo3Data _Data)
    {
        // An empty level keeps the previous position and scale; going on would feed the
        // int.MaxValue and int.MinValue starting values into the arithmetic.
        if (_Data.Count == 0) return;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int i = 0; i < _Data.Count; i++)
        {
            var u = _Data[i];
            minX = Math.Min(minX, u[1]); maxX = Math.Max(maxX, u[1]);
            minY = Math.Min(minY, u[2]); maxY = Math.Max(maxY, u[2]);
        }
        // Layers whose index modulo 2 equals this value sit half a cell right and down, so the
        // outer edges depend on which layers reach them.
        int v1 = _Data._Value1;
        // a and b stay true only if every tile in the first column or row is shifted, which moves
        // that edge inwards by half a cell. c and d turn true as soon as one tile in the last
        // column or row is shifted, which moves that edge outwards by half a cell.
        bool a = true, b = true, c = false, d = false;
        for (int i = 0; i < _Data.Count; i++)
        {
            var u = _Data[i];
            bool shifted = u[0] % 2 == v1;
            if (u[1] == minX && !shifted) a = false;
            if (u[2] == minY && !shifted) b = false;
            if (u[1] == maxX && shifted) c = true;
            if (u[2] == maxY && shifted) d = true;
        }
        float spanX = maxX - minX, spanY = maxY - minY;
        var natural = new Vector2(CellW * (spanX + 1), CellH * (spanY + 1));
        // Columns 0 to 6 need 103 * 7 = 721 units; in an area 640 wide rx is about 0.89. The
        // smaller ratio then scales both axes, so tiles keep their proportions.
        float rx = natural.X > _CenterSize.X ? _CenterSize.X / natural.X : 1;
        float ry = natural.Y > _CenterSize.Y ? _CenterSize.Y / natural.Y : 1;
        _BoxParams = Math.Min(rx, ry);
        var cell = new Vector2(CellW, CellH) * _GameUI._BoxSize * _BoxParams;
        float ex = (a ? 1 : 0) + (c ? 1 : 0), ey = (b ? 1 : 0) + (d ? 1 : 0);
        // Puts the middle of the occupied cells on _CenterPos. Each shifted edge moves that middle
        // by a quarter cell: for columns 0 to 6 with both edges shifted, ex is 2 and the root
        // moves left by 3 + 0.5 = 3.5 cells.
        _RootPos = _CenterPos - cell * new Vector2(minX, minY) - 0.5f * cell * new Vector2(spanX, spanY) - 0.25f * cell * new Vector2(ex, ey);
        for (int i = 0; i < LayerCount; i++)
            _Layers[i].SetPos(_RootPos, i % 2 == v1 ? 0.5f * cell : Vector2.Zero);
    }

    public void Sync2UI(Tilo3Data datas, bool _RefashCache)
    {
        for (int i = 0; i < LayerCount; i++) _Layers[i].Sync2UI(datas, _GameRoot, _RefashCache);
        // Runs after all layers have synced, so the order and the culling reflect the new set of
        // views.
        Sort();
        _Culling.Invalidate();
    }

    public void SetMask(Tilo3Data datas)
    {
        for (int i = 0; i < LayerCount; i++) _Layers[i].SetMask(datas);
    }

    public void EnterView()
    {
        // Counts only layers that hold tiles, so an empty layer leaves no pause in the fly-in.
        int sort = 0;
        for (int i = 0; i < LayerCount; i++)
        {
            var layer = _Layers[i];
            if (!layer.HaveData()) continue;
            layer.EnterView(sort);
            sort++;
        }
        if (sort == 0) return;
        Msg.PlaySound(ShuffleSound);
        // One repeating timer: a timer per layer with the same callback would replace the one before.
        if (sort > 1) Timers.Add(LayerGap, sort - 1, _enterSound);
    }

    public void OnUpdate(int tick)
    {
        for (int i = 0; i < LayerCount; i++) _Layers[i].OnUpdate(tick);
    }

    public void Sort()
    {
        // One index runs through all layers by reference, lowest layer first, so each continues
        // after the one before, with one number skipped between them.
        int index = 0;
        for (int i = 0; i < LayerCount; i++)
        {
            _Layers[i].Sort(ref index);
            index++;
        }
    }

    private Vector2 ToRoot(EventContext e)
    {
        var (x, y) = _GameRoot.GlobalToLocal(e.X, e.Y);
        return new Vector2(x, y);
    }

    public void OnTouch(EventContext e)
    {
        if (_GameUI._PaoDaoFill) return;
        var pos = ToRoot(e);
        _SelectBox = null;
        _LayerIndex = null;
        float best = float.MaxValue;
        // Goes from the top layer down and replaces the best only on a strictly smaller distance,
        // so at equal distance the upper tile wins.
        for (int i = LayerCount - 1; i >= 0; i--)
        {
            var view = _Layers[i].TouchMinDis(pos, out float d);
            if (view is null || d >= _MaxDis || d >= best) continue;
            best = d;
            _SelectBox = view;
            _LayerIndex = _Layers[i];
        }
        if (_SelectBox is null) return;
        // The guide is asked only about the nearest tile; if it refuses, no second-nearest is
        // tried and the press selects nothing.
        if (_GameUI.TouchGuideBox(_SelectBox)) _SelectBox.ChangeSize(1.1f);
        else
        {
            _SelectBox = null;
            _LayerIndex = null;
        }
    }

    public void OnTouchEnd(EventContext e)
    {
        // The selection is taken and cleared first, so every way out of this method leaves no tile
        // held.
        var box = _SelectBox;
        var layer = _LayerIndex;
        _SelectBox = null;
        _LayerIndex = null;
        if (box is null || layer is null) return;
        box.ChangeSize(1);
        // Sliding more than _MaxDis off the tile cancels the pick. The Contains check covers a
        // tile that left its layer while the finger was down, for example through a keyboard pick.
        if (Vector2.Distance(ToRoot(e), box._XY) < _MaxDis && layer._BoxUIs.Contains(box)) SelectBox(box, layer, 25);
    }

    public Tilo3BoxUI SelectBox(Tilo3BoxUI _SelectBox, Tilo3Layer layer, int delay)
    {
        // The copy and the grid position are taken before the layer clears the original view. The
        // copy is what flies and what the caller gets back.
        var fly = _SelectBox.Copy();
        int x = _SelectBox._TileX, y = _SelectBox._TileY;
        layer.Clear(_SelectBox);
        _GameUI.Sync2Data(layer._LayerIndex, x, y);
        _GameUI.Fly(fly, delay);
        Msg.Send(MsgID.SetVibrator, 20, 170);
        Msg.PlaySound(PickSound);
        return fly;
    }

    public void AutoTouch(Tilo3Unit?[] tilo3Units)
    {
        for (int i = 0; i < tilo3Units.Length; i++)
            if (tilo3Units[i] is { } u) AutoSingleTouch(u);
    }

    public void AutoSingleTouch(Tilo3Unit tilo3Units)
    {
        // Element 0 of a unit is its layer; the clamp turns an index such as 12 into 9 instead of
        // failing.
        var layer = _Layers[Math.Clamp(tilo3Units[0], 0, LayerCount - 1)];
        var view = layer.FindBoxUI(tilo3Units);
        if (view is null)
        {
            GameLog.Warning($"hint: no view for tile {tilo3Units}");
            return;
        }
        // The index has to be read before SelectBox takes the view out of the layer. It staggers
        // the hinted tiles: index 3 waits 30.
        int p = layer.IndexOf(view);
        var fly = SelectBox(view, layer, p * 10);
        // Marks the flying copy as hinted, which Tilo3Paodao.HaveTipSign looks for.
        fly._Sign = 1;
    }

    public void Fly(Tilo3BoxUI box)
    {
        var layer = _Layers[Math.Clamp(box._Layer, 0, LayerCount - 1)];
        // A tile back on the board no longer counts as hinted; its own _Layer decides which layer
        // takes it.
        box._Sign = 0;
        layer.Fly(box);
        box.SetParent(_GameRoot);
    }

    public Tilo3BoxUI? FindBoxUI(Tilo3Unit tilo3Unit) => _Layers[Math.Clamp(tilo3Unit[0], 0, LayerCount - 1)].Find(tilo3Unit);

    public int ViewCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < LayerCount; i++) n += _Layers[i]._Count;
            return n;
        }
    }

    public void Reset()
    {
        // Dropping the held tile first means a release that arrives after the reset picks nothing.
        _SelectBox = null;
        _LayerIndex = null;
        for (int i = 0; i < LayerCount; i++) _Layers[i].Reset();
    }
}
