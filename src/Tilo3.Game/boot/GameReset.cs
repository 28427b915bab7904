using System.Runtime.CompilerServices;
using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.Platform;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;

namespace Tilo3.Game.Boot;

/// <summary>
/// The game's one reset list, so that a test can boot a fresh game in the same process. Every class of
/// this assembly with static state has its line here; the engine's reset always runs it, because it is
/// registered when the assembly loads.
/// </summary>
public static class GameReset
{
#pragma warning disable CA2255 // the reset and the pool kinds must exist before any game type is used
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        PoolRegistrations.RegisterAll();
        EngineLoop.RegisterLayerReset(ResetAll);
    }

    public static void ResetAll()
    {
        // First: the resets below may read build settings again.
        BuildConfig.ResetStatic();
        // framework
        MessageCenter.ResetStatic();
        PoolsMgr.ResetStatic();
        PoolFactory.ResetStatic();
        PoolRegistrations.RegisterAll();
        TimeMgr.ResetStatic();
        MainScript.ResetStatic();
        AppParam.ResetStatic();
        GameCoreBase.ResetStatic();
        CommonUtils.ResetStatic();
        // ui
        UIRoot.ResetStatic();
        ShaderUtils.ResetStatic();
        // data
        PrefsMgr.ResetStatic();
        SoundManager.ResetStatic();
        TaskManager.ResetStatic();
        LgeMgr.ResetStatic();
        MutilLge.ResetStatic();
        // tilegame
        GameParams.ResetStatic();
        Tilo3BoxUI.ResetStatic();
        Tilo3EventListen.ResetStatic();
        Finger.ResetStatic();
        BeizerMgr.ResetStatic();
        // gamewindows
        ChallengeWnd.ResetStatic();
        GuideMgr.ResetStatic();
        // meta
        ShopMgr.ResetStatic();
        TaskDataMgr.ResetStatic();
        ChengjiuTips.ResetStatic();
        // shell
        SoundMgr.ResetStatic();
        VibratorMgr.ResetStatic();
        AutoMgr.ResetStatic();
        // ads
        VxUtilsAds.ResetStatic();
        AdsCtrl.ResetStatic();
        AdsNetworks.ResetStatic();
        AdsConsent.ResetStatic();
        AdImpression.ResetStatic();
        BannerMgr.ResetStatic();
        MRECMgr.ResetStatic();
        Ads.Simulated.AdSimulator.ResetStatic();
        // platform
        DownloadJson.ResetStatic();
        SDKUtils.ResetStatic();
        AnalyseUtils.ResetStatic();
        LogCollect.ResetStatic();
        UserSDKMgr.ResetStatic();
        PhbRealTime.ResetStatic();
        MoreGameMgr.ResetStatic();
        MoreGameWnd2.ResetStatic();
    }
}
