/*
 * Runs the tray as three lists that a tile passes through in turn: _FlyData while it waits to take
 * off, _Boxs once it has a slot, and _Destroy when its triple is complete. Fly queues a tile; each
 * OnUpdate then launches the ready ones, collects landed triples, removes them and checks for a
 * full tray, in that order. A tile's index in _Boxs is its slot, so inserts and removals go with a
 * call that moves the neighbours.
 */
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>
/// The tray: keeps equal pictures side by side, removes a landed triple, gives the last tile back for
/// undo, names the picture a hint should complete, and reports a full tray.
/// </summary>
public sealed class Tilo3Paodao
{
    public const string MatchSound = "消除方块";
    public const string NothingToUndo = "没有可撤销的方块";
    public const int CloseUpDelay = 250;
    public const float RemoveDelay = 0.05f;
    public const float TripleBurstScale = 1.8f;

    public readonly GameWnd _GameWnd;
    public readonly List<Tilo3BoxUI> _FlyData = new(8);
    public readonly List<Tilo3BoxUI> _Boxs = new(9);
    /// <summary>
    /// Filled by ClearUp three tiles at a time; Destroy relies on the count being a multiple of
    /// three.
    /// </summary>
    public readonly List<Tilo3BoxUI> _Destroy = new(9);
    public readonly Composite _FlyRoot;
    public readonly Widget? _PaodaoBtn;

    public Tilo3Paodao(GameWnd _Wnd)
    {
        _GameWnd = _Wnd;
        var w = _Wnd._Wnd!;
        _PaodaoBtn = w.GetChild("_PaodaoBtn");
        // Without a "_FlyRoot" the tiles fly directly under the window.
        _FlyRoot = w.GetChild<Composite>("_FlyRoot") ?? w;
    }

    public Vector2 _RootPos
    {
        // Position of slot 0, worked out on each read so that changes to the window's offset or
        // slot shift are picked up by the next move.
        get
        {
            var p = _PaodaoBtn is null ? new Vector2(0, 1000) : new Vector2(_PaodaoBtn.X, _PaodaoBtn.Y);
            return p + _GameWnd._OffSet + new Vector2(_GameWnd._SlotShift, 0);
        }
    }

    public bool _Fill => _Boxs.Count + _FlyData.Count - _Destroy.Count >= GameParams._MaxSlotNum;

    public int _HaveNum => GameParams._MaxSlotNum - _Boxs.Count - _FlyData.Count + _Destroy.Count;

    public void Fly(Tilo3BoxUI fly, int _delay)
    {
        _FlyData.Add(fly);
        fly.SetDelayFly(_delay);
        fly.SetParent(_FlyRoot);
    }

    public void OnUpdate(int tick)
    {
        // Going backwards keeps the lower indices valid after RemoveAt; the check below skips an
        // index that is past the end should the list shrink during the pass.
        for (int i = _FlyData.Count - 1; i >= 0; i--)
        {
            if (i >= _FlyData.Count) continue;
            var tile = _FlyData[i];
            if (!tile.CanFly(tick)) continue;
            _FlyData.RemoveAt(i);
            int n = FindSome(tile);
            // The slot is opened before the insert, while the indices from n on still belong to
            // the tiles that must move.
            Backoff(n);
            tile.Fly(_RootPos, n);
            _Boxs.Insert(n, tile);
            Sort();
        }
        ClearUp(tick);
        Destroy(tick);
        // Checked after ClearUp, so a tile that lands in the last slot and completes a triple does
        // not lose the game.
        if (Die()) _GameWnd.Die();
    }

    public int FindSome(Tilo3BoxUI fly)
    {
        // Searches from the right and returns the slot after the last equal picture: for pictures
        // 3, 5, 5, 8 a new 5 gets slot 3 and the 8 moves to slot 4. A picture not yet present goes
        // to the end.
        for (int i = _Boxs.Count - 1; i >= 0; i--)
            if (_Boxs[i]._ImgUrl == fly._ImgUrl) return i + 1;
        return _Boxs.Count;
    }

    public void Backoff(int index)
    {
        var root = _RootPos;
        // Uses i + 1 because the new tile has not been inserted yet; BackOn uses i since its list
        // is already final.
        for (int i = index; i < _Boxs.Count; i++) _Boxs[i].BackOn(root, i + 1, 0);
    }

    public void BackOn()
    {
        var root = _RootPos;
        for (int i = 0; i < _Boxs.Count; i++) _Boxs[i].BackOn(root, i, CloseUpDelay);
    }

    public void Sort()
    {
        for (int i = 0; i < _Boxs.Count; i++)
            if (_Boxs[i]._Box is { Parent: { } p } b) p.SetChildIndex(b, i);
    }

