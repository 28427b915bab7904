using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.UI;

/// <summary>The moving shine on buttons. Old devices (API level 26 and below) draw their buttons plain.</summary>
public sealed class ShaderUtils : IMgr
{
    public const int MinApiLevel = 27;
    /// <summary>The desktop has no API level; it counts as a current device.</summary>
    public const int DesktopApiLevel = 34;

    /// <summary>The device's OS API level; the platform bridge or a start option may change it.</summary>
    public static int VersionNum { get; set; } = DesktopApiLevel;

    internal static void ResetStatic() => VersionNum = DesktopApiLevel;

    public void InitMgr() { }

    private static bool Supported => VersionNum >= MinApiLevel;

    public static void SetFlash(Widget? image, int _FlashAngle, float _FlashWidth, float _LoopTime, int _TimeInterval)
    {
        if (!Supported) return;
        var shine = new ShineEffect
        {
            FlashColor = 0xFFFFFFFF,
            MainColor = 0xFFFFFF00,
            Angle = _FlashAngle,
            Width = _FlashWidth,
            LoopTime = _LoopTime,
            Interval = _TimeInterval,
        };
        switch (image)
        {
            case ImageView i: i.Shine = shine; break;
            case Loader l: l.Shine = shine; break;
            case Shape s: s.Shine = shine; break;
            case null: break;
            default: GameLog.Warning($"{image.Name} is not a picture; the shine needs one"); break;
        }
    }

    public static void ResetShader(Widget? image)
    {
        if (!Supported) return;
        switch (image)
        {
            case ImageView i: i.Shine = null; break;
            case Loader l: l.Shine = null; break;
            case Shape s: s.Shine = null; break;
        }
    }
}
