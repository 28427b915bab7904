using Tilo3.Engine;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The board model: loads a level, works out covers, deals pictures and does the rule side of
/// undo, shuffle, hint and the tutorial's first triple. No views, no tray.
/// </summary>
public sealed class Tilo3Ctrl
{
    /// <summary>Tiles of one picture that vanish together.</summary>
    public const int MatchSize = 3;

    /// <summary>Levels shipped; higher numbers replay one of the last six hundred.</summary>
    public const int LevelCount = 2000;

    /// <summary>Kinds a daily challenge adds to the file's count.</summary>
    public const int ChallengeExtraKinds = 3;

    public Tilo3Data _Datas = new();
    public readonly List<Tilo3Unit> _LastTilo3 = new(320);
    public readonly List<int> _SwitchImg = new(320);
    public readonly List<int> _BoxType = new(48);
    public readonly List<Tilo3Unit> _Select3Box = new(4);

    // Tiles picked this level, so an undo puts the same tile back instead of making a new one.
    private readonly List<Tilo3Unit> _cleared = new(Tilo3LevelFile.MaxTiles);
    // A hint's answer, one array per length, filled anew by each hint.
    private readonly Tilo3Unit?[][] _tips = [new Tilo3Unit?[0], new Tilo3Unit?[1], new Tilo3Unit?[2], new Tilo3Unit?[MatchSize]];

    private readonly GameRandom? _random;
    private readonly CoverGrid _grid = new();

    /// <summary>True while a daily challenge is played. Tools and tests replace the progress state's answer.</summary>
    public Func<bool> IsChallenge { get; set; } = static () => GameParams._ChallengeKey != 0;

    /// <summary>Failed attempts counted by the progress state; each three may take a kind away.</summary>
    public Func<int> FailCount { get; set; } = static () => GameParams._FailCount;

    /// <summary>Uses the engine's shared generator.</summary>
    public Tilo3Ctrl() { }

    /// <summary>Uses its own generator, so bots can deal on many threads.</summary>
    public Tilo3Ctrl(GameRandom random) => _random = random;

    private GameRandom Rng => _random ?? GameRandom.Shared;

    private int R(int a, int b) => Rng.Next(a, b);

    /// <summary>Loads level <paramref name="v"/>; false (logged, the board left empty) when its file is missing or refused.</summary>
    public bool LoadLvData(int v)
    {
        _Datas.Clear();
        if (v > LevelCount) v = R(1400, LevelCount);
        var name = "levels/" + v;
        var file = Tilo3LevelFile.Parse(Assets.LoadText(name), name);
        if (file is null)
        {
            GameLog.Error($"{name}: level could not be loaded");
            _BoxType.Clear();
            return false;
        }
        LoadLvData(file);
        return true;
    }

    /// <summary>Loads an already parsed level (tools and tests deal the same file many times).</summary>
    public void LoadLvData(Tilo3LevelFile file)
    {
        _Datas.Clear();
        _cleared.Clear();
        var list = _Datas._Single;
        var cells = file.Cells;
        for (int i = 0; i + 2 < cells.Length; i += 3)
        {
            int p = R(0, list.Count);
            list.Insert(p, new Tilo3Unit(cells[i], cells[i + 1], cells[i + 2], false, 0));
        }
        _Datas._Value1 = file.Value1;
        int kinds = file.ImgNum + (IsChallenge() ? ChallengeExtraKinds : 0);
        if (kinds > Tilo3LevelFile.MaxKinds)
        {
            GameLog.Warning($"level {file.Lv}: {kinds} picture kinds is more than {Tilo3LevelFile.MaxKinds}; dealing {Tilo3LevelFile.MaxKinds}");
            kinds = Tilo3LevelFile.MaxKinds;
        }
        _Datas._ImgNum = kinds;
        _Datas._Lv = file.Lv;
        UpdateMask();
        SetImg();
    }

