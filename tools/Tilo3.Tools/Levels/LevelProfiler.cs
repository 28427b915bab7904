namespace Tilo3.Tools.Levels;

/// <summary>
/// Plays deals of one level with the bots and the fair solver. Deal i of a level always has the same
/// seed, so every bot meets the same deals and a re-run gives the same figures.
/// </summary>
public sealed class LevelProfiler
{
    private readonly CasualBot _casual = new();
    private readonly CarefulBot _careful = new();
    private readonly FairSolver _solver = new();
    private readonly FairSolver _slotFree = new(keepSlotFree: true);

    private readonly int _seed;

    public LevelProfiler(int seed) => _seed = seed;

    public int DealSeed(int level, int deal) => unchecked(_seed * 31 + level * 7_919 + deal * 104_729 + 17);

    public double WinRate(LevelBoard board, IBot bot, int deals, bool tools, int seedOffset = 0)
    {
        var game = new BotGame(board);
        int won = 0;
        for (int i = 0; i < deals; i++)
        {
            game.Deal(DealSeed(board.File.Lv, i + seedOffset), tools);
            if (bot.Play(game)) won++;
        }
        return (double)won / deals;
    }

    public double CasualRate(LevelBoard board, int deals, bool tools = false) => WinRate(board, _casual, deals, tools);

    public (int Won, int Impossible, int Undecided, int WonSlotFree) Fairness(LevelBoard board, int deals)
    {
        var game = new BotGame(board);
        int won = 0, impossible = 0, undecided = 0, slotFree = 0;
        for (int i = 0; i < deals; i++)
        {
            game.Deal(DealSeed(board.File.Lv, i), tools: false);
            var result = _solver.Solve(game);
            switch (result)
            {
                case FairResult.Won: won++; break;
                case FairResult.Impossible: impossible++; break;
                default: undecided++; break;
            }
            // what the game's rules cannot win, the stricter search cannot either
            if (result != FairResult.Impossible && _slotFree.Solve(game) == FairResult.Won) slotFree++;
        }
        return (won, impossible, undecided, slotFree);
    }

    public LevelStats Profile(LevelBoard board, int deals, string shape, double target)
    {
        var (won, impossible, undecided, slotFree) = Fairness(board, deals);
        return new LevelStats(board.File.Lv, board.Count, board.Layers, board.File.ImgNum, board.SpanColumns, board.SpanRows,
            shape, target, deals,
            WinRate(board, _casual, deals, false), WinRate(board, _casual, deals, true),
            WinRate(board, _careful, deals, false), WinRate(board, _careful, deals, true),
            won, impossible, undecided, slotFree);
    }
}
