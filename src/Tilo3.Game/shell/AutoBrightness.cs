using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Shell;

/// <summary>
/// Nobody has touched anything for four minutes: dim the screen, drop to 30 frames a second and open the
/// away-pause. The next touch of any kind gives the screen and the frame rate back, and reaches the game as usual.
/// </summary>
public sealed class AutoBrightness : Behaviour
{
    public const float DimBrightness = 0.01f;
    public const float SystemBrightness = -1f;
    public const int DimFrameRate = 30;
    public const string LogTitle = "Brightness";
    public const string LogText = "触发降低屏幕亮度";

    public float _MaxTime = 240f;
    /// <summary>Seconds since the last touch.</summary>
    public float _Current;
    /// <summary>The screen is dimmed.</summary>
    public bool isAuto;

    private int _seenActivity;

    protected override void Update()
    {
        _Current += Time.unscaledDeltaTime;
        if (_Current > _MaxTime && !isAuto)
        {
            _Current = 0;
            isAuto = true;
            SDKUtils.inst?.SetApplicationBrightnessTo(DimBrightness);
            Time.targetFrameRate = DimFrameRate;
            Msg.UmengLog(LogTitle, LogText);
            Msg.Send(MsgID.OpenStopWnd);
        }
        if (!Touched()) return;
        if (Time.targetFrameRate != Time.displayRefreshRate) Time.targetFrameRate = Time.displayRefreshRate;
        if (isAuto)
        {
            isAuto = false;
            SDKUtils.inst?.SetApplicationBrightnessTo(SystemBrightness);
        }
        _Current = 0;
    }

    // A held touch, or anything the player did since the last frame.
    private bool Touched()
    {
        int activity = Input.Activity;
        bool touched = Input.TouchDown || activity != _seenActivity;
        _seenActivity = activity;
        return touched;
    }
}
