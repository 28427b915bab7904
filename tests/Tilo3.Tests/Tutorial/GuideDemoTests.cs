/*
 * Runs the demonstration window that an OpenGuide message opens. The message's first number picks
 * the content, 0 for the whole level and 1 to 3 for a tool lesson; with 0 as the second number the
 * level restarts after closing, with 1 it is left alone. The demonstration plays by itself as the
 * host steps, so the tests wait for a result with a time limit and then compare tiles, messages,
 * texts and tool counts.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Tests.Progress;

namespace Tilo3.Tests.Tutorial;

[Collection(GameBootCollection.Name)]
public class GuideDemoTests
{
    [Fact]
    public void TheDemonstrationClearsLevelOneByItselfThenClosesAndRestartsTheLevel()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.Tilo3Restart);
        Msg.Send(MsgID.OpenGuide, 0, 0);
        var guide = GuideMgr.Instance!;
        var wnd = guide.Wnd!;
        Assert.True(wnd._Exist);
        // Counted before any frame runs, so it can be shown beside the tiles left if the wait
        // below fails.
        int tiles = guide._Ctrl!._Datas._Single.Count;
        Assert.True(tiles > 0);

        Assert.True(game.Host.StepUntil(() => !wnd._Exist, 120f), $"{guide._Ctrl._Datas._Single.Count} of {tiles} tiles left");
        Assert.Empty(guide._Ctrl._Datas._Single);
        Assert.Equal(["Tilo3Restart"], bus.Lines);
        // OVER is the status of the demonstration's own game, not of the level that is told to
        // restart.
        Assert.Equal(GameCoreBase.GameCoreStatus.OVER, guide._Status);
        Assert.False(Finger.IsShown);
    }

    [Fact]
    public void FromTheSettingsHelpClosingTwiceClosesOnceAndLeavesTheLevelAlone()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.Tilo3Restart);
        Msg.Send(MsgID.OpenGuide, 0, 1);
        var wnd = GuideMgr.Instance!.Wnd!;
        game.Host.StepSeconds(2f);
        // Taken after two seconds of play. No frame runs between this count and the next, so a
        // changed number could only come from the second message dealing the board again.
        int left = GuideMgr.Instance._Ctrl!._Datas._Single.Count;
        Msg.Send(MsgID.OpenGuide, 0, 1);    // the help pressed again meanwhile
        Assert.Equal(left, GuideMgr.Instance._Ctrl._Datas._Single.Count);
        Assert.Equal(("How to Play", "Collect three matching tiles to clear them", "Play"),
            (wnd._TitleLab!.Text, wnd._DescLabel!.Text, wnd._PlayBtn!.Title));

        wnd.Close();
        // The second call comes before any frame has run, while the first close is still under
        // way.
        wnd.Close();
        game.Host.StepSeconds(1f);
        Assert.False(wnd._Exist);
        Assert.Empty(bus.Lines);
        Assert.False(GameCoreBase._InGame);
    }

    /// <summary>
    /// Each lesson is recognised by the sound its tool plays, and the tool counts read before
    /// opening must be the same afterwards, since the demonstration may not spend the player's
    /// tools.
    /// </summary>
    [Theory]
    [InlineData(1, "undo")]
    [InlineData(2, "hint")]
    [InlineData(3, "shuffle")]
    public void AToolLessonUsesItsToolForFreeAndNamesIt(int type, string tool)
    {
        using var game = new ProgressGame();
        GameParams.Init();
        var before = (GameParams._BackNum, GameParams._TipNum, GameParams._SwitchNum);
        Msg.Send(MsgID.OpenGuide, type, 0);
        var guide = GuideMgr.Instance!;
        var sound = tool switch { "undo" => "Sound/chehui", "hint" => "Sound/tishi", _ => "Sound/shuaxin" };

        // Stepping stops as soon as the clip turns up in the list of played sounds; ten seconds
        // without it fails the test and names the tool.
        Assert.True(game.Host.StepUntil(() => game.Host.Audio.Played.Any(p => p.Clip == sound), 10f), $"no {tool} within 10 s");
        Assert.Equal(1, guide.Wnd!._Model!.SelectedIndex);
        Assert.Equal(before, (GameParams._BackNum, GameParams._TipNum, GameParams._SwitchNum));
        var (title, line) = tool switch
        {
            "undo" => ("Undo", "Undo puts the last tile you picked back on the board"),
            "hint" => ("Hint", "Hint moves tiles that make a match into the tray"),
            _ => ("Shuffle", "Shuffle deals the pictures on the board anew"),
        };
        Assert.Equal((title, line), (guide.Wnd._TitleLab!.Text, guide.Wnd._DescLabel!.Text));
        guide.Wnd.Close();
    }
}
