/*
 * Plays levels on the real game window by tapping tiles, and follows the win, continue and fail
 * paths to their end. PlayHarness opens the level and records the messages and sounds the tests
 * count; a bot plays the winning game, while FillWithDifferentPictures forces a loss. Time passes
 * only through stepping, so each test settles long enough for flying tiles, windows and new deals
 * before it checks. The order matters in the losing test, where the continues used so far decide
 * which window comes next.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Engine;
using Tilo3.Game.GameWindows;

namespace Tilo3.Tests.Play;

/// <summary>Whole levels played by taps on the real window.</summary>
[Collection(GameBootCollection.Name)]
public class LevelPlayTests
{
    [Fact]
    public void LevelOneIsWonByTapsAndTheNextLevelStarts()
    {
        using var p = new PlayHarness(1);
        Assert.Equal(1, p.Count(MsgID.UmengLvEnter));
        int tiles = p.Board.Count;
        Assert.Equal(tiles, p.Panel.ViewCount);
        var bot = new Tilo3AutoPlay((x, y) => p.H.Tap(x, y));
        // Up to 600 rounds of a tenth of a second, so a minute of play; the loop stops at the win
        // so the bot does not tap on into the result window.
        for (int i = 0; i < 600 && p.Count(MsgID.UmengLvSuccess) == 0; i++)
        {
            bot.Update(0.1f);
            p.H.Host.Step(6);
        }
        Assert.Equal(1, p.Count(MsgID.UmengLvSuccess));
        p.Settle(2f);
        var win = p.Listen._WinOver!;
        Assert.True(win._Exist);
        // Still one entry: the next level must wait for the tap on the button.
        Assert.Equal(1, p.Count(MsgID.UmengLvEnter));
        p.H.Tap(win._NextBtn!);
        p.Settle(1.5f);

        Assert.Equal(2, GameParams._CurLv);
        Assert.True(GameParams._LvStatus[0] >= 1);
        Assert.Contains(WinOverWnd.PassClip, p.Sounds);
        // Each tile is picked once and leaves in a group of three, so a level of 9 tiles would
        // give 9 pick sounds and 3 match sounds.
        Assert.Equal(tiles, p.Sounds.Count(s => s == Tilo3Panel.PickSound));
        Assert.Equal(tiles / 3, p.Sounds.Count(s => s == Tilo3Paodao.MatchSound));
        // Level 2 is on the board and every view of level 1 went back to the pool.
        Assert.Equal(2, p.Count(MsgID.UmengLvEnter));
        Assert.Equal(p.Board.Count, p.Panel.ViewCount);
        Assert.Empty(p.H.Errors);
    }

    [Fact]
    public void AFullTrayEndsTheAttemptTwiceWithAContinueOfferThenAsAFailure()
    {
        using var p = new PlayHarness(100, maxLv: 100);
        // Coins to pay for the two continues below.
        Msg.Send(MsgID.InCome, 1000);
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            // From the second attempt on, the tray may already hold tiles: after a continue it
            // starts with four, so three more picks fill it.
            FillWithDifferentPictures(p);
            int board = p.Board.Count;
            Assert.True(p.Tray._Fill);
            // Play stops and touch is shut off as soon as the tray is full, while the failure
            // itself is counted only during the wait that follows.
            Assert.Equal(GameCoreBase.GameCoreStatus.STOP, p.Listen.STATUS);
            Assert.False(p.H.Stage.Touchable);
            p.Settle(1.2f);
            Assert.Equal(attempt, p.Count(MsgID.UmengLvFail));
            Assert.Contains(Tilo3EventListen.LoseSound, p.Sounds);
            if (attempt < 3)
            {
                // The continue, bought with coins, puts the last three tray tiles back and shuffles the board.
                Assert.Equal(attempt, GameParams._ContinueNum);
                var offer = p.Listen._ContinueWnd!;
                Assert.True(offer._Exist);
                p.H.Tap(offer._UseCoinBtn!);
                p.Settle(1.5f);
                // Three of the seven tray tiles go back to the board, which leaves four.
                Assert.Equal(board + 3, p.Board.Count);
                Assert.Equal(4, p.Tray.Count);
                Assert.Equal(GameCoreBase.GameCoreStatus.PLAYER, p.Listen.STATUS);
            }
            else
            {
                Assert.True(p.Listen._FailOver!._Exist);
                Assert.Equal(1, GameParams._FailCount);
                p.H.Tap(p.Listen._FailOver._ReplayBtn!);
            }
            p.Settle(2.5f);
            Assert.True(p.H.Stage.Touchable, string.Join(";", p.H.Errors) + " status " + p.Listen.STATUS);
        }
        // The failure is kept for the next attempt of this level, so its dealing can ease, and dropped for another level.
        Assert.Equal(1, GameParams._FailCount);
        // The replay gives the continues back but keeps the failure count, which only opening
        // another level clears.
        Assert.Equal(0, GameParams._ContinueNum);
        GameParams.SelectLv(101);
        Msg.Send(MsgID.OpenTilo3, 0);
        Assert.Equal(0, GameParams._FailCount);
    }

    [Fact]
    public void AContinueLeftToRunOutDealsAgainWithTheFailSoundAndANotice()
    {
        using var p = new PlayHarness(3, maxLv: 3);
        FillWithDifferentPictures(p);
        p.Settle(1.2f);
        var offer = p.Listen._ContinueWnd!;
        Assert.True(offer._Exist);
        // Filling the tray has made sounds of its own; clearing them ties the fail clip to the
        // offer running out.
        p.Sounds.Clear();

        // Nothing is tapped, so the offer closes by itself within this time and the level is dealt
        // again with an empty tray.
        p.Settle(11.5f);

        Assert.False(offer._Exist);
        Assert.Equal(0, p.Tray.Count);
        Assert.Contains(Tilo3ContinueWnd.FailClip, p.Sounds);
        var notice = p.Wnd._Other!._GuideLabel!;
        Assert.True(notice.Visible);
        Assert.Equal("Out of space: try again", notice.Text);
    }

    // Taps free tiles, never a third of a picture, until the tray's seven slots are full and landed.
    private static void FillWithDifferentPictures(PlayHarness p)
    {
        for (int guard = 0; guard < 40 && !p.Tray._Fill; guard++)
        {
            // A third equal picture would clear the group and free slots, so pictures with two in
            // the tray are passed over and the rarest come first. With A, A, B in the tray, a free
            // C is taken before a B, and an A is not taken. First throws if no free tile
            // qualifies.
            var inTray = Enumerable.Range(0, p.Tray.Count).Select(i => p.Tray.GetFlyBox(i)!._ImgUrl).ToList();
            var pick = p.FreeTiles().OrderBy(u => inTray.Count(img => img == u._Img)).First(u => inTray.Count(img => img == u._Img) < 2);
            p.TapTile(pick);
            // The tile has to land before the tray is read again, or the next count could miss it.
            p.Settle(0.4f);
        }
    }
}
