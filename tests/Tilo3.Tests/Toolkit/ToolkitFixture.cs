using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

/// <summary>A headless host with an installed stage; touches go through the real input queue.</summary>
internal sealed class ToolkitFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Stage Stage { get; }
    public StageDriver Driver { get; }

    public ToolkitFixture()
    {
        Stage = Stage.Install();
        Driver = new StageDriver(Host, Stage);
    }

    public void Tap(float x, float y) => Driver.TapAt(x, y);

    public void Drag(float x, float y0, float y1, int steps) => Driver.Drag(x, y0, x, y1, steps);

    public void Dispose() => Host.Dispose();
}
