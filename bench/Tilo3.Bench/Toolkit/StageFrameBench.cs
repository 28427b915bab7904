using BenchmarkDotNet.Attributes;
using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Bench.Toolkit;

/// <summary>One frame of the toolkit without the GPU: stepping 300 sprites and 50 labels and building the render list.</summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    private HeadlessHost _host = null!;
    private Stage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _stage = Stage.Install();
        BenchScene.Build(_stage);
        _host.Step(120);
    }

    [Benchmark]
    public int UpdateAndBuildRenderList()
    {
        _host.Step();
        return _stage.BuildRenderList().Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
