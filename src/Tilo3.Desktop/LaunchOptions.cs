using System.Globalization;
using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.tilegame;

namespace Tilo3.Desktop;

/// <summary>
/// --level N starts straight in level N; --autoplay lets the casual player play on by taps through the
/// real screen (with --level, or from wherever the game is).
/// </summary>
public static class LaunchOptions
{
    public const string Level = "--level";
    public const string AutoPlay = "--autoplay";

    public static void Apply(DesktopOptions options)
    {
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
        // The level needs every manager; a normal start builds them only after the splash.
        if (Tilo3EventListen.Inst is null) Msg.Send(MsgID.InitMgrCtrl);
        GameParams.SelectLv(lv);
        Msg.Send(MsgID.OpenTilo3, 0);
        GameLog.Info($"started in level {lv}");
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
        GameLog.Info("autoplay on");
    }
}
