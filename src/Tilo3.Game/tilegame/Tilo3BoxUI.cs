/*
 * Moves a pooled tile widget between its board cell, the tray and the pool. Get takes a view from
 * PoolsMgr and SetValue gives it a picture, scale and cell position. EnterView, Fly, BackOn and
 * FlyTile then set a target and a speed, and OnUpdate, called with the elapsed milliseconds,
 * carries the tile there and raises _IsFlyOver. EnterView takes the current position as its
 * target, so it must come after SetValue. The picture addresses and the last send time are static,
 * shared by the tiles until ResetStatic.
 */
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// One tile on screen: on the board, in flight and in the tray. It walks itself towards its target,
/// faster every step, and is pooled from level to level.
/// </summary>
public sealed class Tilo3BoxUI : IPool
{
    public const float _W = 103;
    public const float _H = 104;
    public const int _DelayDiff = 200;
    public const int _AddSp = 50;
    public const float _PaoDao = 0.77f;
    /// <summary>
    /// Long enough for the slide to finish: from 3500 units a second, gaining 50 per 60 Hz frame,
    /// the 2000 units take about 475 ms.
    /// </summary>
    public const int EnterMs = 571;
    public const int EnterSpeed = 3500;
    public const float EnterDistance = 2000;
    public const int FlySpeed = 1200;
    public const int BackOnSpeed = 800;
    public const int FlyTileSpeed = 1440;
    // Speeds grow per frame of a 60 Hz screen; other rates scale the gain so a flight takes the same time.
    private const float FrameMs = 1000f / 60f;

    /// <summary>
    /// Theme number, then picture number, to address; a stored null means the picture was looked up
    /// and is missing.
    /// </summary>
    public static readonly Dictionary<int, Dictionary<int, string?>> _ImgUrlDic = new();

    internal static IPool Create() => new Tilo3BoxUI();

    internal static void ResetStatic()
    {
        _ImgUrlDic.Clear();
        _lastLogTime = 0;
    }

    public float _Double = 0.5f;
    public float _PanelSize = 1;
    public Button? _Box;
    public Controller? _MaskCtrl;
    public bool _Reseted { get; set; }
    public int _TileX { get; set; }
    public int _TileY { get; set; }
    public int _Layer { get; set; }
    public int _ImgUrl { get; set; }
    public int _ThemeIndex = -1;
    public bool _IsFlyOver;
    public int _LogTime { get; set; }
    public Vector2 _ToTarget;
    public bool _CacheMask;
    public bool _OverEnter;
    public int _DelayFly;
    public int _DelayEnter;
    public int _EnterTime;
    public int _Sp;
    public int _Sign;
    public Controller? _BottomImg;

    /// <summary>
    /// One delegate per tile, reused by each Remove.
    /// </summary>
    private readonly Action _toPool;

    private Tilo3BoxUI() => _toPool = () => PoolsMgr.Reset(this);

    public float _Size_W => _W * _Double;
    public float _Size_H => _H * _Double;
    public Vector2 _SizeOne => new(_Double, _Double);
    public static float _Size_W_PaoDao => _W * _PaoDao;
    public PoolType _PoolType => PoolType.Tilo3BoxUI;

    /// <summary>
    /// Page 1 of the "mask" controller is the covered look; without that controller this reads
    /// false and ignores writes.
    /// </summary>
    public bool _Mask
    {
        get => _MaskCtrl is { SelectedIndex: 1 };
        set { if (_MaskCtrl is not null) _MaskCtrl.SelectedIndex = value ? 1 : 0; }
    }

    public Vector2 _XY
    {
        get => _Box is null ? Vector2.Zero : new Vector2(_Box.X, _Box.Y);
        set => _Box?.SetPosition(value.X, value.Y);
    }

    public Vector2 _XYGlobal
    {
        get
        {
            if (_Box?.Parent is not { } p) return _XY;
            var (x, y) = p.LocalToGlobal(_Box.X, _Box.Y);
            return new Vector2(x, y);
        }
    }

    public static Tilo3BoxUI Get(Composite root, Tilo3Unit _Unit, Vector2 root_pos, float _Size, float panel_size)
    {
        var box = (Tilo3BoxUI)PoolsMgr.Get(PoolType.Tilo3BoxUI);
        return box.SetValue(root, _Unit[0], _Unit[1], _Unit[2], _Unit._Mask, _Unit._Img, root_pos, _Size, panel_size);
    }

