/*
 * Moves the focus ring over a small fixed board with arrow keys and pad buttons, and checks that
 * picks, undo, pause and back work through them. Board replaces the tiles of a started level with
 * eight known ones, so each test can name the exact tile the ring should reach. Ring turns the
 * ringed tile into text for comparison. Settle lets animations finish before the tray or the front
 * window is checked.
 */
using Tilo3.Engine;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Play;

namespace Tilo3.Tests.Keys;

/// <summary>The ring on a hand-built board, moved by keys and by a pad.</summary>
[Collection(GameBootCollection.Name)]
public class BoardFocusTests
{
    // Layer 0: a row of five at the top and two tiles two rows down; layer 1 (drawn half a cell right and
    // down) one tile at (1,0), which covers (1,0) and (2,0) of layer 0.
    //   (0,0) [L1]  (3,0) (4,0)
    //   (0,2)             (4,2)
    private static PlayHarness Board()
    {
        // The level is only a carrier: its tiles are cleared below and the panel is built again
        // from the new ones.
        var p = new PlayHarness(level: 1, maxLv: 20);
        var ctrl = p.Listen._Ctrl!;
        var data = ctrl._Datas;
        data.Clear();
        data._Value1 = 1;
        int img = 1;
        foreach (var (l, x, y) in new[] { (0, 0, 0), (0, 1, 0), (0, 2, 0), (0, 3, 0), (0, 4, 0), (0, 0, 2), (0, 4, 2), (1, 1, 0) })
            data._Single.Add(new Tilo3Unit(l, x, y, false, img++));
        // Masks are worked out after the last tile is in, since that tile, 1:1,0, is the one that
        // covers two others.
        ctrl.UpdateMask();
        p.Panel.Reset();
        p.Wnd.SetSize(data);
        p.Wnd.Sync2UI(data, false);
        p.Wnd.EnterView();
        p.Settle(2f);
        return p;
    }

    /// <summary>
    /// Written as layer:x,y, so 1:1,0 is the upper tile; none means that no tile has the ring.
    /// </summary>
    private static string Ring(PlayHarness p) => p.Panel._KeyFocus._Tile is { } t ? $"{t._Layer}:{t._TileX},{t._TileY}" : "none";

    [Fact]
    public void ArrowsGoToTheNearestFreeTileThatWayAndHomeEndToTheFirstAndLast()
    {
        using var p = Board();
        // This press only brings the focus to the board. The moves begin with Home, so the tile it
        // lands on does not matter.
        p.H.Host.Press(KeyCode.Right);
        Assert.Same(p.Panel._GameRoot, p.H.Stage.KeyFocus);
        (KeyCode Key, string Ring)[] moves =
        [
            (KeyCode.Home, "0:0,0"), (KeyCode.Right, "1:1,0"), (KeyCode.Right, "0:3,0"), (KeyCode.Right, "0:4,0"),
            (KeyCode.Down, "0:4,2"), (KeyCode.Left, "0:0,2"), (KeyCode.Up, "0:0,0"), (KeyCode.End, "0:4,2"),
        ];
        // Covered tiles are passed over: Right from 0:0,0 skips 0:1,0 and 0:2,0 for 1:1,0 and then
        // goes on to 0:3,0.
        foreach (var (key, ring) in moves)
        {
            p.H.Host.Press(key);
            // The key stands on both sides so that a failure shows which move went wrong.
            Assert.Equal((key, ring), (key, Ring(p)));
        }
        // The ring goes round the tile itself.
        Assert.True(p.Panel._KeyFocus.TryGetFocusBox(out var box));
        Assert.Equal(p.Panel._KeyFocus._Tile!._Box!.StageBounds(), box);
    }

    [Fact]
    public void EnterPicksTheRingedTileAndTheRingMovesToTheNearestFreeOne()
    {
        using var p = Board();
        // Pressed twice because the first press may only bring up the ring; the second puts it on
        // 0:0,0.
        p.H.Host.Press(KeyCode.Home);
        p.H.Host.Press(KeyCode.Home);
        p.H.Host.Press(KeyCode.Enter);
        // Board and ring are checked before any time passes: the pick takes effect at once and
        // only the animation needs settling.
        Assert.Equal(7, p.Board.Count);
        Assert.Equal("1:1,0", Ring(p));
        p.Settle();
        // Picking the top tile frees the two below it; the ring takes one of them.
        p.H.Host.Press(KeyCode.Space);
        p.Settle();
        // The picked tile was drawn half a cell right, at 1.5, as far from column 1 as from column
        // 2, so either is accepted.
        Assert.Contains(Ring(p), new[] { "0:1,0", "0:2,0" });
        Assert.Equal(2, p.Tray._Boxs.Count);
    }

    [Fact]
    public void APadMovesPicksUsesToolsAndPausesThroughTheSameInput()
    {
        using var p = Board();
        p.H.Host.Press(KeyCode.PadLeft);
        (KeyCode Pad, string Ring)[] moves =
        [
            (KeyCode.PadUp, "0:0,0"), (KeyCode.PadRight, "1:1,0"), (KeyCode.PadRight, "0:3,0"),
            (KeyCode.PadRight, "0:4,0"), (KeyCode.PadDown, "0:4,2"), (KeyCode.PadLeft, "0:0,2"),
        ];
        // Puts the ring on 0:0,2, so that the first move, up, has a tile to reach.
        p.H.Host.Press(KeyCode.Home);
        p.H.Host.Press(KeyCode.PadDown);
        Assert.Equal("0:0,2", Ring(p));
        foreach (var (pad, ring) in moves)
        {
            p.H.Host.Press(pad);
            Assert.Equal((pad, ring), (pad, Ring(p)));
        }

        p.H.Host.Press(KeyCode.PadA);
        p.Settle();
        Assert.Single(p.Tray._Boxs);
        // X is undo.
        GameParams.AddBack(1);
        p.H.Host.Press(KeyCode.PadX);
        p.Settle();
        Assert.Empty(p.Tray._Boxs);
        // The undone tile is back on the board, which makes eight again.
        Assert.Equal(8, p.Board.Count);

        // Start pauses, B is back and closes the pause window.
        p.H.Host.Press(KeyCode.PadStart);
        p.Settle(0.6f);
        Assert.IsType<PauseWnd>(BackKey.FrontWindow(p.H.Root));
        p.H.Host.Press(KeyCode.PadB);
        p.Settle(0.8f);
        Assert.IsType<GameWnd>(BackKey.FrontWindow(p.H.Root));
    }

    [Fact]
    public void APlayerAtTheKeyboardIsNotTakenForIdle()
    {
        using var p = Board();
        // Drops whatever was sent during set-up, so only messages from the loop count.
        p.H.Sent.Clear();
        // Six rounds make a minute without a touch, but never more than ten seconds without a key,
        // so each press has to restart the idle time.
        for (int i = 0; i < 6; i++)
        {
            p.H.Host.Press(i % 2 == 0 ? KeyCode.Right : KeyCode.Left);
            p.H.Host.StepSeconds(10);
        }
        Assert.Empty(p.H.SentOf(Game.Framework.MsgID.NoClicksForLongTime));
    }
}
