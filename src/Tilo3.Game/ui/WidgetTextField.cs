using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>A widget's text as a text field, for the countdown writer.</summary>
public sealed class WidgetTextField : ITextField
{
    private readonly Widget _widget;

    public WidgetTextField(Widget widget) => _widget = widget;

    public string text
    {
        get => _widget.Text ?? "";
        set => _widget.Text = value;
    }

    /// <summary>The online gift's countdown, or "claim" once it is ready.</summary>
    public static void ShowOnline(WidgetTextField? field, TimeUI timer, int tick, ref bool ready)
    {
        if (field is null) return;
        bool now = GameTimeReady;
        if (now)
        {
            if (!ready) field._widget.MText(ReadyKey);
            ready = true;
            return;
        }
        if (ready) timer._PreTime = int.MinValue / 2;
        ready = false;
        timer.OnUpdate(field, TileGame.GameParams._OnlineTime, tick);
    }

    public const string ReadyKey = "领取";

    private static bool GameTimeReady => TileGame.GameParams._OnlineTime <= 0;
}
