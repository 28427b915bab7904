using Raylib_cs;
using Tilo3.Engine;

namespace Tilo3.Desktop;

/// <summary>
/// --draw-compare FILE: on the run's last frame the stage is drawn twice from the same state, first one quad
/// at a time through raylib with every hidden tile drawn (written to FILE), then as usual (the --screenshot),
/// so the two can be compared pixel for pixel.
/// </summary>
public sealed class DrawCompareRenderer(StageRenderer inner, int lastFrame, string referenceFile) : IDesktopRenderer
{
    private int _frame;

    /// <summary>The renderer as the command line asks for it: --draw plain, --draw-compare FILE (with --frames).</summary>
    public static IDesktopRenderer Wrap(StageRenderer renderer, DesktopOptions? options = null)
    {
        options ??= DesktopOptions.Parse(Environment.GetCommandLineArgs()[1..]);
        if (options is null) return renderer;
        if (options.Extra.TryGetValue("--draw", out var draw) && draw == "plain")
        {
            renderer.BulkSending = false;
            renderer.Culling = false;
        }
        if (options.Extra.TryGetValue("--draw-compare", out var file) && file is not null && options.Frames > 0)
            return new DrawCompareRenderer(renderer, options.Frames, file);
        return renderer;
    }

    public void Draw(Letterbox box)
    {
        if (++_frame == lastFrame)
        {
            inner.BulkSending = false;
            inner.Culling = false;
            inner.Draw(box);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var full = Path.GetFullPath(referenceFile);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) GameLog.Error($"could not write {full}");
            Raylib.UnloadImage(image);
            Raylib.ClearBackground(DesktopHost.Bars);
            inner.BulkSending = true;
            inner.Culling = true;
        }
        inner.Draw(box);
    }
}
