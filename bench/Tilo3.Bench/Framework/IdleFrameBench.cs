/*
 * Boots the game once on a headless host in Setup, then measures one host step per Frame call, so
 * the cost of booting stays out of the figure.
 */
using Tilo3.Game.Platform;
using BenchmarkDotNet.Attributes;
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;

namespace Tilo3.Bench.Framework;

/// <summary>One headless frame of the booted application frame (timers, manager ticks, settings), nothing open.</summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameLog.WriteToConsole = false;
        GameBoot.Start();
        SDKUtils.inst!.InitScreen(0);
        Msg.Send(MsgID.InitMgrCtrl);
        // The callback is empty, so the timer adds no work of its own when it fires.
        TimeMgr.AddInterEvent((_, _) => { }, 500, -1);
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