    public void ClearUp(int tick)
    {
        int run = 0, img = -1;
        for (int i = _Boxs.Count - 1; i >= 0; i--)
        {
            var t = _Boxs[i];
            // Advances each slotted tile once per tick, so this loop also drives their movement.
            t.OnUpdate(tick);
            // A tile still in flight breaks the run, so only landed neighbours count as a triple.
            if (!t._IsFlyOver)
            {
                run = 0;
                img = -1;
                continue;
            }
            if (t._ImgUrl != img)
            {
                run = 1;
                img = t._ImgUrl;
                continue;
            }
            // Four landed equal tiles with MatchSize 3: the run reaches 3 at index 1, slots 1 to 3
            // go, and slot 0 starts again at 1. The removal here and in Destroy is written for
            // three tiles, so MatchSize cannot change alone.
            if (++run < Tilo3Ctrl.MatchSize) continue;
            _Destroy.Add(_Boxs[i]);
            _Destroy.Add(_Boxs[i + 1]);
            _Destroy.Add(_Boxs[i + 2]);
            _Boxs.RemoveRange(i, 3);
            run = 0;
        }
    }

    public void Destroy(int tick)
    {
        for (int g = _Destroy.Count - 3; g >= 0; g -= 3)
        {
            var a = _Destroy[g];
            var b = _Destroy[g + 1];
            var c = _Destroy[g + 2];
            if (!(a._IsFlyOver && b._IsFlyOver && c._IsFlyOver)) continue;
            // Read before the tiles are removed, as the burst and JoinPig both need the place
            // where the triple stood.
            var middle = b._XYGlobal;
            a.Remove(RemoveDelay);
            b.Remove(RemoveDelay);
            c.Remove(RemoveDelay);
            Msg.PlaySound(MatchSound);
            // A cleared triple pops with a burst where it stood, not only a shrink.
            Tilo3Other.BurstAt(middle, TripleBurstScale);
            _Destroy.RemoveRange(g, 3);
            // Closes the gap once per triple; score and pig are also credited per triple.
            BackOn();
            _GameWnd.GetScore();
            _GameWnd.JoinPig(middle);
        }
    }

    public bool Die()
    {
        int landed = 0;
        // Tiles in flight do not count, so the game is not lost before the last one has landed.
        for (int i = 0; i < _Boxs.Count; i++) if (_Boxs[i]._IsFlyOver) landed++;
        return landed >= GameParams._MaxSlotNum;
    }

    public Tilo3BoxUI? OnBack()
    {
        Tilo3BoxUI? last = null;
        for (int i = 0; i < _Boxs.Count; i++)
        {
            var b = _Boxs[i];
            // Tiles with a _LogTime of 0 cannot be undone; of the others the largest value wins,
            // and the leftmost on a tie. Only _Boxs is searched, so queued or vanishing tiles stay
            // out of reach.
            if (b._LogTime == 0) continue;
            if (last is null || b._LogTime > last._LogTime) last = b;
        }
        if (last is null)
        {
            _GameWnd.ShowGuideLab(NothingToUndo);
            return null;
        }
        // The tile leaves the tray here and the caller takes it over.
        _Boxs.Remove(last);
        BackOn();
        return last;
    }

    public Tilo3BoxUI? GetFlyBox(int num)
    {
        // Treats the three lists as one: with 4 slotted and 2 queued tiles, 5 becomes 1 and gives
        // _FlyData[1]. Past the end the result is null.
        if (num < _Boxs.Count) return _Boxs[num];
        num -= _Boxs.Count;
        if (num < _FlyData.Count) return _FlyData[num];
        num -= _FlyData.Count;
        return num < _Destroy.Count ? _Destroy[num] : null;
    }

    public int Count => _Boxs.Count + _FlyData.Count + _Destroy.Count;

    public int OnTips(out int _Num)
    {
        int total = Count, bestImg = -1, bestCount = 0;
        for (int i = 0; i < total; i++)
        {
            int img = GetFlyBox(i)!._ImgUrl, same = 0;
            for (int j = i; j < total; j++) if (GetFlyBox(j)!._ImgUrl == img) same++;
            // A pair beats a single and the earlier picture wins a tie: 3, 5, 5, 8 returns 5 with
            // _Num 2. An empty tray returns -1 and 0.
            if (same is < 1 or > 2 || same <= bestCount) continue;
            bestCount = same;
            bestImg = img;
        }
        _Num = bestCount;
        return bestImg;
    }

    public bool HaveTipSign()
    {
        // True while a tile marked by Tilo3Panel.AutoSingleTouch is still in one of the three
        // lists.
        for (int i = 0; i < Count; i++) if (GetFlyBox(i)!._Sign == 1) return true;
        return false;
    }

    public void Reset()
    {
        for (int i = _Boxs.Count - 1; i >= 0; i--) PoolsMgr.Reset(_Boxs[i]);
        _Boxs.Clear();
        // Tiles still queued or vanishing belong to the pool too; leaving them would leak views.
        for (int i = _FlyData.Count - 1; i >= 0; i--) PoolsMgr.Reset(_FlyData[i]);
        _FlyData.Clear();
        for (int i = _Destroy.Count - 1; i >= 0; i--) PoolsMgr.Reset(_Destroy[i]);
        _Destroy.Clear();
    }
}