    public Tilo3BoxUI SetValue(Composite root, int layer, int x, int y, bool mask, int _Img, Vector2 root_pos, float _Size, float panel_size)
    {
        _Sign = 0;
        _Double = _Size;
        _PanelSize = panel_size;
        if (_Box is null || _Box.IsDisposed) Build();
        // Without a widget the cell, layer and picture are not stored either.
        if (_Box is null) return this;
        _Box.SetScale(_Double, _Double);
        if (_Box.Parent != root) root.AddChild(_Box);
        int theme = GameParams._SelectTheme;
        // Reset keeps the picture and theme numbers, so a reused tile showing the right picture
        // skips the lookup. Build sets the theme to -1, which makes a new widget get its icon for
        // themes from 0 up.
        if (_Img != _ImgUrl || _ImgUrl == 0 || _ThemeIndex != theme)
        {
            _ThemeIndex = theme;
            _Box.Icon = GetImgUrl(_ThemeIndex, _Img, GameParams._ThemeStr);
            if (_BottomImg is not null) _BottomImg.SelectedIndex = Math.Clamp(_ThemeIndex, 0, _BottomImg.PageCount - 1);
        }
        _Layer = layer;
        _ImgUrl = _Img;
        // At _Size 0.5 a cell is 51.5 by 52, so x 2, y 3 lies (103, 156) from root_pos.
        _XY = root_pos + new Vector2(_Size_W * x, _Size_H * y);
        _TileX = x;
        _TileY = y;
        _Mask = mask;
        return this;
    }

    /// <summary>Builds the view's widget now if it has none, so taking it in play builds nothing.</summary>
    internal void Prepare()
    {
        if (_Box is null || _Box.IsDisposed) Build();
    }

    private void Build()
    {
        UIPackage.AddPackage("UI/Tilo3");
        _Box = UIPackage.CreateObject("Tilo3", "box") as Button;
        if (_Box is null)
        {
            GameLog.Error("package Tilo3 has no button \"box\"; tiles cannot be shown");
            return;
        }
        _Box.Touchable = false;
        _Box.SetPivot(0.5f, 0.5f, true);
        _MaskCtrl = _Box.GetController("mask");
        _BottomImg = _Box.GetController("BottomImg");
        _ThemeIndex = -1;
    }

    public Tilo3BoxUI Copy()
    {
        var copy = (Tilo3BoxUI)PoolsMgr.Get(PoolType.Tilo3BoxUI);
        var parent = _Box?.Parent ?? UIRoot_Fallback();
        copy.SetValue(parent, _Layer, _TileX, _TileY, _Mask, _ImgUrl, Vector2.Zero, _Double, _PanelSize);
        // SetValue has placed the copy by its cell from zero, so the real position must be written
        // after it. The scale stays at board size even if this tile is at tray size.
        copy._XY = _XY;
        copy._Mask = false;
        return copy;
    }

    // A view without a parent can only happen by mistake; the stage root keeps the copy drawable.
    private static Composite UIRoot_Fallback() => Stage.Current?.Root ?? new Composite();

