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

    internal static void ResetStatic() => UpdateClock.Reset();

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
        Report(m);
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
        // The bare loop draws as many sprites as the game draws quads at the start of play.
        Frame();
        using var bare = new BareLoop(box, renderer.LastQuads);
        var m = MeasureInterleaved(Frame, bare.Frame);
        int quads = renderer.LastQuads;
        int tilesLeft = Tilo3EventListen.Inst?._Ctrl?._Datas.Count ?? 0;

        Console.WriteLine($"bench: level {options.Extra[LaunchOptions.Level]}, {tilesAtStart} tiles at the start of the measurement, {tilesLeft} left; {Frames} frames each, in {Blocks} interleaved blocks, at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Console.WriteLine($"game  : p50 {P(m.Game, 50):F3} ms  p95 {P(m.Game, 95):F3} ms  p99 {P(m.Game, 99):F3} ms  alloc {m.GameBytes:F0} B/frame in {m.AllocatingFrames} of {Frames} frames  quads {quads}  draw calls {renderer.LastDrawCalls}");
        Console.WriteLine($"update: p50 {P(m.Updates, 50):F3} ms  p95 {P(m.Updates, 95):F3} ms  p99 {P(m.Updates, 99):F3} ms  (game and toolkit, without drawing)");
        Report(m);
    }

    private static bool InPlay() =>
        Tilo3EventListen.Inst is { _GameWnd._Exist: true, _Ctrl: not null, _Status: GameCoreBase.GameCoreStatus.PLAYER };

    private static void Update()
    {
        UpdateClock.Restart();
        EngineLoop.Frame(1f / 60f);
        UpdateClock.Stop();
    }

    private static void Report(Measurement m)
    {
        Console.WriteLine($"bare  : p50 {P(m.Bare, 50):F3} ms  p95 {P(m.Bare, 95):F3} ms  p99 {P(m.Bare, 99):F3} ms  alloc {m.BareBytes:F0} B/frame");
        Console.WriteLine($"ratio : p50 {P(m.Game, 50) / P(m.Bare, 50):F2}  p95 {P(m.Game, 95) / P(m.Bare, 95):F2}  p99 {P(m.Game, 99) / P(m.Bare, 99):F2}");
    }

    private sealed record Measurement(double[] Game, double[] Updates, double[] Bare, double GameBytes, double BareBytes, int AllocatingFrames);

    private const int Blocks = 10;

    /// <summary>
    /// The game and the bare loop in alternating blocks, so that whatever else the machine does hits both
    /// alike. Each frame is timed across the buffer swap: under software GL that is most of it.
    /// </summary>
    private static Measurement MeasureInterleaved(Action game, Action bare)
    {
        for (int i = 0; i < Warmup; i++) game();
        for (int i = 0; i < 60; i++) bare();
        int per = Frames / Blocks;
        var times = new double[Frames];
        var updates = new double[Frames];
        var bareTimes = new double[Frames];
        var clock = new Stopwatch();
        long gameBytes = 0, bareBytes = 0;
        int allocating = 0;
        for (int b = 0; b < Blocks; b++)
        {
            for (int i = b * per; i < (b + 1) * per; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                UpdateClock.Reset();
                clock.Restart();
                game();
                times[i] = clock.Elapsed.TotalMilliseconds;
                updates[i] = UpdateClock.Elapsed.TotalMilliseconds;
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (used > 0) allocating++;
                gameBytes += used;
            }
            for (int i = b * per; i < (b + 1) * per; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                bare();
                bareTimes[i] = clock.Elapsed.TotalMilliseconds;
                bareBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Array.Sort(times);
        Array.Sort(updates);
        Array.Sort(bareTimes);
        return new Measurement(times, updates, bareTimes, gameBytes / (double)Frames, bareBytes / (double)Frames, allocating);
    }

    /// <summary>Raylib alone: as many rotating, bobbing sprites of one texture.</summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly Letterbox _box;
        private readonly Texture2D _tex;
        private readonly Vector2[] _pos;
        private float _t;

        public BareLoop(Letterbox box, int sprites)
        {
            _box = box;
            var star = Assets.FindImage("UI/Sample/images/star");
            _tex = star is null ? Raylib.LoadTextureFromImage(Raylib.GenImageColor(48, 48, Color.White)) : Raylib.LoadTexture(star);
            var rnd = new Random(7);
            _pos = Enumerable.Range(0, sprites).Select(_ => new Vector2(rnd.Next(24, 696), rnd.Next(24, 1256))).ToArray();
        }

        public void Frame()
        {
            _t += 1f / 60f;
            var box = _box;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var src = new Rectangle(0, 0, _tex.Width, _tex.Height);
            for (int i = 0; i < _pos.Length; i++)
            {
                float y = _pos[i].Y + 20 + 20 * MathF.Sin(_t * MathF.PI + i);
                var dst = new Rectangle(box.OffsetX + _pos[i].X * box.Scale, box.OffsetY + y * box.Scale, 48 * box.Scale, 48 * box.Scale);
                Raylib.DrawTexturePro(_tex, src, dst, new Vector2(24 * box.Scale, 24 * box.Scale), _t * 240 + i, Color.White);
            }
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadTexture(_tex);
    }

    private static double P(double[] sorted, int p) => sorted[Math.Min(sorted.Length - 1, sorted.Length * p / 100)];
}
