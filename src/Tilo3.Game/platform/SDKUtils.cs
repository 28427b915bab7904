using Tilo3.Engine;
using Tilo3.Game.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Game.Platform;

/// <summary>
/// The facade of the operating-system bridge, a component of the start scene: it puts the desktop bridge
/// on "main", publishes it as <see cref="inst"/> and starts the screen handshake, with a fallback that
/// starts the game without a cut-out when no answer comes within 0.1 s.
/// </summary>
public sealed class SDKUtils : Behaviour
{
    public const float FitFallback = 0.1f;

    public static ISDKUtils? inst { get; set; }

    /// <summary>The machine the bridge works on; the desktop program sets its own before the start scene.</summary>
    public static IDevice? Device { get; set; }

    /// <summary>The app-open advert unit, handed in by the advert layer.</summary>
    public static IAppOpenAds? AppOpen { get; set; }

    protected override void Awake()
    {
        var main = GameObject.Find(MainScript.ObjectName) ?? gameObject;
        var bridge = main.AddComponent<DesktopUtils>();
        if (Device is not null) bridge.Use(Device);
        inst = bridge;
        bridge.Init();
        bridge.Fit();
        Timers.CallLater(FitFallback, _ => bridge.InitScreen(0));
    }

    protected override void Start() => inst?.GetOSVersion();

    internal static void ResetStatic()
    {
        inst = null;
        Device = null;
        AppOpen = null;
    }
}
