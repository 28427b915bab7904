/*
 * Measures whole bot games, solver runs and cover tests on shipped levels. Setup picks the levels
 * once; both bots and the solver share one BotGame, so each of those benchmarks deals afresh
 * before it plays. The cover tests use a separate Tilo3Ctrl, loaded once in Setup.
 */
using BenchmarkDotNet.Attributes;
using Tilo3.Engine;
using Tilo3.Game.TileGame;
using Tilo3.Tools.Levels;

namespace Tilo3.Bench.Levels;

/// <summary>Bot games per second on a 150-tile level (one core) and the cover test at 300 tiles.</summary>
[MemoryDiagnoser]
public class LevelBench
{
    private BotGame _game150 = null!;
    private readonly CasualBot _casual = new();
    private readonly CarefulBot _careful = new();
    private readonly FairSolver _solver = new();
    private Tilo3Ctrl _ctrl300 = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        _game150 = new BotGame(new LevelBoard(Level(150)));
        _ctrl300 = new Tilo3Ctrl(new GameRandom(1));
        _ctrl300.LoadLvData(Level(300));
    }

    // the shipped level nearest the wanted size
    private static Tilo3LevelFile Level(int tiles)
    {
        Tilo3LevelFile? best = null;
        for (int n = 1; n <= 2000; n++)
        {
            var f = Tilo3LevelFile.Parse(Assets.LoadText("levels/" + n))!;
            // The comparison is strict, so the lower-numbered level wins a tie: for 150 wanted
            // tiles, a level of 148 found first is kept over a later one of 152.
            if (best is null || Math.Abs(f.TileCount - tiles) < Math.Abs(best.TileCount - tiles)) best = f;
        }
        return best!;
    }

    [Benchmark]
    public bool CasualGame150()
    {
        // A new seed for each call spreads the measurement over many deals instead of one.
        _game150.Deal(++_seed, tools: false);
        return _casual.Play(_game150);
    }

    [Benchmark]
    public bool CarefulGame150()
    {
        _game150.Deal(++_seed, tools: true);
        return _careful.Play(_game150);
    }

    [Benchmark]
    public FairResult SolverDeal150()
    {
        _game150.Deal(++_seed, tools: false);
        return _solver.Solve(_game150);
    }

    [Benchmark]
    public void UpdateMask300() => _ctrl300.UpdateMask();

    [Benchmark]
    public int CanMaskSearch300()
    {
        // the plain search over the whole board, for comparison
        int n = 0;
        foreach (var t in _ctrl300._Datas._Single) if (_ctrl300.CanMask(t)) n++;
        return n;
    }
}
