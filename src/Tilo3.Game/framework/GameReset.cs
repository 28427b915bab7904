using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Platform;

namespace Tilo3.Game.Framework;

/// <summary>
/// The one reset path of the game's static state, run with the engine's reset, so that a test can boot a
/// fresh game in the same process. Every class with static state adds its line here.
/// </summary>
public static class GameReset
{
    private static bool _installed;

    /// <summary>Hooks the reset into the engine's; safe to call more than once.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineLoop.ResetHooks += ResetAll;
    }

    public static void ResetAll()
    {
        MessageCenter.ResetStatic();
        PoolsMgr.ResetStatic();
        TimeMgr.ResetStatic();
        MainScript.ResetStatic();
        AppParam.ResetStatic();
        GameCoreBase.ResetStatic();
        CommonUtils.ResetStatic();
        PrefsMgr.ResetStatic();
        SoundManager.ResetStatic();
        TaskManager.ResetStatic();
        DownloadJson.ResetStatic();
    }
}
