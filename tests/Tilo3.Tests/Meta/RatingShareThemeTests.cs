/*
 * Covers the rating window, sharing and tile themes, each from a tap to its lasting effect. The
 * first two tests load their own build settings and read opened links and the clipboard from a
 * recording device instead of a real desktop. The theme test plays through the home screen and a
 * level, then starts a second game on the same store. Steps of the host give windows time to open
 * and close between taps.
 */
using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.Platform;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Home;
using Tilo3.Tests.Results;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Meta;

[Collection(GameBootCollection.Name)]
public class RatingShareThemeTests
{
    /// <summary>
    /// {0} in the template is replaced by the package name, which yields the page the tests expect
    /// to be opened.
    /// </summary>
    private const string Store = """{ "PkgName": "com.example.tilo3", "StorePageTemplate": "https://store.example/app?id={0}" }""";

    /// <summary>
    /// The casts hold only while a game runs on the desktop utilities with the recording device, so
    /// read this after creating the game.
    /// </summary>
    private static RecordingDevice Device => (RecordingDevice)((DesktopUtils)SDKUtils.inst!).Device;

    [Fact]
    public void FiveStarsOpenTheStorePageAndThreeStarsThenSubmitLeaveTheRatingWindowOpen()
    {
        using var g = new ResultsGame();
        BuildConfig.Load(Store);
        var good = TaskProgressTests.Mgr<GoodMgr>();
        Assert.False(Msg.Send(MsgID.CanReview)!._B);

        // The first six minutes of play ask nothing unless asked outright.
        good._Timeing = GoodMgr.AskAfter;
        // At exactly AskAfter the window stays shut; the time has to be past it, as the next step
        // shows.
        Msg.Send(MsgID.OpenGoodWnd, 0);
        Assert.Null(good._UI);
        good._Timeing = GoodMgr.AskAfter + 16;
        Assert.True(good.bOpen);

        // The value 1 asks for the window outright, while the 0 sent earlier left the decision to
        // the play time.
        Msg.Send(MsgID.OpenGoodWnd, 1);
        g.Host.StepSeconds(1.5f);
        var rate = good._UI!;
        // Index 2 is the third star: it opens the feedback window with three stars lit and the
        // controller on page 3.
        g.Tap(rate._Btns[2]);
        g.Host.StepSeconds(0.5f);
        var feedback = rate._GoodWnd2!;
        Assert.True(feedback._Exist);
        Assert.Equal(3, feedback._Ctrl!.SelectedIndex);
        Assert.Equal([true, true, true, false, false], feedback._Btns.Select(b => b.Selected));
        g.Tap(feedback, "_GoodBtn");
        g.Host.StepSeconds(0.6f);
        Assert.False(feedback._Exist);
        Assert.True(rate._Exist);
        // Submitting feedback sets this key as well, although no page has been opened.
        Assert.Equal(1, PrefsMgr.GetInt(GoodMgr.OpenedStoreKey, 0));
        Assert.Empty(Device.Opened);

        // The fifth star goes straight to the store page; the rating window stays, and it is no
        // longer due to open by itself.
        g.Tap(rate._Btns[4]);
        g.Host.Step(2);
        Assert.Equal(["https://store.example/app?id=com.example.tilo3"], Device.Opened);
        Assert.True(rate._Exist);
        Assert.True(Msg.Send(MsgID.CanReview)!._B);
        Assert.False(good.bOpen);
    }

    [Fact]
    public void SharingPutsTheTranslatedTextOnTheClipboardAndCountsTheDailyShare()
    {
        using var g = new ResultsGame();
        // The only "{ " in the settings is the opening brace, as {0} has no space, so the option
        // is inserted exactly once.
        BuildConfig.Load(Store.Replace("{ ", "{ \"ShareByMail\": true, "));
        LgeMgr.SetLanguage("Japanese");
        var wnd = g.Open(new ShareFriendWnd());
        g.Tap(wnd, "_ShareBtn");
        g.Host.StepSeconds(0.6f);
        // The language was switched before sharing, so the expected text is built from the same
        // look-up followed by the page link.
        string text = MutilLge.Localise(ShareMgr.TextKey) + " https://store.example/app?id=com.example.tilo3";
        Assert.Equal(text, Device.Clipboard);
        // Subject and body are escaped separately, because a raw "&" or space in either would
        // break the mail link.
        Assert.Equal(["mailto:?subject=" + Uri.EscapeDataString(MutilLge.Localise(ShareMgr.TitleKey)) + "&body=" + Uri.EscapeDataString(text)], Device.Opened);
        // Guards the checks above: if the look-up returned the key itself, they would pass without
        // any translation.
        Assert.NotEqual(ShareMgr.TextKey, MutilLge.Localise(ShareMgr.TextKey));
        Assert.Contains("Daily_Share:1", g.SentOf(MsgID.CompleteTask));
        Assert.False(wnd._Exist);
    }

    [Fact]
    public void ThemeOneDressesTheNextLevelAndStaysAfterARestart()
    {
        var store = new MemoryKeyValueStore();
        // Starting at level 10 gives a map on which the theme button shows and level 5 can be
        // entered.
        store.SetInt(GameParams.MaxLvKey, 10);
        store.SetInt(GameParams.CurLvKey, 10);
        store.SetInt(Tilo3.Game.Shell.SplashWnd.FirstSplashKey, 1);
        using (var h = new HomeGame(store))
        {
            h.Splash();
            var map = h.Front<Tilo3Level>()!;
            Assert.True(map._ThemeBtn!.Visible);
            h.Tap(map._ThemeBtn);
            h.Host.StepSeconds(0.6f);
            var themes = h.Front<Themewnd>()!;
            // Child 1 of the list is theme 1; the choice is applied and reported at once, before
            // the window closes.
            h.Tap(themes._List!.GetChildAt(1)!);
            Assert.Equal(1, GameParams._Theme);
            Assert.Contains("Theme|切换主题 0=>1", h.Sent.Select(s => s.Value as string));
            Assert.True(((Button)themes._List.GetChildAt(1)!).Selected);
            h.Esc();
            h.Host.StepSeconds(0.6f);

            h.Tap(h.MapItem(map, 5));
            h.Host.StepSeconds(1.5f);
            h.PastLessons();
            var game = h.Front<GameWnd>()!;
            Assert.NotNull(game);
            // The theme shows in the icon paths: theme 1 tiles contain "/icon0_", and no "/1icon"
            // tile may be left among them.
            Assert.Contains(Tiles(game), icon => icon.Contains("/icon0_"));
            Assert.DoesNotContain(Tiles(game), icon => icon.Contains("/1icon"));
        }
        using var again = new HomeGame(store);
        again.Splash();
        Assert.Equal(1, GameParams._SelectTheme);
    }

    /// <summary>
    /// Collects the icons of the buttons under _GameRoot, at any depth. A button without an icon is
    /// skipped, but its children are still visited if it is a composite.
    /// </summary>
    private static List<string> Tiles(GameWnd game)
    {
        var icons = new List<string>();
        void Walk(Widget w)
        {
            if (w is Button { Icon: { } i }) icons.Add(i);
            if (w is Composite c) foreach (var ch in c.Children) Walk(ch);
        }
        Walk(game._Wnd!.GetChild("_GameRoot")!);
        return icons;
    }
}
