/*
 * Covers the message centre with its pooled records: who is asked, in which order, whose answer is
 * returned and when records go back to their pools. Sends go through the static Msg shortcuts to
 * the centre built in the constructor, and Recorder objects act as subscribers that note what they
 * got and reply through Answer. Message records are returned once their send is over, while result
 * records wait in _RecycleData until the next OnUpdate, so a caller can still read the answer. The
 * pool counts rely on the engine reset before each test.
 */
using Tilo3.Game.Meta;
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;

namespace Tilo3.Tests.Framework;

[Collection(GameBootCollection.Name)]
public class MessageBusTests : IDisposable
{
    private readonly MessageCenter _bus;

    public MessageBusTests()
    {
        GameHarness.FreshState();
        GameLog.ConsoleLevel = LogLevel.Error;
        // Built after the reset and before any Recorder, because subscribers bind to this centre
        // and Msg sends through it.
        _bus = new MessageCenter();
    }

    public void Dispose() => EngineLoop.ResetAll();

    /// <summary>
    /// An integer result counts as true only for 1: both 2 and -7 read as false.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, "1", 1L)]
    [InlineData(2, 2, false, "2", 2L)]
    [InlineData(-7, -7, false, "-7", -7L)]
    public void IntResultViews(int value, int i, bool b, string s, long l)
    {
        var r = MsgRstInt.Get(value);
        Assert.Equal((i, b, s, l), (r._I, r._B, r._S, r._L));
    }

    [Fact]
    public void OtherResultViews()
    {
        // The int view keeps the low 32 bits, so 4294967301 reads as 5. The bool view is true here
        // although the value is not 1, unlike the integer record.
        var big = MsgRstLong.Get((1L << 32) + 5);
        Assert.Equal((5, true, "4294967301"), (big._I, big._B, big._S));
        var no = MsgRstBool.Get(false);
        Assert.Equal((0, false, "False", 0L), (no._I, no._B, no._S, no._L));
        var yes = MsgRstBool.Get(true);
        Assert.Equal((1, true, "True", 1L), (yes._I, yes._B, yes._S, yes._L));
        var str = MsgRstStr.Get("abc");
        // Text that is no number gives 0 and false in the other views instead of throwing.
        Assert.Equal((0, false, "abc", 0L), (str._I, str._B, str._S, str._L));
        var list = MsgRstListTaskData.Get(new());
        Assert.Throws<NotImplementedException>(() => list._I);
        Assert.Throws<NotImplementedException>(() => list._S);
    }

