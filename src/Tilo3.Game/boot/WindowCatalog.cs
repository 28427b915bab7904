/*
 * Maps a window's class name to a delegate that constructs it, so a caller holding only text can
 * open that window. A caller can list the accepted names through Names, then pass one to Maker,
 * which hands back the delegate without running it. No window exists until the caller invokes that
 * delegate, and each call builds a fresh instance. The table is filled once, when the class is
 * first used, and is not changed afterwards, so it holds no window state and needs no reset
 * between games.
 */
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;

namespace Tilo3.Game.Boot;

/// <summary>
/// Every window the game can open on its own, by class name, for the desktop's preview option. A new
/// window takes its line here.
/// </summary>
public static class WindowCatalog
{
    /// <summary>
    /// Keys come from nameof, which drops the namespace: Ads.ConsentWnd is stored as "ConsentWnd".
    /// Two classes sharing a simple name would therefore share a key, and the index initializer
    /// would silently keep the later one instead of throwing. Look-up is case-sensitive, so
    /// "Themewnd" is found but "ThemeWnd" is not.
    /// </summary>
    private static readonly Dictionary<string, Func<UIBase>> Makers = new()
    {
        [nameof(Ads.ConsentWnd)] = static () => new Ads.ConsentWnd(),
        [nameof(ChengjiuTips)] = static () => new ChengjiuTips(),
        [nameof(ChengjiuWnd)] = static () => new ChengjiuWnd(),
        [nameof(ChallengeOverWnd)] = static () => new ChallengeOverWnd(),
        [nameof(ChallengeRewardWnd)] = static () => new ChallengeRewardWnd(),
        [nameof(ChallengeTipWnd)] = static () => new ChallengeTipWnd(),
        [nameof(ChallengeWnd)] = static () => new ChallengeWnd(),
        [nameof(ExitWnd)] = static () => new ExitWnd(),
        [nameof(FailOverWnd)] = static () => new FailOverWnd(),
        [nameof(FreeCoinsWnd)] = static () => new FreeCoinsWnd(),
        [nameof(FreeGiftWnd)] = static () => new FreeGiftWnd(),
        [nameof(GameWnd)] = static () => new GameWnd(),
        [nameof(GetToolsWnd)] = static () => new GetToolsWnd(),
        [nameof(GuideWnd)] = static () => new GuideWnd(),
        [nameof(LanguageWnd)] = static () => new LanguageWnd(),
        [nameof(PauseWnd)] = static () => new PauseWnd(),
        [nameof(Platform.MoreGameWnd2)] = static () => new Platform.MoreGameWnd2(),
        [nameof(Platform.PhbWnd)] = static () => new Platform.PhbWnd(),
        [nameof(Platform.SignInWnd)] = static () => new Platform.SignInWnd(),
        [nameof(GoodWnd1)] = static () => new GoodWnd1(),
        [nameof(GoodWnd2)] = static () => new GoodWnd2(),
        [nameof(RotateWnd)] = static () => new RotateWnd(),
        [nameof(SettingWnd)] = static () => new SettingWnd(),
        [nameof(ShareFriendWnd)] = static () => new ShareFriendWnd(),
        [nameof(ShopWnd)] = static () => new ShopWnd(),
        [nameof(SplashWnd)] = static () => new SplashWnd(),
        [nameof(StopWnd)] = static () => new StopWnd(),
        [nameof(TaskWnd)] = static () => new TaskWnd(),
        [nameof(Themewnd)] = static () => new Themewnd(),
        [nameof(TeatimeWnd)] = static () => new TeatimeWnd(),
        [nameof(Tilo3ContinueWnd)] = static () => new Tilo3ContinueWnd(),
        [nameof(Tilo3Level)] = static () => new Tilo3Level(),
        [nameof(Tilo3OnlineWnd)] = static () => new Tilo3OnlineWnd(),
        [nameof(Tilo3PigWnd)] = static () => new Tilo3PigWnd(),
        [nameof(Tilo3TipsWnd)] = static () => new Tilo3TipsWnd(),
        [nameof(WinOverWnd)] = static () => new WinOverWnd(),
    };

    /// <summary>
    /// A view of the table's own keys, not a copy. Dictionary promises no enumeration order, so
    /// sort the names where order matters.
    /// </summary>
    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>What makes a window of that class; null when the game has none of that name.</summary>
    public static Func<UIBase>? Maker(string name) => Makers.TryGetValue(name, out var make) ? make : null;
}
