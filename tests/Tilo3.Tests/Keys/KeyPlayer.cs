using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Keys;

/// <summary>
/// A player with a keyboard only: picks the tile the casual player would choose, reaching it with the
/// arrow keys from wherever the ring is, and presses Enter. Never touches.
/// </summary>
internal sealed class KeyPlayer(HeadlessHost host, Stage stage)
{
    private readonly Tilo3AutoPlay _taste = new((_, _) => throw new InvalidOperationException("a key player does not tap"));

    public int Presses { get; private set; }

    public void Press(KeyCode key)
    {
        Presses++;
        host.Press(key);
    }

    /// <summary>Presses keys until the ring is on the board of the level in play; false if it never gets there.</summary>
    public bool RingOnBoard(Tilo3Panel panel)
    {
        for (int i = 0; i < 20; i++)
        {
            if (stage.FocusRingShown && ReferenceEquals(stage.KeyFocus, panel._GameRoot)) return true;
            Press(stage.FocusRingShown ? KeyCode.Tab : KeyCode.Right);
        }
        return false;
    }

    /// <summary>One pick by keys; false when there was nothing to pick yet.</summary>
    public bool Pick()
    {
        var listen = Tilo3EventListen.Inst;
        if (listen?._GameWnd is not { _Exist: true, _Panel: { } panel, _Paodao: { } tray } || listen._Ctrl is null) return false;
        if (listen._Status != GameCoreBase.GameCoreStatus.PLAYER || tray._Fill) return false;
        if (_taste.ChooseTile(listen._Ctrl._Datas, tray, panel) is not { } target) return false;
        Assert.True(RingOnBoard(panel), "the ring does not reach the board");
        for (int i = 0; i < 40; i++)
        {
            var at = panel._KeyFocus._Tile ?? throw new InvalidOperationException("the ring has no tile");
            // Any tile with the wanted picture will do.
            if (at._ImgUrl == target._ImgUrl || ReferenceEquals(at, target))
            {
                Press(KeyCode.Enter);
                return true;
            }
            var (a, t) = (at._Box!.StageBounds(), target._Box!.StageBounds());
            float dx = t.X - a.X, dy = t.Y - a.Y;
            Press(MathF.Abs(dx) >= MathF.Abs(dy) ? (dx > 0 ? KeyCode.Right : KeyCode.Left) : (dy > 0 ? KeyCode.Down : KeyCode.Up));
            Assert.True(RingOnBoard(panel), "the ring left the board");
        }
        throw new InvalidOperationException($"the arrows did not reach {target._Layer},{target._TileX},{target._TileY}");
    }
}
