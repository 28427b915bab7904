using Tilo3.Engine;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

/// <summary>A headless host with an installed stage; touches go through the real input queue.</summary>
internal sealed class ToolkitFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Stage Stage { get; } = Stage.Install();

    public void Tap(float x, float y)
    {
        Input.PushTouch(TouchPhase.Began, x, y);
        Host.Step();
        Input.PushTouch(TouchPhase.Ended, x, y);
        Host.Step();
    }

    public void Drag(float x, float y0, float y1, int steps)
    {
        Input.PushTouch(TouchPhase.Began, x, y0);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.PushTouch(TouchPhase.Moved, x, y0 + (y1 - y0) * i / steps);
            Host.Step();
        }
        Input.PushTouch(TouchPhase.Ended, x, y1);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
