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
/// triples vanishing), against a bare loop drawing as many sprites as the game draws, each at the size and
/// place the game draws it (and, for comparison, against as many small sprites, the earlier anchor).
/// </summary>
public static class BenchRun
{
    // The labels count through 1000 numbers in 5 s; warming up over a whole count measures the steady state.
    private const int Warmup = 330, Frames = 600;

    private static readonly Stopwatch UpdateClock = new();
    // From the frame's start to EndDrawing: update, render list, culling and sending the draws.
    private static readonly Stopwatch SubmitClock = new();

    internal static void ResetStatic()
    {
        UpdateClock.Reset();
        SubmitClock.Reset();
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
        using var bare = new BareLoop(box, BenchScene.Sprites);
        var m = MeasureInterleaved(() =>
        {
            Update();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(box);
            Raylib.EndDrawing();
        }, bare.Frame);
        _ = region;

        Console.WriteLine($"bench: {Frames} frames each, in {Blocks} interleaved blocks, at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {BenchScene.Sprites} sprites, {BenchScene.Labels} labels");
        Console.WriteLine($"stage : p50 {P(m.Game, 50):F3} ms  p95 {P(m.Game, 95):F3} ms  p99 {P(m.Game, 99):F3} ms  alloc {m.GameBytes:F0} B/frame  draw calls {renderer.LastDrawCalls}");
        Report(m, $"{BenchScene.Sprites} sprites of 48 design px");
    }

