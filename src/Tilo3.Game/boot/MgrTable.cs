using Tilo3.Game.Data;
using Tilo3.Game.UI;

using Tilo3.Game.Framework;

namespace Tilo3.Game.Boot;

/// <summary>
/// Every manager in construction order. The order fixes the order in which handlers of a shared message
/// run, so a manager takes its own row here and nowhere else. A row without a factory is skipped.
/// </summary>
public static class MgrTable
{
    /// <summary>Built at start-up.</summary>
    public static readonly MgrEntry[] First =
    [
        new("MessageCenter", () => new MessageCenter()),
        new("LoadTableMgr", () => new LoadTableMgr()),
        new("UIRoot", () => new UIRoot()),
        new("SplashLogic", () => new Shell.SplashLogic()),
        new("AnalyseMgr", () => new Platform.AnalyseMgr()),
    ];

    /// <summary>Built when the splash sends InitMgrCtrl.</summary>
    public static readonly MgrEntry[] Second =
    [
        new("MoreGameMgr", () => new Platform.MoreGameMgr()),
        new("UIPkgMgr", () => new UIPkgMgr()),
        new("TaskMgr", () => new Meta.TaskMgr()),
        new("AdsCtrl", () => new Ads.AdsCtrl()),
        new("PauseMgr", () => new Shell.PauseMgr()),
        new("ShaderUtils", () => new ShaderUtils()),
        new("PhbMrg", () => new Platform.PhbMrg()),
        new("ShopMgr", () => new Meta.ShopMgr()),
        new("SoundMgr", () => new Shell.SoundMgr()),
        new("VibratorMgr", () => new Shell.VibratorMgr()),
        new("SettingMgr", () => new Shell.SettingMgr()),
        new("GoodMgr", () => new Meta.GoodMgr()),
        new("ShareMgr", () => new Meta.ShareMgr()),
        new("ChengjiuMgr", () => new Meta.ChengjiuMgr()),
        new("UserSDKMgr", () => new Platform.UserSDKMgr()),
        new("ThemeMgr", () => new Meta.ThemeMgr()),
        new("MainLogic", () => new Shell.MainLogic()),
        new("BeizerMgr", () => new TileGame.Effects.BeizerMgr()),
        new("StopMgr", () => new Shell.StopMgr()),
        new("Tilo3EventListen", () => new Tilo3.Game.TileGame.Tilo3EventListen()),
        new("GuideMgr", () => new GameWindows.GuideMgr()),
        new("AutoMgr", () => new Shell.AutoMgr()),
    ];
}
