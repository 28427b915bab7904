using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Desktop;

/// <summary>
/// --bench: frame times and allocations of the toolkit stage (300 sprites, 50 labels, animated) drawn
/// in the window, then of a bare raylib loop drawing the same 300 sprites, printed side by side.
/// --bench --level N: the same for the game itself, the casual player playing level N (tiles flying,
/// triples vanishing), against a bare loop drawing as many sprites as the game drew quads.
/// </summary>
public static class BenchRun
{
    // The labels count through 1000 numbers in 5 s; warming up over a whole count measures the steady state.
    private const int Warmup = 330, Frames = 600;

    private static readonly Stopwatch UpdateClock = new();
    // Of the last measurement: whether allocation is steady or comes with events (a pick, a triple).
    private static int _allocatingFrames;

    internal static void ResetStatic()
    {
        UpdateClock.Reset();
        _allocatingFrames = 0;
    }

    public static void Run(DesktopHost host, DesktopOptions options)
    {
        Raylib.SetTargetFPS(0);
        // Waiting for the display's refresh would hide the cost of a frame.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        if (options.Extra.ContainsKey(LaunchOptions.Level))
        {
            RunLevel(host, options);
            return;
        }
        var stage = Stage.Install();
        if (TextEngines.Current is null) SkiaTextEngine.Install();
        var region = BenchScene.Build(stage);
        using var renderer = new StageRenderer(stage);
        var box = host.Box;
        var (stageTimes, _, bytes) = Measure(() =>
        {
            Update();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(box);
            Raylib.EndDrawing();
        });

        var (bareTimes, bareBytes) = MeasureBare(box, BenchScene.Sprites);
        _ = region;

        Console.WriteLine($"bench: {Frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {BenchScene.Sprites} sprites, {BenchScene.Labels} labels");
        Console.WriteLine($"stage : p50 {P(stageTimes, 50):F3} ms  p95 {P(stageTimes, 95):F3} ms  p99 {P(stageTimes, 99):F3} ms  alloc {bytes:F0} B/frame  draw calls {renderer.LastDrawCalls}");
        Report(bareTimes, bareBytes, stageTimes);
    }

    private static void RunLevel(DesktopHost host, DesktopOptions options)
    {
        options.Extra[LaunchOptions.AutoPlay] = null;
        GameStart.Boot(host);
        LaunchOptions.Apply(options, host);
        var renderer = (StageRenderer)host.Renderer;
        var box = host.Box;
        void Frame()
        {
            // The game asks for 60 frames a second; the bench wants the cost of a frame.
            Raylib.SetTargetFPS(0);
            Update();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(box);
            Raylib.EndDrawing();
        }
        // The splash, the hand-over and the level's deal come first; the measured frames are play.
        for (int i = 0; i < 3000 && !InPlay(); i++) Frame();
        int tilesAtStart = Tilo3EventListen.Inst?._Ctrl?._Datas.Count ?? 0;
        var (times, updates, bytes) = Measure(Frame);
        int allocating = _allocatingFrames;
        int quads = renderer.LastQuads;
        int tilesLeft = Tilo3EventListen.Inst?._Ctrl?._Datas.Count ?? 0;

        var (bareTimes, bareBytes) = MeasureBare(box, quads);
        Console.WriteLine($"bench: level {options.Extra[LaunchOptions.Level]}, {tilesAtStart} tiles at the start of the measurement, {tilesLeft} left; {Frames} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine($"game  : p50 {P(times, 50):F3} ms  p95 {P(times, 95):F3} ms  p99 {P(times, 99):F3} ms  alloc {bytes:F0} B/frame in {allocating} of {Frames} frames  quads {quads}  draw calls {renderer.LastDrawCalls}");
        Console.WriteLine($"update: p50 {P(updates, 50):F3} ms  p95 {P(updates, 95):F3} ms  p99 {P(updates, 99):F3} ms  (game and toolkit, without drawing)");
        Report(bareTimes, bareBytes, times);
    }

    private static bool InPlay() =>
        Tilo3EventListen.Inst is { _GameWnd._Exist: true, _Ctrl: not null, _Status: GameCoreBase.GameCoreStatus.PLAYER };

    private static void Update()
    {
        UpdateClock.Restart();
        EngineLoop.Frame(1f / 60f);
        UpdateClock.Stop();
    }

    private static void Report(double[] bareTimes, double bareBytes, double[] times)
    {
        Console.WriteLine($"bare  : p50 {P(bareTimes, 50):F3} ms  p95 {P(bareTimes, 95):F3} ms  p99 {P(bareTimes, 99):F3} ms  alloc {bareBytes:F0} B/frame");
        Console.WriteLine($"ratio : p50 {P(times, 50) / P(bareTimes, 50):F2}  p95 {P(times, 95) / P(bareTimes, 95):F2}");
    }

    /// <summary>Raylib alone: as many rotating, bobbing sprites of one texture.</summary>
    private static (double[] Times, double BytesPerFrame) MeasureBare(Letterbox box, int sprites)
    {
        var star = Assets.FindImage("UI/Sample/images/star");
        var tex = star is null ? Raylib.LoadTextureFromImage(Raylib.GenImageColor(48, 48, Color.White)) : Raylib.LoadTexture(star);
        var rnd = new Random(7);
        var pos = Enumerable.Range(0, sprites).Select(_ => new Vector2(rnd.Next(24, 696), rnd.Next(24, 1256))).ToArray();
        float t = 0;
        var (bareTimes, _, bareBytes) = Measure(() =>
        {
            t += 1f / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            for (int i = 0; i < pos.Length; i++)
            {
                float y = pos[i].Y + 20 + 20 * MathF.Sin(t * MathF.PI + i);
                var dst = new Rectangle(box.OffsetX + pos[i].X * box.Scale, box.OffsetY + y * box.Scale, 48 * box.Scale, 48 * box.Scale);
                Raylib.DrawTexturePro(tex, src, dst, new Vector2(24 * box.Scale, 24 * box.Scale), t * 240 + i, Color.White);
            }
            Raylib.EndDrawing();
        });
        Raylib.UnloadTexture(tex);
        return (bareTimes, bareBytes);
    }

    /// <summary>Frame times, update times (of frames that call <see cref="Update"/>) and bytes per frame.</summary>
    private static (double[] Times, double[] Updates, double BytesPerFrame) Measure(Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Frames];
        var updates = new double[Frames];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread(), last = before;
        _allocatingFrames = 0;
        for (int i = 0; i < Frames; i++)
        {
            UpdateClock.Reset();
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            updates[i] = UpdateClock.Elapsed.TotalMilliseconds;
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) _allocatingFrames++;
            last = now;
        }
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        Array.Sort(updates);
        return (times, updates, perFrame);
    }

    private static double P(double[] sorted, int p) => sorted[Math.Min(sorted.Length - 1, sorted.Length * p / 100)];
}
