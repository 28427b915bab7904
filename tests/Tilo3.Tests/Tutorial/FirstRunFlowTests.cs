/*
 * Plays the first start of the game through its message bus and touch input. OpenTilo3 starts
 * level one, which opens the demonstration and holds the level at STOP until the window's play
 * button closes it; the level then goes to PLAYER and the finger guides three touches. A BusLog is
 * made before the first message in each test, so the order of the guide's steps can be compared as
 * a list of lines.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Tests.Progress;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Tutorial;

[Collection(GameBootCollection.Name)]
public class FirstRunFlowTests
{
    /// <summary>
    /// Taps the widget's centre, converted to stage coordinates, with a frame after each phase so
    /// that press and release are handled in separate frames.
    /// </summary>
    private static void Tap(HeadlessHost host, Widget w)
    {
        var (x, y) = w.LocalToGlobal(w.Width / 2, w.Height / 2);
        Input.PushTouch(TouchPhase.Began, x, y);
        host.Step();
        Input.PushTouch(TouchPhase.Ended, x, y);
        host.Step();
    }

    [Fact]
    public void FirstStartDemonstratesThenGuidesThreeTouchesOnLevelOne()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.GuideStep1, MsgID.GuideStep2, MsgID.UnGuideStep2);
        Msg.Send(MsgID.OpenTilo3, 0);
        var demo = GuideMgr.Instance!.Wnd!;
        Assert.True(demo._Exist);
        Assert.Equal(GameCoreBase.GameCoreStatus.STOP, Tilo3EventListen.Inst!._Status);
        game.Host.StepSeconds(1.5f);

        Tap(game.Host, demo._PlayBtn!);
        Assert.True(game.Host.StepUntil(() => !demo._Exist, 2f));
        var level = Tilo3EventListen.Inst!;
        Assert.Equal(GameCoreBase.GameCoreStatus.PLAYER, level._Status);
        Assert.Equal(["GuideStep1"], bus.Lines);
        game.Host.StepSeconds(1.5f);
        Assert.True(Finger.IsShown);

        // The finger's place is read anew each round because it moves on to the next tile. Its X
        // and Y are relative to its parent, so the parent converts them, and the second of
        // stepping lets the guide advance before the next read.
        for (int i = 0; i < 3; i++)
        {
            var (fx, fy) = (Finger._Yindao!.X, Finger._Yindao.Y);
            var (gx, gy) = Finger._Yindao.Parent!.LocalToGlobal(fx, fy);
            Input.PushTouch(TouchPhase.Began, gx, gy);
            game.Host.Step();
            Input.PushTouch(TouchPhase.Ended, gx, gy);
            game.Host.StepSeconds(1f);
        }
        // The first two touches each announce a further step; the third ends the guide.
        Assert.Equal(["GuideStep1", "GuideStep2", "GuideStep2", "UnGuideStep2"], bus.Lines);
        Assert.False(Finger.IsShown);
    }

    [Fact]
    public void ALevelStartWhileTheDemonstrationShowsWaitsForItToClose()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.OpenGuide, MsgID.GuideStep1, MsgID.UmengLvEnter);
        Msg.Send(MsgID.OpenTilo3, 0);
        var demo = GuideMgr.Instance!.Wnd!;
        GameParams.SelectLv(1);
        Msg.Send(MsgID.OpenTilo3, 0);
        game.Host.StepSeconds(1f);

        Assert.True(demo._Exist);
        // A higher child index is drawn later, so the demonstration must still lie above the game
        // window after the second start.
        Assert.True(demo._Wnd!.Parent!.GetChildIndex(demo._Wnd) > Tilo3EventListen.Inst!._GameWnd!._Wnd!.Parent!.GetChildIndex(Tilo3EventListen.Inst._GameWnd._Wnd));
        Assert.Equal(GameCoreBase.GameCoreStatus.STOP, Tilo3EventListen.Inst._Status);
        // The second OpenTilo3 has added no line yet; its level entry appears below only after the
        // window has closed.
        Assert.Equal(["UmengLvEnter 1", "OpenGuide"], bus.Lines);

        Tap(game.Host, demo._PlayBtn!);
        Assert.True(game.Host.StepUntil(() => !demo._Exist, 2f));
        Assert.Equal(GameCoreBase.GameCoreStatus.PLAYER, Tilo3EventListen.Inst._Status);
        Assert.Equal(["UmengLvEnter 1", "OpenGuide", "UmengLvEnter 1", "GuideStep1"], bus.Lines);
    }
}
