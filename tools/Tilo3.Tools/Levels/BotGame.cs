using Tilo3.Engine;
using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// One attempt at a level with the game's real dealing and tray rules, and one use of each tool.
/// Players see pictures only through <see cref="VisibleImg"/>, which refuses covered tiles.
/// </summary>
public sealed class BotGame
{
    public LevelBoard Board { get; }
    public Tilo3TrayModel Tray { get; } = new();
    public GameRandom Random { get; }

    private readonly Tilo3Ctrl _ctrl;
    private readonly int[] _img;
    private readonly int[] _cover;
    private readonly bool[] _gone;
    private readonly List<int> _order; // the board list's order: hints scan it, shuffles redeal along it
    private readonly List<int> _scratch;
    private readonly List<int> _scratchImg;
    private readonly List<int> _history;

    public int Remaining { get; private set; }
    public int Picks { get; private set; }
    public bool UndoLeft { get; private set; }
    public bool HintLeft { get; private set; }
    public bool ShuffleLeft { get; private set; }
    public bool ExtraLeft { get; private set; }
    public int ToolsUsed { get; private set; }
    public bool ToolsLeft => UndoLeft || HintLeft || ShuffleLeft || ExtraLeft;

    /// <summary>The tile taken back by the last undo, or -1.</summary>
    public int LastUndone { get; private set; } = -1;

    public bool Won => Remaining == 0;
    public bool Lost => Tray.IsDead;
    public bool Over => Won || Lost;

    public BotGame(LevelBoard board)
    {
        Board = board;
        Random = new GameRandom(1);
        // bots measure a first, regular attempt, whatever the progress state holds
        _ctrl = new Tilo3Ctrl(Random) { IsChallenge = static () => false, FailCount = static () => 0 };
        int n = board.Count;
        _img = new int[n]; _cover = new int[n]; _gone = new bool[n];
        _order = new List<int>(n); _scratch = new List<int>(n); _scratchImg = new List<int>(n);
        _history = new List<int>(n + 8);
    }

    /// <summary>Tiles in the order they left the board this attempt.</summary>
    public IReadOnlyList<int> History => _history;

    /// <summary>A fresh deal by the board model's own loading and dealing.</summary>
    public void Deal(int seed, bool tools)
    {
        Random.Reseed(seed);
        _ctrl.LoadLvData(Board.File);
        _order.Clear();
        foreach (var u in _ctrl._Datas._Single)
        {
            int i = Board.IndexOf(u);
            _img[i] = u._Img;
            _order.Add(i);
        }
        Start(tools);
    }

    /// <summary>A deal with given pictures in file order (tests build boards to order).</summary>
    public void DealPictures(int[] pictures, bool tools, int seed = 1)
    {
        Random.Reseed(seed);
        _order.Clear();
        for (int i = 0; i < Board.Count; i++) { _img[i] = pictures[i]; _order.Add(i); }
        Start(tools);
    }

    private void Start(bool tools)
    {
        Array.Copy(Board.CoveredBy, _cover, _cover.Length);
        Array.Clear(_gone);
        Tray.Reset();
        Remaining = Board.Count;
        Picks = 0;
        UndoLeft = HintLeft = ShuffleLeft = ExtraLeft = tools;
        ToolsUsed = 0;
        LastUndone = -1;
        _history.Clear();
    }

    public bool IsOnBoard(int t) => !_gone[t];
    public bool IsFree(int t) => !_gone[t] && _cover[t] == 0;

    /// <summary>Tiles on the board lying over t; the layout is in plain sight, only pictures hide.</summary>
    public int CoverCount(int t) => _cover[t];

    /// <summary>The picture of a free tile. Covered pictures are hidden from players.</summary>
    public int VisibleImg(int t)
    {
        if (!IsFree(t)) throw new InvalidOperationException($"tile {t} is covered or gone; its picture is hidden");
        return _img[t];
    }

    /// <summary>Every picture, for the full-sight solver only.</summary>
    internal int[] AllPictures => _img;
    internal int[] CoverCounts => _cover;
    internal bool[] Gone => _gone;

    /// <summary>Covered tiles that picking t would set free.</summary>
    public int FreesIfPicked(int t)
    {
        int n = 0;
        foreach (var u in Board.Covers[t]) if (!_gone[u] && _cover[u] == 1) n++;
        return n;
    }

    public void Pick(int t)
    {
        if (!IsFree(t)) throw new InvalidOperationException($"tile {t} cannot be picked");
        Take(t);
    }

    private void Take(int t)
    {
        _gone[t] = true;
        foreach (var u in Board.Covers[t]) _cover[u]--;
        _order.Remove(t);
        Remaining--;
        Picks++;
        _history.Add(t);
        Tray.Pick(_img[t], t);
    }

    public bool Undo()
    {
        if (!UndoLeft || Over || !Tray.OnBack(out _, out int t)) return false;
        UndoLeft = false; ToolsUsed++;
        _gone[t] = false;
        foreach (var u in Board.Covers[t]) _cover[u]++;
        _order.Add(t);
        Remaining++;
        LastUndone = t;
        return true;
    }

    public void ExtraSlot()
    {
        if (!ExtraLeft || Over) return;
        ExtraLeft = false; ToolsUsed++;
        Tray.AddExtraSlot();
    }

    /// <summary>The board model's shuffle over the tiles left on the board.</summary>
    public void Shuffle()
    {
        if (!ShuffleLeft || Over) return;
        ShuffleLeft = false; ToolsUsed++;
        _scratch.Clear(); _scratchImg.Clear();
        foreach (var t in _order) { _scratch.Add(t); _scratchImg.Add(_img[t]); }
        _order.Clear();
        foreach (var t in _scratch) _order.Insert(Random.Next(0, _order.Count), t);
        for (int i = 0; i < _order.Count; i++) _img[_order[i]] = _scratchImg[i];
    }

    /// <summary>Pictures the hint would move, by the board model's choice, without moving them.</summary>
    public int HintNeeds(out int img)
    {
        img = Tray.OnTips(out int have);
        return have <= 0 ? Tilo3Ctrl.MatchSize : Tilo3Ctrl.MatchSize - have;
    }

    /// <summary>The hint: tiles completing the tray's best picture fly in, covered ones too if need be.</summary>
    public bool Hint()
    {
        if (!HintLeft || Over) return false;
        int img = Tray.OnTips(out int have);
        _scratch.Clear();
        if (have <= 0)
        {
            img = -1;
            for (int i = _order.Count - 1; i >= 0; i--) if (_cover[_order[i]] == 0) { img = _img[_order[i]]; break; }
            if (img < 0) return false;
            for (int i = _order.Count - 1; i >= 0 && _scratch.Count < 3; i--)
                if (_cover[_order[i]] == 0 && _img[_order[i]] == img) _scratch.Add(_order[i]);
            for (int i = _order.Count - 1; i >= 0 && _scratch.Count < 3; i--)
                if (_cover[_order[i]] > 0 && _img[_order[i]] == img) _scratch.Add(_order[i]);
        }
        else
        {
            int need = Tilo3Ctrl.MatchSize - have;
            for (int i = 0; i < _order.Count && _scratch.Count < need; i++)
                if (_cover[_order[i]] == 0 && _img[_order[i]] == img) _scratch.Add(_order[i]);
            for (int i = 0; i < _order.Count && _scratch.Count < need; i++)
                if (_cover[_order[i]] > 0 && _img[_order[i]] == img) _scratch.Add(_order[i]);
        }
        HintLeft = false; ToolsUsed++;
        foreach (var t in _scratch)
        {
            if (Over) break;
            Take(t);
        }
        return true;
    }
}
