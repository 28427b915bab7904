using Tilo3.Game.TileGame;

namespace Tilo3.Tools.Levels;

/// <summary>
/// A casual player: looks one pick ahead. Completes a triple if it can, then builds pairs, then frees the
/// most tiles; never fills the tray while another pick exists.
/// </summary>
public sealed class CasualBot : IBot
{
    private BotSight? _sight;

    public string Name => "casual";

    public bool Play(BotGame g)
    {
        var s = _sight is not null && _sight.Free.Length >= g.Board.Count ? _sight : _sight = new BotSight(g.Board.Count);
        int rescues = 0;
        while (!g.Over)
        {
            s.Look(g);
            int best = Choose(g, s);
            if (g.ToolsLeft && rescues < 6 && ToolHabit.Rescue(g, s, s.Fills(s.FreeImg[best]))) { rescues++; continue; }
            g.Pick(s.Free[best]);
        }
        return g.Won;
    }

    /// <summary>Index into the sight's free list of the chosen tile.</summary>
    public static int Choose(BotGame g, BotSight s)
    {
        int best = 0, bestScore = int.MinValue;
        for (int i = 0; i < s.FreeCount; i++)
        {
            int t = s.Free[i], img = s.FreeImg[i];
            int score = Taste(g, s, i) + g.Random.Next(0, 10);
            if (score > bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>How much the casual player likes picking free tile i of the sight.</summary>
    public static int Taste(BotGame g, BotSight s, int i)
    {
        int t = s.Free[i], img = s.FreeImg[i];
        int score = CasualTaste.Of(s.TrayOf[img], s.FreeOf[img]) + 10 * g.FreesIfPicked(t);
        if (s.Fills(img)) score -= 100_000;
        if (t == g.LastUndone) score -= 50_000;
        return score;
    }
}
