namespace Tilo3.Tools.Levels;

public enum FairResult { Won, Impossible, Undecided }

/// <summary>
/// Sees every picture and searches depth first for a way to clear a deal without tools. Completing a
/// triple is taken as a forced move (it only ever frees room), interchangeable tiles are tried once, and
/// positions already refuted are remembered by hash. A node budget bounds the search.
/// </summary>
public sealed class FairSolver
{
    private readonly int _nodeLimit;
    private readonly HashSet<ulong> _refuted = new();
    private ulong[] _zobrist = [];
    private int[] _cover = [];
    private bool[] _gone = [];
    private int[] _img = [];
    private readonly int[] _tray = new int[BotSight.Kinds];
    private LevelBoard _board = null!;
    private int _nodes, _remaining, _traySize, _slots;
    private bool _aborted;
    private int[][] _moveBuf = [];
    private int[] _path = [];
    private int _pathLength;

    private readonly int _restarts;
    private readonly Tilo3.Engine.GameRandom _jitter = new(31);
    private int _noise;

    private readonly bool _keepSlotFree;

    /// <param name="nodeLimit">Nodes per attempt.</param>
    /// <param name="restarts">Attempts; later ones shake the move order, as a search stuck in one corner rarely gets out.</param>
    /// <param name="keepSlotFree">Never hold six tiles and pick a seventh, not even one that completes a triple:
    /// the comfortable way a level is tuned by, stricter than the game's rules.</param>
    public FairSolver(int nodeLimit = 5_000, int restarts = 12, bool keepSlotFree = false)
    {
        _nodeLimit = nodeLimit;
        _restarts = restarts;
        _keepSlotFree = keepSlotFree;
    }

    public int Nodes => _nodes;

    /// <summary>The picks of the last won search, in order (tile indices of the board); empty otherwise.</summary>
    public ReadOnlySpan<int> WinningOrder => _path.AsSpan(0, _pathLength);

    public FairResult Solve(BotGame dealt)
    {
        _board = dealt.Board;
        int n = _board.Count;
        if (_zobrist.Length < n)
        {
            var r = new Tilo3.Engine.GameRandom(7919);
            _zobrist = new ulong[n];
            for (int i = 0; i < n; i++) _zobrist[i] = r.NextULong();
            _cover = new int[n]; _gone = new bool[n]; _img = new int[n];
            _moveBuf = new int[n + 1][];
            _path = new int[n];
        }
        _pathLength = 0;
        Array.Copy(dealt.CoverCounts, _cover, n);
        Array.Copy(dealt.Gone, _gone, n);
        Array.Copy(dealt.AllPictures, _img, n);
        Array.Clear(_tray);
        _traySize = 0;
        for (int i = 0; i < dealt.Tray.Count; i++) { _tray[dealt.Tray.ImgAt(i)]++; _traySize++; }
        _slots = dealt.Tray._MaxSlotNum;
        _remaining = dealt.Remaining;
        _refuted.Clear(); // positions proven lost stay proven across attempts
        _jitter.Reseed(dealt.Remaining * 977 + _traySize);
        ulong hash = 0;
        for (int i = 0; i < n; i++) if (_gone[i]) hash ^= _zobrist[i];
        for (int attempt = 0; attempt < _restarts; attempt++)
        {
            _nodes = 0;
            _aborted = false;
            _noise = attempt == 0 ? 0 : 100 + 50 * attempt;
            if (Search(hash, 0)) return FairResult.Won;
            if (!_aborted) return FairResult.Impossible;
        }
        return FairResult.Undecided;
    }

    private bool Search(ulong hash, int depth)
    {
        if (_remaining == 0) { _pathLength = depth; return true; }
        if (++_nodes > _nodeLimit) { _aborted = true; return false; }
        if (_refuted.Contains(hash)) return false;

        var moves = _moveBuf[depth] ??= new int[_board.Count];
        int count = Moves(moves);
        for (int m = 0; m < count; m++)
        {
            int t = moves[m] & 0xFFFF;
            int img = _img[t];
            bool triple = _tray[img] == 2;
            _path[depth] = t;
            Apply(t, img, triple);
            bool won = Search(hash ^ _zobrist[t], depth + 1);
            Revert(t, img, triple);
            if (won) return true;
            if (_aborted) return false;
        }
        _refuted.Add(hash);
        return false;
    }

    // Legal picks, best first; when a triple can be completed only the tiles completing one are tried.
    private int Moves(int[] moves)
    {
        int n = _board.Count, count = 0;
        Span<int> freeOf = stackalloc int[BotSight.Kinds];
        Span<bool> leafTried = stackalloc bool[BotSight.Kinds];
        for (int t = 0; t < n; t++)
            if (!_gone[t] && _cover[t] == 0) freeOf[_img[t]]++;
        bool completing = false;
        for (int t = 0; t < n && !completing; t++)
            completing = !_gone[t] && _cover[t] == 0 && _tray[_img[t]] == 2;
        for (int t = 0; t < n; t++)
        {
            if (_gone[t] || _cover[t] != 0) continue;
            int img = _img[t];
            if (completing && _tray[img] != 2) continue;
            // a pick that completes a triple never fills the tray, however full it looks
            if ((_keepSlotFree || _tray[img] != 2) && _traySize + 1 >= _slots) continue;
            int frees = 0;
            bool coversAny = false;
            foreach (var u in _board.Covers[t])
            {
                if (_gone[u]) continue;
                coversAny = true;
                if (_cover[u] == 1) frees++;
            }
            if (!coversAny)
            {
                // free tiles of one picture that cover nothing are interchangeable
                if (leafTried[img]) continue;
                leafTried[img] = true;
            }
            int score = (_tray[img] == 1 ? 400 : 0) + (freeOf[img] + _tray[img] >= 3 ? 200 : 0) + frees * 20
                        + (frees == 0 ? 0 : 10) + (_noise > 0 ? _jitter.Next(0, _noise) : 0);
            moves[count++] = (score << 16) | t;
        }
        Array.Sort(moves, 0, count);
        Array.Reverse(moves, 0, count);
        return count;
    }

    private void Apply(int t, int img, bool triple)
    {
        _gone[t] = true;
        foreach (var u in _board.Covers[t]) _cover[u]--;
        _remaining--;
        if (triple) { _tray[img] = 0; _traySize -= 2; }
        else { _tray[img]++; _traySize++; }
    }

    private void Revert(int t, int img, bool triple)
    {
        _gone[t] = false;
        foreach (var u in _board.Covers[t]) _cover[u]++;
        _remaining++;
        if (triple) { _tray[img] = 2; _traySize += 2; }
        else { _tray[img]--; _traySize--; }
    }
}
