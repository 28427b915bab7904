/*
 * Checks the status changes of the game core base class: which status follows Pause, Play, Start,
 * Close and Restart, and which messages go out on the way. The constructor resets the engine,
 * creates a message centre and then a listener that turns outgoing messages into short texts in
 * _sent. Tests put a minimal core into a chosen status, act on it by message or by direct call,
 * and compare status, the static _InGame flag and those texts.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Meta;
using static Tilo3.Game.Framework.GameCoreBase.GameCoreStatus;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class GameCoreBaseTests : IDisposable
{
    private sealed class Core : GameCoreBase
    {
        public override void OnUpdate(int tick) { }
        public void Stop() => Pause();
        /// <summary>
        /// Sets a starting status directly, so a test need not play its way there.
        /// </summary>
        public void Force(GameCoreStatus s) => _Status = s;
    }

    private readonly Recorder _listener;
    private readonly List<string> _sent = new();

    public GameCoreBaseTests()
    {
        GameHarness.FreshState();
        GameLog.ConsoleLevel = LogLevel.Error;
        new MessageCenter();
        _listener = new Recorder(MsgID.OpenPauseWnd, MsgID.CompleteTask, MsgID.UmengLog);
        _listener.Answer = m =>
        {
            _sent.Add(m switch
            {
                MsgInt i => $"pause wnd {i._Value}",
                MsgTaskType t => $"task {t._Value} {t._Value2} {t._IsAdd}",
                MsgString2 s => $"log {s._Value1} {s._Value2}",
                _ => "?",
            });
            return null;
        };
    }

    public void Dispose() => EngineLoop.ResetAll();

    [Theory]
    [InlineData(NONE, MsgID.Pause, NONE, false, false)]
    [InlineData(STOP, MsgID.Pause, STOP, false, false)]
    [InlineData(PLAYER, MsgID.Pause, STOP, false, true)]
    [InlineData(PLAYER, MsgID.Play, PLAYER, true, false)]
    [InlineData(STOP, MsgID.Play, PLAYER, true, false)]
    [InlineData(OVER, MsgID.Play, OVER, false, false)]
    public void PauseAndPlayByMessage(GameCoreBase.GameCoreStatus from, MsgID msg, GameCoreBase.GameCoreStatus to, bool inGame, bool window)
    {
        var core = new Core();
        // The core must be initialised before it can answer messages. The tests below call its
        // methods directly and leave this out.
        core.InitMgr();
        core.Force(from);
        // The core answers 1 even when the status stays as it was, as with Pause in STOP.
        Assert.Equal(1, Msg.Send(msg)!._I);
        Assert.Equal(to, core._Status);
        Assert.Equal(inGame, GameCoreBase._InGame);
        Assert.Equal(window ? ["pause wnd 0"] : [], _sent);
    }

    [Fact]
    public void StartCloseAndSilentPause()
    {
        var core = new Core();
        var nil = MsgNil.Get(MsgID.OpenTilo3);
        core.Start(nil);
        Assert.Equal((PLAYER, true), (core._Status, GameCoreBase._InGame));
        // Pausing by direct call stops the game but opens no pause window, unlike the Pause
        // message, so _sent stays empty to the end.
        core.Stop();
        Assert.Equal((STOP, false), (core._Status, GameCoreBase._InGame));
        core.Start(nil);
        core.Close(nil);
        Assert.Equal((OVER, false), (core._Status, GameCoreBase._InGame));
        Assert.Empty(_sent);
    }

    [Fact]
    public void RestartCountsAPlayAndLogsTheEntry()
    {
        var core = new Core();
        core.Force(STOP);
        core.Restart(MsgNil.Get(MsgID.Tilo3Restart));
        // Restart leaves the status alone: it only reports one more play for the daily task and
        // logs the entry.
        Assert.Equal(STOP, core._Status);
        Assert.Equal([$"task {TaskType.Daily_PlayGame} 1 True", "log Enter_Game tilo3"], _sent);
    }
}
