/*
 * Keeps the tile views of one board layer in step with the model. Sync2UI and SetMask walk the
 * whole Tilo3Data and pick out the tiles whose layer number equals _LayerIndex, matching each to
 * its view by layer, column and row. SetPos has to run before Sync2UI and Fly, since both place
 * tiles from _RootPos. Sort orders the list and copies that order to the display, while Clear and
 * Reset hand views back to PoolsMgr.
 */
using System.Numerics;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.TileGame;

/// <summary>The views of one board layer.</summary>
public sealed class Tilo3Layer
{
    public Vector2 _RootPos;
    public readonly int _LayerIndex;
    public readonly List<Tilo3BoxUI?> _BoxUIs = new(64);
    public readonly Tilo3Panel _Panel;

    public Tilo3Layer(int index, Tilo3Panel panel)
    {
        _LayerIndex = index;
        _Panel = panel;
    }

    public int _Count => _BoxUIs.Count;

    public Tilo3BoxUI? this[int index] => _BoxUIs[index];

    public void SetPos(Vector2 pos, Vector2 offset) => _RootPos = pos + offset;

    /// <summary>
    /// Copies masks only; a tile without a view is skipped, where Sync2UI would create one.
    /// </summary>
    public void SetMask(Tilo3Data datas)
    {
        for (int i = 0; i < datas.Count; i++)
        {
            var u = datas[i];
            if (u[0] != _LayerIndex) continue;
            var view = Find(u);
            if (view is not null) view._Mask = u._Mask;
        }
    }

    /// <summary>
    /// Adds and refreshes views but removes none: the view of a tile that has left the model stays
    /// until Clear or Reset.
    /// </summary>
    public void Sync2UI(Tilo3Data _Data, Composite root, bool _RefashCache)
    {
        for (int i = 0; i < _Data.Count; i++)
        {
            var u = _Data[i];
            if (u[0] != _LayerIndex) continue;
            var view = Find(u);
            if (view is not null)
            {
                view.SetValue(root, u[0], u[1], u[2], u._Mask, u._Img, _RootPos, _Panel._BoxSize, _Panel._PanelSize);
                if (_RefashCache) view.SetCacheMask();
            }
            else _BoxUIs.Add(Tilo3BoxUI.Get(root, u, _RootPos, _Panel._BoxSize, _Panel._PanelSize));
        }
    }

    public void OnUpdate(int tick)
    {
        for (int i = 0; i < _BoxUIs.Count; i++) _BoxUIs[i]?.OnUpdate(tick);
    }

    public void EnterView(int sort)
    {
        for (int i = 0; i < _BoxUIs.Count; i++) _BoxUIs[i]?.EnterView(sort);
    }

    /// <summary>
    /// The view joins the list before it moves, so searches and sorting already include it in
    /// flight.
    /// </summary>
    public void Fly(Tilo3BoxUI _Box)
    {
        _BoxUIs.Add(_Box);
        _Box.FlyTile(_RootPos);
    }

    public Tilo3BoxUI? Find(Tilo3Unit _Unit)
    {
        for (int i = 0; i < _BoxUIs.Count; i++)
        {
            var b = _BoxUIs[i];
            if (b is not null && b._Layer == _Unit[0] && b._TileX == _Unit[1] && b._TileY == _Unit[2]) return b;
        }
        return null;
    }

    /// <summary>
    /// Compares column and row but not the layer, so a unit of another layer finds the view on the
    /// same cell here; Find also requires the layer to match.
    /// </summary>
    public Tilo3BoxUI? FindBoxUI(Tilo3Unit unit)
    {
        for (int i = 0; i < _BoxUIs.Count; i++)
        {
            var b = _BoxUIs[i];
            if (b is not null && b._TileX == unit[1] && b._TileY == unit[2]) return b;
        }
        return null;
    }

    public int IndexOf(Tilo3BoxUI box) => _BoxUIs.IndexOf(box);

    /// <summary>
    /// Nearest unmasked view; on equal distances the earlier one in the list wins. With no
    /// candidate it returns null and float.MaxValue.
    /// </summary>
    public Tilo3BoxUI? TouchMinDis(Vector2 pos, out float _MinDis)
    {
        _MinDis = float.MaxValue;
        Tilo3BoxUI? best = null;
        for (int i = 0; i < _BoxUIs.Count; i++)
        {
            var b = _BoxUIs[i];
            if (b is null || b._Mask) continue;
            float d = Vector2.Distance(b._XY, pos);
            if (d < _MinDis)
            {
                _MinDis = d;
                best = b;
            }
        }
        return best;
    }

    /// <summary>
    /// The index runs on for the caller: starting at 10, three attached views take 10, 11 and 12,
    /// and 13 is left. Skipped views use up no index.
    /// </summary>
    public void Sort(ref int index)
    {
        var list = _BoxUIs;
        // Selection sort by row then column; the lists are short and this runs only on model changes.
        for (int i = 0; i < list.Count; i++)
        {
            int min = i;
            // A null entry counts as larger than a view, so nulls sink to the end: null, 5, 3
            // becomes 3, 5, null.
            for (int j = i + 1; j < list.Count; j++)
                if (list[j] is { } bj && (list[min] is not { } bm || bj.Sort() < bm.Sort())) min = j;
            if (min != i) (list[i], list[min]) = (list[min], list[i]);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null)
            {
                GameLog.Warning("sort tmp A 空了 当前关卡：" + GameParams._CurLv);
                continue;
            }
            if (b._Box?.Parent is not { } parent)
            {
                GameLog.Warning("sort tmp 空了");
                continue;
            }
            parent.SetChildIndex(b._Box, index);
            index++;
        }
    }

    public void Clear(Tilo3BoxUI selectBox)
    {
        // Removed before the reset, so the list no longer holds a view that the pool has taken
        // back.
        _BoxUIs.Remove(selectBox);
        PoolsMgr.Reset(selectBox);
    }

    public bool HaveData() => _BoxUIs.Count > 0;

    public void Reset()
    {
        for (int i = _BoxUIs.Count - 1; i >= 0; i--) PoolsMgr.Reset(_BoxUIs[i]);
        _BoxUIs.Clear();
    }
}