    /// <summary>Sets every tile's cover flag. Same answer as <see cref="CanMask"/>, in linear time.</summary>
    public void UpdateMask()
    {
        var list = _Datas._Single;
        if (!_grid.Build(list))
        {
            GameLog.Error($"level {_Datas._Lv}: the board is wider than {CoverGrid.MaxSpan} cells; covers are searched tile by tile");
            for (int i = 0; i < list.Count; i++) list[i]._Mask = CanMask(list[i]);
            return;
        }
        int v1 = _Datas._Value1;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            int layer = t.info[0], x = t.info[1], y = t.info[2];
            int c = (layer & 1) == v1 ? 1 : -1;
            int above = layer + 1;
            t._Mask = _grid.Find(above, x, y) || _grid.Find(above, x, y + c)
                   || _grid.Find(above, x + c, y) || _grid.Find(above, x + c, y + c);
        }
    }

    /// <summary>The cover test of one tile, by searching the board.</summary>
    public bool CanMask(Tilo3Unit info)
    {
        int layer = info.info[0], x = info.info[1], y = info.info[2];
        int c = (layer & 1) == _Datas._Value1 ? 1 : -1;
        int above = layer + 1;
        return _Datas.Find(above, x, y) || _Datas.Find(above, x, y + c)
            || _Datas.Find(above, x + c, y) || _Datas.Find(above, x + c, y + c);
    }

    /// <summary>
    /// Whether a tile at (upper) lies over a tile at (lower): the rule of <see cref="CanMask"/> for one pair.
    /// </summary>
    public static bool Covers(int lowerLayer, int lx, int ly, int upperLayer, int ux, int uy, int value1)
    {
        int d = upperLayer - lowerLayer;
        if (d <= 0 || (d & 1) == 0) return false;
        int c = (lowerLayer & 1) == value1 ? 1 : -1;
        return (ux == lx || ux == lx + c) && (uy == ly || uy == ly + c);
    }

    public void SetImg()
    {
        _BoxType.Clear();
        int k = Math.Clamp(_Datas._ImgNum, 1, Tilo3LevelFile.MaxKinds);
        // easing after failures: up to two coin flips, each taking one kind away
        int fails = FailCount();
        int flips = fails < 9 ? fails / 3 : 2;
        for (int i = 0; i < flips; i++)
            if (R(0, 2) == 0) k--;
        k = Math.Max(1, k);
        Span<int> share = stackalloc int[6];
        for (int i = 0; i < 6; i++) share[i] = k / 6 + (i < k % 6 ? 1 : 0);
        while (_BoxType.Count < k)
        {
            if (_Datas._Lv <= 20)
            {
                AddBoxType(1, 6, share[0]);
                AddBoxType(7, 11, share[1]);
                AddBoxType(18, 7, share[2]);
                AddBoxType(25, 5, share[3]);
                AddBoxType(30, 4, share[4]);
                AddBoxType(34, 11, share[5]);
            }
            else
            {
                int r = R(1, Tilo3LevelFile.MaxKinds + 1);
                if (!_BoxType.Contains(r)) _BoxType.Add(r);
            }
        }
        int n = _BoxType.Count;
        var list = _Datas._Single;
        for (int i = 0; i < list.Count; i++) list[i]._Img = _BoxType[(i / 3 + 1) % n];
    }

    public void AddBoxType(int _Start, int _MaxNum, int _GroupNum)
    {
        int b = R(0, _MaxNum);
        for (int i = 0; i < _GroupNum; i++)
        {
            int img = _Start + (b + i) % _MaxNum;
            if (!_BoxType.Contains(img)) _BoxType.Add(img);
        }
    }

    /// <summary>An undone tile comes back on top of the list's end.</summary>
    public void OnBack(int _Layer, int _TileX, int _TileY, int img)
    {
        Tilo3Unit? back = null;
        for (int i = _cleared.Count - 1; i >= 0; i--)
        {
            var t = _cleared[i];
            if (t.info[0] != _Layer || t.info[1] != _TileX || t.info[2] != _TileY) continue;
            back = t;
            _cleared.RemoveAt(i);
            break;
        }
        if (back is null) back = new Tilo3Unit(_Layer, _TileX, _TileY, false, img);
        else
        {
            back._Mask = false;
            back._Img = img;
        }
        _Datas._Single.Add(back);
        UpdateMask();
    }

    /// <summary>A picked tile leaves the board.</summary>
    public void Clear(int layerNum, int x, int y)
    {
        var list = _Datas._Single;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.info[0] == layerNum && t.info[1] == x && t.info[2] == y)
            {
                list.RemoveAt(i);
                _cleared.Add(t);
                UpdateMask();
                return;
            }
        }
        GameLog.Warning($"board: no tile on layer {layerNum} at ({x}, {y}) to clear");
    }

    public bool CheckWin() => _Datas._Single.Count == 0;

    /// <summary>Deals the pictures left on the board anew; positions and covers stay.</summary>
    public void OnSwitch()
    {
        _LastTilo3.Clear();
        _SwitchImg.Clear();
        var list = _Datas._Single;
        foreach (var t in list)
        {
            _LastTilo3.Add(t);
            _SwitchImg.Add(t._Img);
        }
        list.Clear();
        foreach (var t in _LastTilo3) list.Insert(R(0, list.Count), t);
        for (int i = 0; i < list.Count; i++) list[i]._Img = _SwitchImg[i];
    }

    /// <summary>The tiles a hint moves: those completing <paramref name="imgUrl"/>, or a fresh triple. The array is filled anew by the next hint.</summary>
    public Tilo3Unit?[] OnTips(int imgUrl, int haveNum) =>
        haveNum <= 0 ? OnTipsNull() : OnTipLast(imgUrl, MatchSize - haveNum);

    public Tilo3Unit?[] OnTipsNull()
    {
        var list = _Datas._Single;
        int p = -1;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!list[i]._Mask) { p = list[i]._Img; break; }
        var result = _tips[MatchSize];
        Array.Clear(result);
        if (p < 0) return result;
        int n = 0;
        for (int i = list.Count - 1; i >= 0 && n < result.Length; i--)
            if (!list[i]._Mask && list[i]._Img == p) result[n++] = list[i];
        for (int i = list.Count - 1; i >= 0 && n < result.Length; i--)
            if (list[i]._Mask && list[i]._Img == p) result[n++] = list[i];
        return result;
    }

    public Tilo3Unit?[] OnTipLast(int imgUrl, int last)
    {
        var result = _tips[Math.Clamp(last, 0, MatchSize)];
        Array.Clear(result);
        var list = _Datas._Single;
        int n = 0;
        for (int i = 0; i < list.Count && n < result.Length; i++)
            if (!list[i]._Mask && list[i]._Img == imgUrl) result[n++] = list[i];
        for (int i = 0; i < list.Count && n < result.Length; i++)
            if (list[i]._Mask && list[i]._Img == imgUrl) result[n++] = list[i];
        return result;
    }

    /// <summary>Locks every tile except <paramref name="boxs"/> (the tutorial's pointer).</summary>
    public void SetMask(List<Tilo3Unit> boxs)
    {
        foreach (var t in _Datas._Single)
            if (!boxs.Contains(t)) t._Mask = true;
    }

    /// <summary>Three free tiles of one picture for the tutorial, or the best it can find.</summary>
    public List<Tilo3Unit> CheckBoxGroup()
    {
        var list = _Datas._Single;
        if (list.Count == 0) return _Select3Box;
        for (int i = 0; i < list.Count; i++)
        {
            _Select3Box.Clear();
            var t = list[i];
            if (t._Mask) continue;
            _Select3Box.Add(t);
            for (int j = i + 1; j < list.Count; j++)
            {
                var u = list[j];
                if (!u._Mask && u._Img == t._Img)
                {
                    _Select3Box.Add(u);
                    if (_Select3Box.Count == MatchSize) return _Select3Box;
                }
            }
        }
        foreach (var t in list)
            if (!t._Mask) { _Select3Box.Add(t); break; }
        return _Select3Box;
    }
}
