using BenchmarkDotNet.Attributes;
using Tilo3.Game.Framework;

namespace Tilo3.Bench.Framework;

/// <summary>
/// One send on the bus in steady state with 25 subscribers, followed by the next tick's recycling.
/// The goal is 0 bytes allocated per send.
/// </summary>
[MemoryDiagnoser]
public class BusSendBench
{
    private MessageCenter _bus = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bus = new MessageCenter();
        for (int i = 0; i < 25; i++)
        {
            // Every subscriber binds a few identifiers of its own; two share the sound message, all share TaskRed.
            var own = (MsgID)(1 + i % 30);
            var ids = new List<MsgID> { own, MsgID.TaskRed };
            if (i is 8 or 20) ids.Add(MsgID.PlayClipSound);
            new BusSubscriber(ids.ToArray());
        }
        _bus.InitMgr();
        for (int i = 0; i < 100; i++)
        {
            SendBoundByTwo();
            SendBoundByAll();
            SendUnbound();
        }
    }

    [Benchmark(Baseline = true)]
    public int SendBoundByTwo()
    {
        int r = Msg.Send(MsgID.PlayClipSound, "click")!._I;
        _bus.OnUpdate(16);
        return r;
    }

    [Benchmark]
    public int SendBoundByAll()
    {
        int r = Msg.Send(MsgID.TaskRed, 2)!._I;
        _bus.OnUpdate(16);
        return r;
    }

    [Benchmark]
    public bool SendUnbound()
    {
        bool none = Msg.Send(MsgID.NoClicksForLongTime) is null;
        _bus.OnUpdate(16);
        return none;
    }
}