    private static void RunLevel(DesktopHost host, DesktopOptions options)
    {
        options.Extra[LaunchOptions.AutoPlay] = null;
        GameStart.Boot(host);
        LaunchOptions.Apply(options, host);
        var renderer = (StageRenderer)host.Renderer;
        var box = host.Box;
        // Draws of the last frames drawn; the measured ones are the last of them.
        var draws = new int[Frames];
        int drawn = 0;
        void Frame()
        {
            // The game asks for 60 frames a second; the bench wants the cost of a frame.
            Raylib.SetTargetFPS(0);
            Update();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(box);
            SubmitClock.Stop();
            Raylib.EndDrawing();
            draws[drawn++ % Frames] = renderer.LastDrawCalls;
        }
        // The splash, the hand-over and the level's deal come first; the measured frames are play.
        for (int i = 0; i < 3000 && !InPlay(); i++) Frame();
        int tilesAtStart = Tilo3EventListen.Inst?._Ctrl?._Datas.Count ?? 0;
        // The bare loop draws as many sprites as the game draws at the start of play, each at the size and
        // place the game draws it; the older anchor, as many small sprites, runs beside it for comparison.
        Frame();
        var sprites = renderer.SpriteRects();
        using var bare = new BareLoop(box, sprites);
        using var small = new BareLoop(box, sprites.Length);
        long pixelsAtStart = renderer.LastPixels;
        var m = MeasureInterleaved(Frame, bare.Frame, small.Frame);
        int quads = renderer.LastQuads;
        int tilesLeft = Tilo3EventListen.Inst?._Ctrl?._Datas.Count ?? 0;
        double window = Raylib.GetScreenWidth() * (double)Raylib.GetScreenHeight();

        Console.WriteLine($"bench: level {options.Extra[LaunchOptions.Level]}, {tilesAtStart} tiles at the start of the measurement, {tilesLeft} left; {Frames} frames each, in {Blocks} interleaved blocks, at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine($"game  : p50 {P(m.Game, 50):F3} ms  p95 {P(m.Game, 95):F3} ms  p99 {P(m.Game, 99):F3} ms  alloc {m.GameBytes:F0} B/frame in {m.AllocatingFrames} of {Frames} frames  quads {quads} (sent as {renderer.LastSent})  draw calls {renderer.LastDrawCalls}  pixels {pixelsAtStart / window:F2} windows at the start, {renderer.LastPixels / window:F2} at the end");
        Array.Sort(draws);
        Console.WriteLine($"draws : p50 {draws[Frames / 2]}  p95 {draws[Frames * 95 / 100]}  max {draws[^1]}  min {draws[0]}  (GL draws a frame over the measured frames)");
        Console.WriteLine($"update: p50 {P(m.Updates, 50):F3} ms  p95 {P(m.Updates, 95):F3} ms  p99 {P(m.Updates, 99):F3} ms  (game and toolkit, without drawing)");
        Console.WriteLine($"submit: p50 {P(m.Submits, 50):F3} ms  p95 {P(m.Submits, 95):F3} ms  p99 {P(m.Submits, 99):F3} ms  (update, render list and sending the draws, before EndDrawing)");
        Report(m, $"{sprites.Length} sprites at the game's sizes, {bare.Pixels / window:F2} windows", $"{sprites.Length} sprites of 48 design px, {small.Pixels / window:F2} windows");
    }

    private static bool InPlay() =>
        Tilo3EventListen.Inst is { _GameWnd._Exist: true, _Ctrl: not null, _Status: GameCoreBase.GameCoreStatus.PLAYER };

    private static void Update()
    {
        UpdateClock.Restart();
        EngineLoop.Frame(1f / 60f);
        UpdateClock.Stop();
    }

    private static void Report(Measurement m, string bareIs, string? secondIs = null)
    {
        Console.WriteLine($"bare  : p50 {P(m.Bare, 50):F3} ms  p95 {P(m.Bare, 95):F3} ms  p99 {P(m.Bare, 99):F3} ms  alloc {m.BareBytes:F0} B/frame  ({bareIs})");
        Console.WriteLine($"ratio : p50 {P(m.Game, 50) / P(m.Bare, 50):F2}  p95 {P(m.Game, 95) / P(m.Bare, 95):F2}  p99 {P(m.Game, 99) / P(m.Bare, 99):F2}");
        // Software GL rasterises on every core; the processor time of all threads is the work, whatever the load.
        Console.WriteLine($"cpu   : game {m.GameCpu:F2} ms/frame  bare {m.BareCpu:F2} ms/frame  ratio {m.GameCpu / m.BareCpu:F2}  (all threads)");
        if (m.Second is not { } b) return;
        Console.WriteLine($"bare2 : p50 {P(b, 50):F3} ms  p95 {P(b, 95):F3} ms  p99 {P(b, 99):F3} ms  ({secondIs})");
        Console.WriteLine($"ratio2: p50 {P(m.Game, 50) / P(b, 50):F2}  p95 {P(m.Game, 95) / P(b, 95):F2}  p99 {P(m.Game, 99) / P(b, 99):F2}  cpu {m.SecondCpu:F2} ms/frame, ratio {m.GameCpu / m.SecondCpu:F2}");
    }

    private sealed record Measurement(double[] Game, double[] Updates, double[] Submits, double[] Bare, double[]? Second, double GameBytes, double BareBytes, int AllocatingFrames,
        double GameCpu, double BareCpu, double SecondCpu);

    private const int Blocks = 10;

    /// <summary>
    /// The game and the bare loop in alternating blocks, so that whatever else the machine does hits both
    /// alike. Each frame is timed across the buffer swap: under software GL that is most of it.
    /// </summary>
    private static Measurement MeasureInterleaved(Action game, Action bare, Action? second = null)
    {
        for (int i = 0; i < Warmup; i++) game();
        for (int i = 0; i < 60; i++) bare();
        for (int i = 0; second is not null && i < 60; i++) second();
        int per = Frames / Blocks;
        var times = new double[Frames];
        var updates = new double[Frames];
        var submits = new double[Frames];
        var bareTimes = new double[Frames];
        var secondTimes = second is null ? null : new double[Frames];
        var clock = new Stopwatch();
        long gameBytes = 0, bareBytes = 0;
        int allocating = 0;
        var cpu = new double[3];
        var process = Process.GetCurrentProcess();
        TimeSpan Cpu()
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
        for (int b = 0; b < Blocks; b++)
        {
            var start = Cpu();
            for (int i = b * per; i < (b + 1) * per; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                UpdateClock.Reset();
                clock.Restart();
                SubmitClock.Restart();
                game();
                times[i] = clock.Elapsed.TotalMilliseconds;
                updates[i] = UpdateClock.Elapsed.TotalMilliseconds;
                submits[i] = SubmitClock.Elapsed.TotalMilliseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (used > 0) allocating++;
                gameBytes += used;
            }
            var mid = Cpu();
            cpu[0] += (mid - start).TotalMilliseconds;
            for (int i = b * per; i < (b + 1) * per; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                bare();
                bareTimes[i] = clock.Elapsed.TotalMilliseconds;
                bareBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var end = Cpu();
            cpu[1] += (end - mid).TotalMilliseconds;
            for (int i = b * per; secondTimes is not null && i < (b + 1) * per; i++)
            {
                clock.Restart();
                second!();
                secondTimes[i] = clock.Elapsed.TotalMilliseconds;
            }
            cpu[2] += (Cpu() - end).TotalMilliseconds;
        }
        Array.Sort(times);
        Array.Sort(updates);
        Array.Sort(submits);
        Array.Sort(bareTimes);
        if (secondTimes is not null) Array.Sort(secondTimes);
        return new Measurement(times, updates, submits, bareTimes, secondTimes, gameBytes / (double)Frames, bareBytes / (double)Frames, allocating,
            cpu[0] / Frames, cpu[1] / Frames, cpu[2] / Frames);
    }

    /// <summary>
    /// Raylib alone, one texture, alpha blending, DrawTexturePro per sprite: either as many rotating, bobbing
    /// sprites of 48 design pixels, or sprites of given sizes and places (screen pixels), bobbing a little.
    /// </summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Letterbox _box;
        private readonly Texture2D _tex;
        private readonly Rectangle[] _rects;
        private readonly bool _small;
        private float _t;

        /// <summary>Screen pixels its sprites cover in a frame (overlaps counted each time).</summary>
        public double Pixels { get; }

        public BareLoop(Letterbox box, int sprites) : this(box)
        {
            _small = true;
            var rnd = new Random(7);
            _rects = Enumerable.Range(0, sprites).Select(_ => new Rectangle(rnd.Next(24, 696), rnd.Next(24, 1256), 48, 48)).ToArray();
            Pixels = sprites * 48.0 * 48.0 * box.Scale * box.Scale;
        }

        public BareLoop(Letterbox box, Rectangle[] sprites) : this(box)
        {
            _rects = sprites;
            Pixels = sprites.Sum(r => (double)r.Width * r.Height);
        }

        private BareLoop(Letterbox box)
        {
            _box = box;
            _rects = [];
            var star = Assets.FindImage("UI/Sample/images/star");
            _tex = star is null ? Raylib.LoadTextureFromImage(Raylib.GenImageColor(48, 48, Color.White)) : Raylib.LoadTexture(star);
        }

        public void Frame()
        {
            _t += 1f / 60f;
            var box = _box;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var src = new Rectangle(0, 0, _tex.Width, _tex.Height);
            for (int i = 0; i < _rects.Length; i++)
            {
                var r = _rects[i];
                if (_small)
                {
                    float y = r.Y + 20 + 20 * MathF.Sin(_t * MathF.PI + i);
                    var dst = new Rectangle(box.OffsetX + r.X * box.Scale, box.OffsetY + y * box.Scale, 48 * box.Scale, 48 * box.Scale);
                    Raylib.DrawTexturePro(_tex, src, dst, new Vector2(24 * box.Scale, 24 * box.Scale), _t * 240 + i, Color.White);
                }
                else
                {
                    // A bob of a pixel or two keeps it moving without changing what it covers.
                    float dy = MathF.Round(2 * MathF.Sin(_t * MathF.PI + i));
                    Raylib.DrawTexturePro(_tex, src, new Rectangle(r.X, r.Y + dy, r.Width, r.Height), Vector2.Zero, 0, Color.White);
                }
            }
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadTexture(_tex);
    }

    private static double P(double[] sorted, int p) => sorted[Math.Min(sorted.Length - 1, sorted.Length * p / 100)];
}
