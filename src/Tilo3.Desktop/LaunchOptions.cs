using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Game.Shell;
using Tilo3.Game.UI;

namespace Tilo3.Desktop;

/// <summary>
/// --level N starts straight in level N; --autoplay lets the casual player play on by taps through the
/// real screen (with --level, or from wherever the game is). --frame-stats prints frame times and bytes
/// allocated per frame of the run at its end.
/// </summary>
public static class LaunchOptions
{
    public const string Level = "--level";
    public const string AutoPlay = "--autoplay";
    public const string FrameStats = "--frame-stats";

    public static void Apply(DesktopOptions options, DesktopHost host)
    {
        if (options.Extra.ContainsKey(FrameStats)) RecordFrames(host);
        var extra = options.Extra;
        if (extra.TryGetValue(Level, out var text))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int lv) && lv >= 1) StartLevel(lv);
            else GameLog.Warning($"{Level} wants a level number of 1 or more, not '{text}'; starting as usual");
        }
        if (extra.ContainsKey(AutoPlay)) StartAutoPlay(options.Seed ?? 7);
    }

    private static void StartLevel(int lv)
    {
        bool started = false;
        // After the splash's hand-over, which would otherwise open the map or level 1 over this level.
        EngineLoop.AddLateStep(() =>
        {
            if (started || SplashShowing()) return;
            started = true;
            if (Tilo3EventListen.Inst is null) Msg.Send(MsgID.InitMgrCtrl);
            GameParams.SelectLv(lv);
            Msg.Send(MsgID.OpenTilo3, 0);
            GameLog.Info($"started in level {lv}");
        });
    }

    private static bool SplashShowing()
    {
        var open = UIRoot.inst?._Data;
        if (open is null) return false;
        for (int i = 0; i < open.Count; i++)
            if (open[i] is SplashWnd { _HandedOver: false }) return true;
        return false;
    }

    private static void StartAutoPlay(int seed)
    {
        var touches = new Queue<TouchEvent>();
        var bot = new Tilo3AutoPlay((x, y) =>
        {
            touches.Enqueue(new TouchEvent(TouchPhase.Began, x, y));
            touches.Enqueue(new TouchEvent(TouchPhase.Ended, x, y));
        }, seed);
        EngineLoop.AddLateStep(() =>
        {
            // One touch event a frame, so each press is held for a frame.
            if (touches.TryDequeue(out var t)) Input.PushTouch(t.Phase, t.X, t.Y);
            else bot.Update(Time.unscaledDeltaTime);
        });
        int from = -1;
        EngineLoop.AddLateStep(() => { if (from < 0 && Tilo3EventListen.Inst is not null) from = GameParams._MaxLv; });
        // What a soak run reports: how far the player climbed and how often it had to wait a window out.
        Application.Quitting += () => GameLog.Info(
            $"autoplay ended: highest level {GameParams._MaxLv} (from {Math.Max(from, 1)}), {bot.LevelsStarted} started from the map, {bot.Stalls} windows waited out");
        GameLog.Info("autoplay on");
    }

    private static void RecordFrames(DesktopHost host)
    {
        var times = new List<float>(4096);
        var bytes = new List<long>(4096);
        long last = GC.GetAllocatedBytesForCurrentThread();
        host.FrameTimed = t =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            times.Add(t * 1000);
            bytes.Add(now - last);
            last = now;
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // The fly-in and the first frames load pictures; steady play is what counts.
            int skip = Math.Min(times.Count, 180);
            var t = times.Skip(skip).OrderBy(x => x).ToArray();
            var b = bytes.Skip(skip).OrderBy(x => x).ToArray();
            if (t.Length == 0) return;
            float P(float q) => t[Math.Min(t.Length - 1, (int)(q * t.Length))];
            Console.WriteLine(FormattableString.Invariant(
                $"frames {t.Length}: p50 {P(0.5f):0.00} ms, p95 {P(0.95f):0.00} ms, p99 {P(0.99f):0.00} ms; bytes/frame median {b[b.Length / 2]}, mean {b.Average():0}"));
        };
    }
}
