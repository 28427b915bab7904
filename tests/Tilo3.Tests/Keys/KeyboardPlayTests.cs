using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Tests.Home;
using Tilo3.Tests.Play;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Keys;

/// <summary>The game played with the keyboard (and a pad) alone: not one touch.</summary>
[Collection(GameBootCollection.Name)]
public class KeyboardPlayTests
{
    /// <summary>Presses Enter until the window closes: the first press shows the ring on its default button.</summary>
    private static void EnterUntilClosed(HomeGame h, UIBase wnd)
    {
        for (int i = 0; i < 4 && wnd._Exist; i++)
        {
            h.Host.Press(KeyCode.Enter);
            h.Host.StepSeconds(0.6f);
        }
        Assert.False(wnd._Exist, $"{wnd._WndName} did not close by Enter (focus on {h.Stage.KeyFocus})");
    }

    [Fact]
    public void TheFirstLevelIsWonByKeysAloneFromTheFirstStart()
    {
        using var h = new HomeGame();
        h.Splash(lessons: false);
        var keys = new KeyPlayer(h.Host, h.Stage);
        bool won = false;
        for (int step = 0; step < 400 && !won; step++)
        {
            switch (h.Front<UIBase>())
            {
                case GuideWnd demo:
                    h.Host.StepSeconds(1.5f);
                    EnterUntilClosed(h, demo);
                    break;
                case WinOverWnd:
                    won = true;
                    break;
                default:
                    if (!keys.Pick()) h.Host.StepSeconds(0.2f);
                    else h.Host.StepSeconds(0.4f);
                    break;
            }
        }
        Assert.True(won, "level 1 was not won");
        Assert.NotEmpty(GameParams._LvStatus);

        // The win window's default is the next level: Enter goes on to level 2.
        h.Host.StepSeconds(2f);
        var win = h.Front<WinOverWnd>()!;
        Assert.Same(win._NextBtn, h.Stage.KeyFocus);
        EnterUntilClosed(h, win);
        Assert.True(h.Host.StepUntil(() => h.Playing && GameParams._CurLv == 2, 10), "level 2 did not start");
    }

    [Fact]
    public void TheUndoLessonOfLevelThreeIsFollowedByKeys()
    {
        using var p = new PlayHarness(level: 3, maxLv: 3);
        // Only the undo lesson is due.
        PrefsMgr.SetInt(Guide.BackKey, 0, true);
        var listen = p.Listen;
        listen._Guide = new Guide();
        GameParams.SelectLv(3);
        Game.Framework.Msg.Send(Game.Framework.MsgID.OpenTilo3, 0);
        p.H.Host.StepSeconds(2f);
        var demo = GuideMgr.Instance!.Wnd!;
        Assert.True(demo._Exist, "the undo lesson did not open");
        // The lesson's default is its play button, not its self-playing board.
        p.H.Host.Press(KeyCode.Enter);
        Assert.Same(demo._PlayBtn, p.H.Stage.KeyFocus);
        p.H.Host.Press(KeyCode.Enter);
        Assert.True(p.H.Host.StepUntil(() => !demo._Exist && p.Listen.STATUS == Game.Framework.GameCoreBase.GameCoreStatus.PLAYER, 4), "the lesson did not hand over to the level");
        p.Settle(3f);

        // The lesson: pick a tile, then take it back with U.
        var keys = new KeyPlayer(p.H.Host, p.H.Stage);
        int onBoard = p.Board.Count;
        Assert.True(keys.Pick(), "nothing to pick");
        p.Settle();
        Assert.Equal(onBoard - 1, p.Board.Count);
        Assert.Single(p.Tray._Boxs);
        keys.Press(KeyCode.U);
        p.Settle();
        Assert.Equal(onBoard, p.Board.Count);
        Assert.Empty(p.Tray._Boxs);
    }
}
