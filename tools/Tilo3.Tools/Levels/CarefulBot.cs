namespace Tilo3.Tools.Levels;

/// <summary>
/// A careful player: the casual player's view of the board, with a bounded look-ahead over the free
/// tiles it can see. Tiles a pick would set free count as new chances, but their pictures stay unknown.
/// </summary>
public sealed class CarefulBot : IBot
{
    // weight of the look-ahead against the casual taste of the first pick
    private const double Lambda = 10;
    private const int Candidates = 7;
    private const int Depth = 2;

    private BotSight? _sight;
    private readonly int[] _cand = new int[Candidates];
    private int[] _coverTmp = [];
    private readonly int[] _trayTmp = new int[BotSight.Kinds];
    private readonly int[] _freeLeft = new int[BotSight.Kinds];

    public string Name => "careful";

    public bool Play(BotGame g)
    {
        int n = g.Board.Count;
        if (_sight is null || _sight.Free.Length < n) _sight = new BotSight(n);
        if (_coverTmp.Length < n) _coverTmp = new int[n];
        var s = _sight;
        int rescues = 0;
        while (!g.Over)
        {
            s.Look(g);
            int best = Choose(g, s, out double value);
            if (g.ToolsLeft && rescues < 6 && ToolHabit.Rescue(g, s, s.Fills(s.FreeImg[best]))) { rescues++; continue; }
            g.Pick(s.Free[best]);
        }
        return g.Won;
    }

    private int _candCount;

    private int Choose(BotGame g, BotSight s, out double bestValue)
    {
        PickCandidates(g, s);
        for (int t = 0; t < g.Board.Count; t++) _coverTmp[t] = g.IsOnBoard(t) ? g.CoverCount(t) : -1;
        Array.Copy(s.TrayOf, _trayTmp, BotSight.Kinds);
        Array.Copy(s.FreeOf, _freeLeft, BotSight.Kinds);

        bestValue = double.NegativeInfinity;
        int best = _cand[0];
        for (int c = 0; c < _candCount; c++)
        {
            double v = CasualBot.Taste(g, s, _cand[c]) + Lambda * Step(g, s, c, 0, s.TrayCount, 0, 0, Depth) + (Candidates - c) * 0.5;
            if (v > bestValue) { bestValue = v; best = _cand[c]; }
        }
        return best;
    }

    // The best few free tiles by the casual player's taste, one per picture and freeing pattern.
    private void PickCandidates(BotGame g, BotSight s)
    {
        _candCount = 0;
        Span<long> keys = stackalloc long[s.FreeCount];
        for (int i = 0; i < s.FreeCount; i++)
        {
            long score = CasualBot.Taste(g, s, i) + 200_000L + g.Random.Next(0, 10);
            keys[i] = (score << 20) | (uint)i;
        }
        keys.Sort();
        for (int k = s.FreeCount - 1; k >= 0 && _candCount < Candidates; k--)
        {
            int i = (int)(keys[k] & 0xFFFFF);
            bool dup = false;
            // a second free tile of a picture that frees nothing is the same move again
            for (int j = 0; j < _candCount && !dup; j++)
                dup = s.FreeImg[_cand[j]] == s.FreeImg[i] && g.FreesIfPicked(s.Free[i]) == 0 && g.FreesIfPicked(s.Free[_cand[j]]) == 0;
            if (!dup) _cand[_candCount++] = i;
        }
    }

    private ulong _used;

    // Value of picking candidate c now and then the best of the others, up to depth picks.
    private double Step(BotGame g, BotSight s, int c, int cleared, int traySize, int freed, int picks, int depth)
    {
        int i = _cand[c], t = s.Free[i], img = s.FreeImg[i];
        bool triple = _trayTmp[img] == 2;
        if (!triple && traySize + 1 >= s.Slots) return -1000 + picks;

        int before = _trayTmp[img];
        _trayTmp[img] = triple ? 0 : before + 1;
        _freeLeft[img]--;
        traySize += triple ? -2 : 1;
        if (triple) cleared++;
        int newFree = 0;
        foreach (var u in g.Board.Covers[t])
            if (_coverTmp[u] >= 0 && --_coverTmp[u] == 0) newFree++;
        freed += newFree;
        _used |= 1UL << c;

        double best = Evaluate(s, cleared, traySize, freed);
        if (depth > 1)
            for (int d = 0; d < _candCount; d++)
            {
                if ((_used & (1UL << d)) != 0) continue;
                double v = Step(g, s, d, cleared, traySize, freed, picks + 1, depth - 1);
                if (v > best) best = v;
            }

        _used &= ~(1UL << c);
        foreach (var u in g.Board.Covers[t])
            if (_coverTmp[u] >= 0) _coverTmp[u]++;
        _freeLeft[img]++;
        _trayTmp[img] = before;
        return best;
    }

    private double Evaluate(BotSight s, int cleared, int traySize, int freed)
    {
        double v = 40 * cleared + freed - 20 * traySize - traySize * traySize;
        int free = s.Slots - traySize;
        // pictures in the tray that the visible tiles can still complete are safe; the others weigh
        int stuck = 0;
        for (int k = 1; k < BotSight.Kinds; k++)
        {
            int inTray = _trayTmp[k];
            if (inTray == 0) continue;
            if (_freeLeft[k] >= 3 - inTray) v += 5 * inTray; else stuck++;
        }
        v -= stuck * (free <= 2 ? 25 : 10);
        if (free <= 1) v -= 40;
        return v;
    }
}
