using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Desktop;

/// <summary>Puts the UI toolkit into the window: the stage, the text engine and the drawing of the stage.</summary>
public static class ToolkitDesktop
{
    public static Stage Install(DesktopHost host)
    {
        var stage = Stage.Current ?? Stage.Install();
        if (TextEngines.Current is null) SkiaTextEngine.Install();
        var renderer = new StageRenderer(stage, new PlainBackgroundRenderer());
        host.Renderer = DrawCompareRenderer.Wrap(renderer);
        return stage;
    }
}