    /// <summary>
    /// The cache key leaves out strTheme, so one theme number must always come with the same
    /// string. Misses are cached too, which limits the warning to one per picture.
    /// </summary>
    public static string? GetImgUrl(int _BigImg, int _Index, string strTheme)
    {
        if (!_ImgUrlDic.TryGetValue(_BigImg, out var byImg)) _ImgUrlDic[_BigImg] = byImg = new Dictionary<int, string?>();
        if (byImg.TryGetValue(_Index, out var url)) return url;
        url = UIPackage.GetItemUrl("Tilo3", strTheme + _Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (url is null) GameLog.Warning($"tile picture {strTheme}{_Index} is not in package Tilo3");
        byImg[_Index] = url;
        return url;
    }

    public void EnterView(int sort)
    {
        _OverEnter = false;
        _CacheMask = _Mask;
        _Mask = false;
        // Tiles start 200 ms apart: sort 3 waits 600 ms and gets its cover look back after 1171
        // ms.
        _DelayEnter = sort * _DelayDiff;
        _ToTarget = _XY;
        _EnterTime = _DelayEnter + EnterMs;
        _Sp = EnterSpeed;
        // The target was saved above, before this shift; odd layers slide in along x, even ones
        // along y.
        _XY = _Layer % 2 == 1 ? _XY + new Vector2(EnterDistance, 0) : _XY + new Vector2(0, EnterDistance);
    }

    public void OnUpdate(int tick)
    {
        _EnterTime -= tick;
        if (_EnterTime >= 0) _Mask = false;
        else if (!_OverEnter)
        {
            _Mask = _CacheMask;
            _OverEnter = true;
        }
        // The wait blocks movement only; the cover timer above runs on regardless.
        _DelayEnter -= tick;
        if (_DelayEnter >= 0) return;
        var pos = _XY;
        var to = _ToTarget - pos;
        float dist = to.Length();
        float reach = _Sp * tick / 1000f;
        // Snapping when the step reaches the target prevents overshoot, and the tiny-distance test
        // avoids dividing by zero.
        _XY = dist <= reach || dist < 1e-5f ? _ToTarget : pos + to / dist * reach;
        // A 16 ms tick adds 48, a 33 ms tick 99.
        _Sp += (int)MathF.Round(_AddSp * tick / FrameMs);
        if (Vector2.DistanceSquared(_XY, _ToTarget) < 1e-10f) _IsFlyOver = true;
    }

    /// <summary>
    /// Ends the entrance timer and caches the present cover state, so the restore in OnUpdate does
    /// not bring back an outdated one.
    /// </summary>
    public void SetCacheMask()
    {
        _EnterTime = 0;
        _CacheMask = _Mask;
    }

    public void Fly(Vector2 rootPos, int _BoxNum)
    {
        _Sp = FlySpeed;
        SendOff();
        // Tray slots are 103 * 0.77 = 79.31 wide whatever the board scale; slot 3 at panel size 1
        // is 237.93 from rootPos.
        _ToTarget = rootPos + new Vector2(_Size_W_PaoDao * _BoxNum * _PanelSize, 0);
        ChangeSize_PaoDao();
    }

    public void BackOn(Vector2 rootPos, int _BoxNum, int delay)
    {
        _Sp = BackOnSpeed;
        // Only a landed tile takes the new delay; one still in flight turns to the new slot
        // without stopping.
        if (_IsFlyOver) _DelayEnter = delay;
        _IsFlyOver = false;
        _ToTarget = rootPos + new Vector2(_Size_W_PaoDao * _BoxNum * _PanelSize, 0);
    }

    public void FlyTile(Vector2 rootPos)
    {
        _Sp = FlyTileSpeed;
        SendOff();
        // Same cell formula as SetValue, so the tile lands exactly where it was dealt if rootPos
        // is the same.
        _ToTarget = rootPos + new Vector2(_Size_W * _TileX, _Size_H * _TileY);
        ChangeSize(1);
    }

    private void SendOff()
    {
        _LogTime = (int)(Time.realtimeSinceStartup * 1000);
        // Two sends in one frame still need an order for undo.
        if (_LogTime <= _lastLogTime) _LogTime = _lastLogTime + 1;
        _lastLogTime = _LogTime;
        _IsFlyOver = false;
    }

    private static int _lastLogTime;

    public void SetDelayFly(int delay) => _DelayFly = delay;

    /// <summary>
    /// Each call uses up delay, so call it once per frame: 100 ms with 16 ms ticks gives true on
    /// the seventh call.
    /// </summary>
    public bool CanFly(int tick)
    {
        _DelayFly -= tick;
        return _DelayFly <= 0;
    }

    public bool CanClear(int tick) => _IsFlyOver;

    public void ChangeSize(float v) => _Box?.SetScale(_Double * v, _Double * v);

    public void ChangeSize_PaoDao() => _Box?.SetScale(_PaoDao * _PanelSize, _PaoDao * _PanelSize);

    /// <summary>A matched tile shrinks away, then waits in its pool.</summary>
    public void Remove(float delay)
    {
        if (_Box is null)
        {
            PoolsMgr.Reset(this);
            return;
        }
        // The tile reaches the pool only when the tween completes, so it stays in use through the
        // delay and the 0.1 s shrink.
        _Box.TweenScale(0, 0, 0.1f).SetDelay(delay).SetEase(EaseType.Linear).OnComplete(_toPool);
    }

    /// <summary>
    /// Orders by row, then column, as long as x stays within 0 to 99: (2, 3) gives 302.
    /// </summary>
    public int Sort() => _TileX + _TileY * 100;

    public void SetParent(Composite _GameRoot)
    {
        if (_Box is not null) WidgetParent.Set(_Box, _GameRoot);
    }

    public void Reset()
    {
        if (_Box is not null)
        {
            // Stops a running shrink first, or it would go on changing the scale restored below.
            Tweens.Kill(_Box);
            _Box.RemoveFromParent();
            // SetValue adds the widget to its parent before placing it, so until then it sits far
            // outside the board.
            _Box.SetPosition(50000, 50000);
            _Box.SetScale(_Double, _Double);
        }
        _Sp = 0;
        _Sign = 0;
        _DelayEnter = 0;
        _DelayFly = 0;
        _EnterTime = 0;
        _LogTime = 0;
        _IsFlyOver = false;
        _CacheMask = false;
        _OverEnter = false;
        _PanelSize = 1;
    }

    public void Dispose() => throw new NotImplementedException("tile views live in their pool for good");

    public override string ToString() => $"{_Layer}_{_TileX}_{_TileY}";
}
