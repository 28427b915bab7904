/*
 * Compares the cost of the toolkit's stage with that of plain raylib drawing in the same window.
 * Run passes two frame bodies in turn to Measure, which warms each up, times it and returns sorted
 * times with the bytes allocated per frame. P then picks percentiles from those times for the
 * printed table. The stage's figure includes the engine step as well as the drawing, while the
 * bare loop works out its motion inline.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tilo3.Engine;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Desktop;

/// <summary>
/// --bench: frame times and allocations of the toolkit stage (300 sprites, 50 labels, animated) drawn
/// in the window, then of a bare raylib loop drawing the same 300 sprites, printed side by side.
/// </summary>
public static class BenchRun
{
    private const int Warmup = 120, Frames = 600;

    public static void Run(DesktopHost host)
    {
        // Zero lifts raylib's frame-rate cap, so EndDrawing does not sleep to hold a rate and add
        // that wait to the times.
        Raylib.SetTargetFPS(0);
        var stage = Stage.Install();
        if (TextEngines.Current is null) SkiaTextEngine.Install();
        var region = BenchScene.Build(stage);
        using var renderer = new StageRenderer(stage);
        var box = host.Box;
        var (stageTimes, bytes) = Measure(() =>
        {
            // A fixed step, not the measured time, so a slow machine animates through the same
            // states as a fast one.
            EngineLoop.Frame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(box);
            Raylib.EndDrawing();
        });

        var star = Assets.FindImage("UI/Sample/images/star");
        // Without the star picture a white 48 × 48 square stands in, so the bare loop still has a
        // texture to draw.
        var tex = star is null ? Raylib.LoadTextureFromImage(Raylib.GenImageColor(48, 48, Color.White)) : Raylib.LoadTexture(star);
        // The fixed seed puts the sprites in the same places on each run.
        var rnd = new Random(7);
        var pos = Enumerable.Range(0, BenchScene.Sprites).Select(_ => new Vector2(rnd.Next(24, 696), rnd.Next(24, 1256))).ToArray();
        float t = 0;
        var (bareTimes, bareBytes) = Measure(() =>
        {
            t += 1f / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            for (int i = 0; i < pos.Length; i++)
            {
                // Each sprite swings 0 to 40 design units below its base, with i shifting the
                // phase: sprite 0 at t = 0.5 has sine 1 and sits 40 lower.
                float y = pos[i].Y + 20 + 20 * MathF.Sin(t * MathF.PI + i);
                var dst = new Rectangle(box.OffsetX + pos[i].X * box.Scale, box.OffsetY + y * box.Scale, 48 * box.Scale, 48 * box.Scale);
                // The origin is half the drawn size, so dst's x and y place the sprite's centre
                // and it spins about that point.
                Raylib.DrawTexturePro(tex, src, dst, new Vector2(24 * box.Scale, 24 * box.Scale), t * 240 + i, Color.White);
            }
            Raylib.EndDrawing();
        });
        Raylib.UnloadTexture(tex);
        _ = region;

        Console.WriteLine($"bench: {Frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {BenchScene.Sprites} sprites, {BenchScene.Labels} labels");
        Console.WriteLine($"stage : p50 {P(stageTimes, 50):F3} ms  p95 {P(stageTimes, 95):F3} ms  p99 {P(stageTimes, 99):F3} ms  alloc {bytes:F0} B/frame  draw calls {renderer.LastDrawCalls}");
        Console.WriteLine($"bare  : p50 {P(bareTimes, 50):F3} ms  p95 {P(bareTimes, 95):F3} ms  p99 {P(bareTimes, 99):F3} ms  alloc {bareBytes:F0} B/frame");
        Console.WriteLine($"ratio : p50 {P(stageTimes, 50) / P(bareTimes, 50):F2}  p95 {P(stageTimes, 95) / P(bareTimes, 95):F2}");
    }

    private static (double[] Times, double BytesPerFrame) Measure(Action frame)
    {
        // Warm-up frames are neither timed nor counted, which keeps JIT compilation and first-use
        // loading out of the figures.
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Frames];
        var clock = new Stopwatch();
        // Read after the array and stopwatch are made, so they are not counted; allocations on
        // other threads are not seen either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        return (times, perFrame);
    }

    /// <summary>
    /// Needs ascending times: with 600 of them p95 is index 570, and the Min keeps p = 100 at 599.
    /// </summary>
    private static double P(double[] sorted, int p) => sorted[Math.Min(sorted.Length - 1, sorted.Length * p / 100)];
}
