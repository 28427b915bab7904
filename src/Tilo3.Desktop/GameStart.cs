using System.Globalization;
using Tilo3.Desktop.Platform;
using Tilo3.Engine;
using Tilo3.Game.Platform;
using Tilo3.Game.Data;
using Tilo3.Game.Ads;
using Tilo3.Game.Ads.Simulated;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.UI;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Desktop;

/// <summary>
/// Starts the game inside the window: the stage and its drawing, the start scene, and the screen metrics.
/// Options: --preview-window NAME opens one window of the game (with every manager built),
/// --language KEY picks the interface language, --api-level N plays an older device (no button shine).
/// </summary>
public static class GameStart
{
    public static void Boot(DesktopHost host)
    {
        // Read beside the boot, ready when the splash opens; once the window is up, as pictures are packed at its scale.
        Tilo3.Game.Shell.SplashLogic.Prefetch();
        if (TextEngines.Current is null) SkiaTextEngine.Install();
        var stage = Stage.Install();
        // The host keeps its options to itself; the game's own ones are read again from the command line.
        var options = DesktopOptions.Parse(Environment.GetCommandLineArgs()[1..]);
        var extra = options?.Extra ?? new Dictionary<string, string?>();
        // The game's screens paint an opaque background of their own; a window previewed alone has none.
        var renderer = new StageRenderer(stage, extra.ContainsKey("--preview-window") ? new PlainBackgroundRenderer() : null);
        host.Renderer = renderer;
        // The command line is read once here; the renderer takes what it asks for from the same reading.
        host.Renderer = DrawCompareRenderer.Wrap(renderer, options);
        if (extra.TryGetValue("--api-level", out var level))
        {
            if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int api)) ShaderUtils.VersionNum = api;
            else GameLog.Warning($"--api-level wants a number, not '{level}'; keeping {ShaderUtils.VersionNum}");
        }

        var device = new DesktopDevice(host);
        host.Device = device;
        SDKUtils.Device = device;
        LinkAdverts(extra);
        GameBoot.Start();
        // The game draws into the letterboxed design area; the desktop has no cut-out, so the handshake
        // need not wait for the bridge's answer.
        SDKUtils.inst?.InitScreen(0);

        if (extra.TryGetValue("--language", out var language) && language is not null) LgeMgr.SetLanguage(language);
        if (extra.TryGetValue("--preview-window", out var name) && name is not null) PreviewWindow(name);
    }

    // The simulated advert networks, linked before the advert layer starts.
    private static void LinkAdverts(Dictionary<string, string?> extra)
    {
        extra.TryGetValue(AdsSim.Option, out var text);
        var mode = AdsSim.ParseMode(text);
        if (mode is null)
        {
            GameLog.Warning($"{AdsSim.Option} wants normal, instant, none or flaky, not '{text}'; using normal");
            mode = AdsSimMode.Normal;
        }
        // A window previewed on its own is shown without the consent question in front of it.
        if (extra.ContainsKey("--preview-window")) AdsConsent.Preset ??= VxUtilsAds.Personalized;
        AdsSim.Install(mode.Value);
    }

    private static void PreviewWindow(string name)
    {
        var make = WindowCatalog.Maker(name);
        if (make is null)
        {
            GameLog.Error($"--preview-window: no window called '{name}'");
            return;
        }
        // Without the splash nothing hands over to the full game, so the later managers are built here.
        if (MainScript.iinst?._Root?._MgrCtrl?._Data is null) Msg.Send(MsgID.InitMgrCtrl);
        // The window is shown on its own: the start's splash goes before it can hand over to a level.
        if (UIRoot.inst is { } root)
            foreach (var open in root._Data.ToList()) (open as UIBase)?.OnClose();
        // Windows such as the level map show the stored progress, which the level controller reads otherwise.
        GameParams.Init();
        make().Open();
        GameLog.Info($"previewing window {name}");
    }
}
