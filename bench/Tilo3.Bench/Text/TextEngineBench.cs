/*
 * Compares repeated requests for known labels with rendering or fitting text that changes. Setup
 * renders the four lines with the same style, box and scale as FrameOfCachedLabels, so that
 * benchmark only repeats earlier requests. The other two append a shared counter, which gives each
 * call a new text.
 */
using BenchmarkDotNet.Attributes;
using Tilo3.Toolkit.Text;

namespace Tilo3.Bench.Text;

/// <summary>A label asking for its image every frame (cache hit) against drawing new text (cache miss).</summary>
[MemoryDiagnoser]
public class TextEngineBench
{
    private static readonly string[] Lines =
    [
        "Level 12 complete! Coins +300",
        "设置 关卡完成！获得金币 +300",
        "اكتمل المستوى 12! عملات +300",
        "Hoàn thành cấp độ! Xu +300",
    ];

    private readonly TextStyle style = new() { FontSize = 28, Align = TextAlign.Center, OutlineColor = 0x000000FF, OutlineWidth = 2 };
    private SkiaTextEngine engine = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        engine = new SkiaTextEngine(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        foreach (var line in Lines) engine.Render(line, style, 400, 60, 2f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true, Description = "50 labels, cached")]
    public int FrameOfCachedLabels()
    {
        int pixels = 0;
        // The mask cycles through the four lines, so i = 5 picks index 1; the summed widths give
        // the benchmark a result to return.
        for (int i = 0; i < 50; i++) pixels += engine.Render(Lines[i & 3], style, 400, 60, 2f).Width;
        return pixels;
    }

    /// <summary>
    /// With the counter at 5, this renders the line at index 1 with "5" appended and leaves the
    /// counter at 6.
    /// </summary>
    [Benchmark(Description = "one new label (shape + raster)")]
    public int NewLabel() => engine.Render(Lines[counter & 3] + (counter++), style, 400, 60, 2f).Width;

    [Benchmark(Description = "shrink a long line to fit")]
    public float ShrinkToFit() =>
        engine.FitSize("Niveau terminé ! Pièces +300 et un très long texte " + (counter++), style with { ShrinkToFit = true }, 300, 80);
}