    [Fact]
    public void TwoSubscribersRunInRegistrationOrderAndTheLastAnswers()
    {
        var order = new List<string>();
        var first = new Recorder(MsgID.TaskRed) { Answer = _ => { order.Add("first"); return MsgRstInt.Get(10); } };
        var second = new Recorder(MsgID.TaskRed) { Answer = _ => { order.Add("second"); return MsgRstInt.Get(20); } };

        var answer = Msg.Send(MsgID.TaskRed, 3);

        Assert.Equal(["first", "second"], order);
        // The last handler's answer is returned, so 20 hides the 10, yet both result records are
        // queued for recycling.
        Assert.Equal(20, answer!._I);
        Assert.Equal(2, _bus._RecycleData.Count);
        _bus.OnUpdate(16);
        Assert.Empty(_bus._RecycleData);
        Assert.Equal(2, PoolsMgr.IdleCount(PoolType.MsgRstInt));
        // The message record is shared by both handlers and goes back once, not once per handler.
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.MsgInt));
    }

    [Fact]
    public void HandlersRunInConstructionOrderWhateverOrderTheyWereBoundIn()
    {
        // Managers bind in InitMgr, after all of them were built: binding time must not decide the order.
        var first = new Recorder();
        var second = new Recorder(MsgID.OpenTheme) { Answer = _ => MsgRstInt.Get(2) };
        var third = new Recorder();
        // Bound before the first recorder, which was constructed earlier. Construction order still
        // puts the third one last, so the answer is 3.
        third.Bind((ushort)MsgID.OpenTheme, _ => MsgRstInt.Get(3));
        first.Bind((ushort)MsgID.OpenTheme, _ => MsgRstInt.Get(1));

        Assert.Equal(3, Msg.Send(MsgID.OpenTheme)!._I);
        Assert.True(_bus.IsBound((ushort)MsgID.OpenTheme));
        Assert.False(_bus.IsBound((ushort)MsgID.OpenShop));
        var order = new List<int>();
        new Recorder(MsgID.OpenShop) { Answer = _ => { order.Add(1); return null; } };
        // Built between the other two but bound after both, so it must land in the middle of an
        // identifier that already has handlers.
        var late = new Recorder();
        new Recorder(MsgID.OpenShop) { Answer = _ => { order.Add(3); return null; } };
        late.Bind((ushort)MsgID.OpenShop, _ => { order.Add(2); return null; });
        Msg.Send(MsgID.OpenShop);
        Assert.Equal([1, 2, 3], order);
    }

    [Fact]
    public void UnboundMessageReturnsNothingAndItsRecordGoesBack()
    {
        new Recorder(MsgID.TaskRed);
        Assert.Null(Msg.Send(MsgID.NoClicksForLongTime));
        Assert.Null(Msg.Send(MsgID.RefashMainMoreGame));
        // Two sends leave one idle record, because the second send reuses the one that the first
        // gave back.
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.MsgNil));
        Assert.Empty(_bus._RecycleData);
    }

    [Fact]
    public void HandlerWithoutResultIsQueuedAsNothingAndSkipped()
    {
        new Recorder(MsgID.TaskRed) { Answer = _ => MsgRstInt.One };
        new Recorder(MsgID.TaskRed);
        // The last handler gives no result, and that null replaces the earlier answer of 1.
        Assert.Null(Msg.Send(MsgID.TaskRed, 1));
        // Both replies are queued, the null as well. OnUpdate has to step over it, which leaves
        // one idle record.
        Assert.Equal(2, _bus._RecycleData.Count);
        _bus.OnUpdate(0);
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.MsgRstInt));
    }

    [Fact]
    public void OneYieldsFreshRecordsEachRecycledOnTheNextTick()
    {
        var a = MsgRstInt.One;
        var b = MsgRstInt.One;
        // If One handed out a shared record, recycling it after one use would wipe it for other
        // holders.
        Assert.NotSame(a, b);
        new Recorder(MsgID.OpenTheme) { Answer = _ => a };
        new Recorder(MsgID.OpenTheme) { Answer = _ => b };
        Msg.Send(MsgID.OpenTheme);
        _bus.OnUpdate(16);
        Assert.True(a._Reseted);
        Assert.True(b._Reseted);
        Assert.Equal(2, PoolsMgr.IdleCount(PoolType.MsgRstInt));
    }

    [Fact]
    public void SubscriberBuiltDuringADispatchIsAskedInTheSameWalk()
    {
        Recorder? late = null;
        // The initialiser sets Answer after the constructor has bound the new recorder, but still
        // before the outer handler returns. The walk reaches the new subscriber only then, so its
        // reply of 7 is ready.
        new Recorder(MsgID.InitMgrCtrl) { Answer = _ => { late = new Recorder(MsgID.InitMgrCtrl) { Answer = _ => MsgRstInt.Get(7) }; return null; } };
        var answer = Msg.Send(MsgID.InitMgrCtrl);
        Assert.Equal([MsgID.InitMgrCtrl], late!.Got);
        Assert.Equal(7, answer!._I);
    }

    [Fact]
    public void SecondBindOfAnIdentifierKeepsTheFirst()
    {
        var r = new Recorder();
        r.Bind((ushort)MsgID.GetCoin, _ => MsgRstInt.Get(1));
        r.Bind((ushort)MsgID.GetCoin, _ => MsgRstInt.Get(2));
        // The second Bind is ignored without an error, so the coin query still gets 1 and not 2.
        Assert.Equal(1, Msg.GetCoins());
    }

    [Fact]
    public void NestedSendsRunToTheirEndFirst()
    {
        var seen = new List<string>();
        new Recorder(MsgID.Play) { Answer = _ => { seen.Add("play"); Msg.Send(MsgID.Pause); seen.Add("play done"); return null; } };
        new Recorder(MsgID.Pause) { Answer = _ => { seen.Add("pause"); return null; } };
        Msg.Send(MsgID.Play);
        // A send is a plain nested call and not a queued one: "pause" falls between the two
        // entries of the outer handler.
        Assert.Equal(["play", "pause", "play done"], seen);
    }

    [Fact]
    public void WithoutAskingForValuesEveryAnswerIsAZero()
    {
        // The handler's 99 must not reach a caller that passed false for wanting values.
        new Recorder(MsgID.GetCoin) { Answer = _ => MsgRstInt.Get(99) };
        var answer = MessageCenter.SendMessage(MsgNil.Get(MsgID.GetCoin), false);
        Assert.Equal(0, answer!._I);
        // The handler's own record went straight back: only one result record exists.
        _bus.OnUpdate(16);
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.MsgRstInt));
    }

    [Fact]
    public void AFaultyHandlerIsLoggedAndTheOthersStillRun()
    {
        var logged = new List<LogLevel>();
        GameLog.MessageLogged += (level, _) => logged.Add(level);
        // The exception is caught per handler: it is logged at Exception level, the next recorder
        // still gets the message, and the message record still returns to its pool.
        new Recorder(MsgID.UmengLog) { Answer = _ => throw new InvalidOperationException("boom") };
        var after = new Recorder(MsgID.UmengLog);
        Msg.UmengLog("title", "desc");
        Assert.Single(after.Got);
        Assert.Contains(LogLevel.Exception, logged);
        Assert.Equal(1, PoolsMgr.IdleCount(PoolType.MsgString2));
    }

    /// <summary>
    /// Runs the callback and hands back a text, so that it fits into a switch expression arm. A
    /// null callback is skipped.
    /// </summary>
    private static string Call(Action<bool>? cb, string name)
    {
        cb?.Invoke(true);
        return name;
    }

    [Fact]
    public void ShortcutsCarryTheirValuesInTheRightRecords()
    {
        var seen = new List<string>();
        var r = new Recorder(MsgID.PlayClipSound, MsgID.ShowVideo, MsgID.HasVideo, MsgID.PlayLoopBeizer, MsgID.ReportScore, MsgID.CompleteTask);
        r.Answer = m =>
        {
            // The arms tell records apart by their class, so a shortcut that packs its values into
            // the wrong kind gives another text or "?".
            seen.Add(m switch
            {
                MsgString s => "sound " + s._Value,
                MsgCallBackBool c => Call(c._Cb, "video"),
                MsgNil => "has video",
                MsgCbVec2Img f => $"fly {f._Vec2Start.X}->{f._Vec2End.Y} x{f._Scale} {f._Img}",
                MsgStringLong l => $"score {l._ValueStr} {l._ValueLong}",
                MsgTaskType t => $"task {t._Value} {t._Value2} {t._IsAdd}",
                _ => "?",
            });
            return MsgRstInt.One;
        };
        bool watched = false;
        Msg.PlaySound("click");
        Msg.ShowVideo(ok => watched = ok);
        // True follows from the recorder's reply of One, whose bool view is true.
        Assert.True(Msg.HasVideo());
        Msg.PlayLoopBeizer(new(1, 2), new(3, 4), null, "coin", 1.6f);
        // The score is larger than an int can hold, so this also shows that it travels as a long.
        Msg.Send(MsgID.ReportScore, "board", 5_000_000_000L);
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 2, false);
        Assert.True(watched);
        Assert.Equal(["sound click", "video", "has video", "fly 1->4 x1.6 coin", "score board 5000000000", "task Daily_Tools 2 False"], seen);
    }

    [Fact]
    public void IdentifiersKeepTheirNumbers()
    {
        var values = Enum.GetValues<MsgID>().Select(v => (int)v).ToArray();
        // Enum.GetValues sorts by number, so the order of declaration does not matter. The range 1
        // to 84 without 34 leaves 83 identifiers; a gap, a duplicate or a shifted number fails
        // here.
        Assert.Equal(Enumerable.Range(1, 84).Where(v => v != 34), values);
        // Binding casts identifiers to ushort, so a wider underlying type could lose bits.
        Assert.Equal(typeof(ushort), Enum.GetUnderlyingType(typeof(MsgID)));
        Assert.Equal(61, (int)MsgID.InitMgrCtrl);
        Assert.Equal(35, (int)MsgID.OpenFreeCoins);
        Assert.Equal(84, (int)MsgID.OpenStopWnd);
    }
}
