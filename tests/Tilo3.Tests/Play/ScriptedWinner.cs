using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Tools.Levels;

namespace Tilo3.Tests.Play;

/// <summary>
/// A player that has seen the whole deal: the solver finds an order that clears the board, and the player
/// taps those tiles on the real game, one touch a frame, waiting like a person for the tile to be free of
/// its fly-in and for room in the tray. Allocates nothing while it plays (the plan is made up front).
/// </summary>
internal sealed class ScriptedWinner
{
    /// <summary>Frames between a release and the next press: a quick but human rhythm.</summary>
    public const int GapFrames = 12;

    private readonly Tilo3Unit[] _order;
    private readonly bool[] _completes;
    private int _next;
    private int _wait;
    private bool _pressed;
    private Tilo3Unit? _taken;
    private float _x, _y;

    private ScriptedWinner(Tilo3Unit[] order, bool[] completes)
    {
        _order = order;
        _completes = completes;
    }

    public int Picks => _next;
    public int Total => _order.Length;
    public bool Done => _next == _order.Length && !_pressed;

    /// <summary>No touch under way and the last release checked: a tool may be pressed now.</summary>
    public bool Idle => !_pressed && _taken is null;

    /// <summary>The last pick made, or null before the first.</summary>
    public Tilo3Unit? LastTile => _next > 0 ? _order[_next - 1] : null;

    /// <summary>The last pick completed a triple (an undo has nothing of it to give back).</summary>
    public bool LastCompleted => _next > 0 && _completes[_next - 1];

    /// <summary>The last pick was undone: its tile is back on its cell and is the next press again.</summary>
    public void Undone()
    {
        if (!Idle || _next == 0) throw new InvalidOperationException("an undo while a touch is under way or before any pick");
        _next--;
        _wait = GapFrames;
    }

    /// <summary>The tile the next press is for, or null when every pick is made.</summary>
    public Tilo3Unit? NextTile => _next < _order.Length ? _order[_next] : null;

    /// <summary>
    /// Reads the board as dealt (every tile's place and picture) and asks the solver for a winning order;
    /// null when it finds none within its budget.
    /// </summary>
    public static ScriptedWinner? Plan(Tilo3Data board, int slots, int nodeLimit = 200_000)
    {
        var units = board._Single;
        var cells = new int[units.Count * 3];
        for (int i = 0; i < units.Count; i++)
        {
            cells[3 * i] = units[i].info[0];
            cells[3 * i + 1] = units[i].info[1];
            cells[3 * i + 2] = units[i].info[2];
        }
        var file = new Tilo3LevelFile(cells, board._Value1, board._ImgNum, board._Lv);
        var level = new LevelBoard(file);
        var pictures = new int[units.Count];
        var unitAt = new Tilo3Unit[units.Count];
        for (int i = 0; i < units.Count; i++)
        {
            int t = level.IndexOf(units[i]);
            pictures[t] = units[i]._Img;
            unitAt[t] = units[i];
        }
        var game = new BotGame(level);
        game.DealPictures(pictures, tools: false);
        if (game.Tray._MaxSlotNum != slots) throw new InvalidOperationException($"solver's tray has {game.Tray._MaxSlotNum} slots, the game {slots}");
        var solver = new FairSolver(nodeLimit);
        if (solver.Solve(game) != FairResult.Won) return null;
        var path = solver.WinningOrder;
        var order = new Tilo3Unit[path.Length];
        var completes = new bool[path.Length];
        var inTray = new int[BotSight.Kinds];
        for (int k = 0; k < path.Length; k++)
        {
            order[k] = unitAt[path[k]];
            int img = pictures[path[k]];
            completes[k] = inTray[img] == Tilo3Ctrl.MatchSize - 1;
            inTray[img] = completes[k] ? 0 : inTray[img] + 1;
        }
        return new ScriptedWinner(order, completes);
    }

    /// <summary>Call once before each frame: presses the next tile when it can be taken, releases a frame later.</summary>
    public void BeforeFrame(PlayHarness p)
    {
        if (_pressed)
        {
            Input.PushTouch(TouchPhase.Ended, _x, _y);
            _pressed = false;
            _taken = _order[_next];
            _next++;
            _wait = GapFrames;
            return;
        }
        if (_taken is { } taken)
        {
            // The release landed in the frame just stepped: the board must have let that tile go.
            if (p.Board._Single.Contains(taken)) throw new InvalidOperationException($"pick {_next - 1}: the tap did not take {taken}");
            _taken = null;
        }
        if (--_wait > 0 || _next >= _order.Length) return;
        var listen = p.Listen;
        if (listen._Status != GameCoreBase.GameCoreStatus.PLAYER) return;
        var tray = p.Tray;
        // A pick that is not a triple needs a second free slot: the solver counts vanished triples at once,
        // the tray only once they have landed and gone.
        if (tray._Fill || tray._HaveNum < (_completes[_next] ? 1 : 2)) return;
        var u = _order[_next];
        if (u._Mask) throw new InvalidOperationException($"pick {_next}: tile {u} is still covered");
        var view = p.Panel.FindBoxUI(u) ?? throw new InvalidOperationException($"pick {_next}: no view for {u}");
        if (view._Mask || !view._IsFlyOver && view._EnterTime >= 0) return;
        var at = view._XYGlobal;
        _x = at.X;
        _y = at.Y;
        Input.PushTouch(TouchPhase.Began, _x, _y);
        _pressed = true;
    }
}
