/*
 * Plays the advert rules of the complete game from a player's side: consent, rewarded videos,
 * interstitials, banners, tea time, app-open adverts and the analytics rows. Each test builds an
 * AdsGame, passes the splash, sets up a level or window through messages and static fields, then
 * taps and steps time. Steady settings give fixed load and play times, which is what the waits in
 * the tests are measured against; instant mode serves where timing is irrelevant. Game state is
 * largely static, so each game is disposed before the next one starts.
 */
using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Ads.Simulated;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.TileGame.Effects;
using Tilo3.Game.UI;
using Tilo3.Tests.Framework;

namespace Tilo3.Tests.Ads;

/// <summary>The whole game with the simulated networks linked, by taps: what a player meets.</summary>
[Collection(GameBootCollection.Name)]
public class AdsPlayTests
{
    // Every unit fills within a fifth of a second; videos last 30 s, interstitials 3 s (closable after 1 s).
    private const string Steady = """
        { "seed": 3, "networks": {
          "max": { "label": "MAX", "video": { "load": [0.2, 0.2], "length": 30 }, "interstitial": { "load": [0.2, 0.2], "length": 3, "skip": 1 },
                   "banner": { "load": [0.2, 0.2] }, "mrec": { "load": [0.2, 0.2] } },
          "admob": { "label": "AdMob", "video": { "load": [0.2, 0.2], "length": 30 }, "interstitial": { "load": [0.2, 0.2], "length": 3, "skip": 1 },
                     "banner": { "load": [0.2, 0.2] }, "mrec": { "load": [0.2, 0.2] } },
          "ironsource": { "label": "ironSource", "video": { "load": [0.2, 0.2], "length": 30 }, "interstitial": { "load": [0.2, 0.2], "length": 3 },
                          "banner": { "load": [0.2, 0.2] } },
          "appopen": { "label": "App open", "open": { "load": [0.2, 0.2], "length": 3 } } } }
        """;

    /// <summary>
    /// Normal mode lets adverts take their configured time, so a test can act while one is on
    /// screen.
    /// </summary>
    private static AdsGame Steady_(MemoryKeyValueStore? store = null) => new(AdsSimMode.Normal, store, settings: Steady);

    [Fact]
    public void ConsentIsAskedOnTheFirstStartOnlyAndItsAnswerLinksTheNetworks()
    {
        // The first two games share this store, which is how the second one knows the answer given
        // in the first. The third gets none and so is asked again.
        var store = new MemoryKeyValueStore();
        using (var g = new AdsGame(store: store, presetConsent: false))
        {
            g.Splash();
            Assert.True(g.Host.StepUntil(() => g.Front<ConsentWnd>() is { _Exist: true }, 3), "no consent question on a first start");
            // Without an answer no network is linked, so no video can be ready.
            Assert.False(VxUtilsAds.CanLookVideo);
            // Only the two answers count.
            g.Ads.OkBack("UNKNOWN");
            Assert.Equal((0, false), (g.Ads._IsChildAds, g.Ads.isLinkAdsed));
            var consent = g.Front<ConsentWnd>()!;
            // Nothing to link to yet: the privacy button stays hidden.
            Assert.False(consent._Wnd!.GetChild("_PrivacyBtn")!.Visible);
            g.Tap(consent, "_NoBtn");
            g.Host.StepSeconds(1);
            Assert.False(consent._Exist);
            // Refusing still links the networks; the answer is only recorded as 1 in _IsChildAds.
            Assert.Equal((1, true), (g.Ads._IsChildAds, g.Ads.isLinkAdsed));
            Assert.True(VxUtilsAds.CanLookVideo);
            // Writes pending settings to the shared store before this game is disposed; otherwise
            // the second run might not find the answer.
            Tilo3.Game.Data.PrefsMgr.Flush();
        }
        using (var g = new AdsGame(store: store, presetConsent: false))
        {
            g.Splash();
            g.Host.StepSeconds(1);
            Assert.Null(g.Front<ConsentWnd>());
            Assert.Equal(1, g.Ads._IsChildAds);
            Assert.True(VxUtilsAds.CanLookVideo);
        }
        // With a privacy address in the build, the question links to it.
        using (var g = new AdsGame(presetConsent: false))
        {
            // Loaded after the start but before the splash hands over, so the address is present
            // when the question opens.
            Tilo3.Game.Platform.BuildConfig.Load("""{ "privacyUrl": "https://example.org/privacy" }""");
            g.Splash();
            Assert.True(g.Host.StepUntil(() => g.Front<ConsentWnd>() is { _Exist: true }, 3));
            Assert.True(g.Front<ConsentWnd>()!._Wnd!.GetChild("_PrivacyBtn")!.Visible);
        }
    }

    /// <summary>
    /// Uses one window for two videos, first closed after 2 s and then watched in full. The revive
    /// count and the count of watched videos must move together, and only for the second.
    /// </summary>
    [Fact]
    public void AThirtySecondVideoOnTheContinueWindowGrantsTheContinueOnlyWhenWatchedToTheEnd()
    {
        using var g = Steady_();
        g.Splash();
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        int revived = 0;
        var cont = new Tilo3ContinueWnd();
        cont.SetListen(() => revived++, 1);
        cont.Open();
        g.Host.StepSeconds(0.5f);

        // Closed early: the game goes on as before, nothing paid.
        g.Tap(cont, "_LookBtn");
        Assert.NotNull(g.Screen.FullScreen);
        // The advert holds the engine loop: host steps go on driving the advert while the game
        // stands still.
        Assert.True(EngineLoop.IsHeld);
        g.Host.StepSeconds(2);
        g.Tap(g.Screen.CloseButton!);
        g.Host.StepSeconds(0.5f);
        Assert.Null(g.Screen.FullScreen);
        // The early close neither calls the listener nor counts as a watched video.
        Assert.Equal((0, 0), (revived, AdsCtrl._OnlineShowVideoNum));
        Assert.True(cont._Exist);

        // Watched: the game stands for the 30 s (the window's own count-down too), then the continue comes.
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        g.Tap(cont, "_LookBtn");
        // Game time is compared for exact equality after 29 s of steps, which holds only if the
        // game was not advanced at all.
        float gameTime = Time.time;
        // 29 s is just short of the 30 s length, so the video must still be up; the 1.5 s further
        // down carry it past the end.
        g.Host.StepSeconds(29);
        Assert.NotNull(g.Screen.FullScreen);
        Assert.Equal(gameTime, Time.time);
        Assert.False(Application.isFocused);
        g.Host.StepSeconds(1.5f);
        Assert.Null(g.Screen.FullScreen);
        Assert.True(Application.isFocused);
        // The reward reaches the window through the resumed game loop, which needs some frames
        // after the advert closes.
        g.Host.StepSeconds(0.5f);
        Assert.Equal((1, 1), (revived, AdsCtrl._OnlineShowVideoNum));
        Assert.Contains(g.Sim.Log, l => l.EndsWith("video reward"));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Follows two videos in one session, one for a hint and one for the win bonus, and checks
    /// after each that the watched-video count and the daily advert task both rise by one.
    /// </summary>
    [Fact]
    public void AHintAndTheWinsBonusAreBoughtByWatchedVideosAndCountForTheTasks()
    {
        using var g = new AdsGame();
        g.Splash();
        GameParams.SelectLv(12);
        Msg.Send(MsgID.OpenTilo3, 0);
        g.Host.StepSeconds(1);
        g.PastLessons();
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        var tasks = MessageCenter._Inst!._Msgr.OfType<TaskMgr>().Single()._DataMgr!;
        // Takes the highest progress among tasks of one type. The default of 0 keeps Max from
        // throwing when there is no such task.
        int Progress(TaskType t) => tasks._Data.Where(d => d._Type == t).Select(d => d._Progress).DefaultIfEmpty(0).Max();
        // Later checks are relative to this value, so they do not depend on where the task starts.
        int daily = Progress(TaskType.Daily_Ads);

        // No free hint and no coins: the hint button opens the tool window, whose video pays one hint.
        Msg.Send(MsgID.UseCoin, Msg.GetCoins());
        GameParams._FreeTipNum = 0;
        var game = Tilo3EventListen.Inst!._GameWnd!;
        // The hint button is tried only once the level has reached the player's turn, after its
        // opening animation.
        Assert.True(g.Host.StepUntil(() => Tilo3EventListen.Inst!.STATUS == GameCoreBase.GameCoreStatus.PLAYER, 5));
        g.Host.StepSeconds(2);
        Assert.Equal(0, GameParams._TipNum);
        game.OnTips(false);
        g.Host.StepSeconds(0.5f);
        var tools = Tilo3EventListen.Inst._GetToolsWnd!;
        Assert.True(tools._Exist);
        g.Tap(tools, "_LookAdsBtn");
        g.Host.StepSeconds(1);
        Assert.False(tools._Exist);
        Assert.Equal(1, AdsCtrl._OnlineShowVideoNum);
        Assert.Equal(daily + 1, Progress(TaskType.Daily_Ads));

        // The win's bonus video: the coins the window counted, paid on landing.
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        // The win window is opened on its own instead of by winning the level; the selected level
        // is set first because the window works from it.
        GameParams.SelectLv(9);
        int next = 0;
        var win = new WinOverWnd();
        win.SetCb(() => next++, 3);
        win.Open();
        g.Host.StepSeconds(0.5f);
        // Read after the window has opened and before the tap, so the difference is what the video
        // paid.
        int coins = Msg.GetCoins();
        g.Tap(win, "_LookAdsBtn");
        g.Host.StepSeconds(0.5f);
        // Coins are credited when they land, so the wait covers both the flight and the closing of
        // the window. A missing flight manager counts as nothing in flight.
        Assert.True(g.Host.StepUntil(() => BeizerMgr.Inst is not { _Data.Count: > 0 } && !win._Exist, 5));
        Assert.True(Msg.GetCoins() > coins + 80);
        // Going on happens once, and both totals now include the hint's video and this one.
        Assert.Equal((1, 2, daily + 2), (next, AdsCtrl._OnlineShowVideoNum, Progress(TaskType.Daily_Ads)));
    }

    [Fact]
    public void TheShopsFreeCoinsArePaidForAWatchedVideo()
    {
        using var g = new AdsGame();
        g.Splash();
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        int coins = Msg.GetCoins();
        Msg.Send(MsgID.OpenShop);
        g.Host.StepSeconds(0.4f);
        var shop = MessageCenter._Inst!._Msgr.OfType<ShopMgr>().Single()._ShopWnd!;
        g.Tap(shop, "AdsBtn/freeBtn");
        // Lets the coins take off first. Checked straight after the tap, the condition below could
        // be true because nothing is flying yet.
        g.Host.StepSeconds(0.3f);
        Assert.True(g.Host.StepUntil(() => BeizerMgr.Inst is not { _Data.Count: > 0 }, 5));
        g.Host.StepSeconds(0.5f);
        // Exactly 80 coins for one video; a double payment would fail here as well.
        Assert.Equal(coins + 80, Msg.GetCoins());
        Assert.Equal(1, AdsCtrl._OnlineShowVideoNum);
    }

    [Fact]
    public void InterstitialsKeepFifteenSecondsApartAndOneFollowsAWinFromLevelSeven()
    {
        using var g = Steady_();
        g.Splash();
        // Nullable, so that an answer of false can be told from a callback that was never called.
        bool? early = null;
        Msg.ShowInterstitial(ok => early = ok);
        // The refusal is given inside the call, without a step, so callers are not left waiting.
        Assert.False(early);
        Assert.Null(g.Screen.FullScreen);

        while (Time.realtimeSinceStartup < 16) g.Host.Step();
        GameParams.SelectLv(7);
        int next = 0;
        var win = new WinOverWnd();
        win.SetCb(() => next++, 3);
        win.Open();
        g.Host.StepSeconds(0.5f);
        g.Tap(win, "_NextBtn");
        Assert.True(g.Host.StepUntil(() => g.Screen.FullScreen is not null, 1), "no interstitial after the win");
        // The advert is up and the step to the next level has not run: it waits for the advert to
        // end.
        Assert.Equal(0, next);
        // 4 s outlast the 3 s interstitial and leave time for the callback.
        g.Host.StepSeconds(4);
        Assert.Equal(1, next);

        bool? again = null;
        Msg.ShowInterstitial(ok => again = ok);
        // The interstitial just shown started the waiting period again, so a second request is
        // refused at once.
        Assert.False(again);
        Assert.Null(g.Screen.FullScreen);
    }

    /// <summary>
    /// Runs the same four exits, next level, replay, map and quit, with the networks offline,
    /// without fill, or with a show that never reports. Each must go on within 5 s of the tap.
    /// </summary>
    [Theory]
    [InlineData("offline")]
    [InlineData("no fill")]
    [InlineData("silent")]
    public void WhateverTheInterstitialDoesTheNextLevelReplayMapAndQuitFollow(string trouble)
    {
        using var g = Steady_();
        // Set before the splash is passed.
        if (trouble == "offline") AdsNetworks.Online = false;
        if (trouble == "no fill")
            foreach (var key in new[] { "max.interstitial", "admob.interstitial", "ironsource.interstitial" }) g.Sim.ScriptFill(key, false);
        // Scripts one show only, so the first interstitial is silent and the later ones in this
        // case behave normally.
        if (trouble == "silent") g.Sim.ScriptNextShow("max.interstitial", SimShowOutcome.Silent);
        g.Splash();
        // The windows are tried on their own, without the first level's lesson under them.
        foreach (var ui in UIRoot.inst!._Data.ToList()) (ui as UIBase)?.OnClose();
        while (Time.realtimeSinceStartup < 16) g.Host.Step();

        GameParams.SelectLv(9);
        int next = 0;
        var win = new WinOverWnd();
        win.SetCb(() => next++, 3);
        win.Open();
        g.Host.StepSeconds(0.5f);
        g.Tap(win, "_NextBtn");
        // A silent interstitial is over after 3 s and answers 63 frames later.
        g.Host.StepSeconds(5);
        Assert.Equal(1, next);

        // The lost level's window: replay and the map follow the advert, whatever it did.
        var sent = new Sent(MsgID.Tilo3Restart, MsgID.OpenLvWnd);
        // The two attempts wait for 40 s and 60 s on the clock, well over 15 s apart, so the
        // interval rule does not suppress the advert each button should have to deal with.
        foreach (var (button, until) in new[] { ("_ReplayBtn", 40f), ("_HomeBtn", 60f) })
        {
            while (Time.realtimeSinceStartup < until) g.Host.Step();
            var fail = new FailOverWnd();
            fail.Open();
            g.Host.StepSeconds(0.5f);
            g.Tap(fail, button);
            g.Host.StepSeconds(5);
        }
        // Comparing the full list proves that each button sent its message once and in order, with
        // no repeat after a late advert answer.
        Assert.Equal([MsgID.Tilo3Restart, MsgID.OpenLvWnd], sent.Ids);

        while (Time.realtimeSinceStartup < 80) g.Host.Step();
        var exit = new ExitWnd();
        exit.Open();
        g.Host.StepSeconds(0.5f);
        g.Tap(exit, "OKBtn");
        g.Host.StepSeconds(5);
        // The headless host only records the wish to quit, which is what makes it testable.
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void TheMaskChoosesThePlaceholdersAdMobsBannerFirstAndTheRectangleAtTheTop()
    {
        using var g = new AdsGame();
        g.Splash();
        // Closing a window may change the list of open ones, so the loop runs over a copy.
        foreach (var ui in UIRoot.inst!._Data.ToList()) (ui as UIBase)?.OnClose();
        g.Host.StepSeconds(1);

        (string, SimFormat)[] Shown() => g.Screen.Placeholders.Select(p => (p.Network, p.Format)).OrderBy(p => p.Format).ToArray();
        // The value combines flags: 4 shows the banner alone, 6, that is 4 + 2, adds the
        // rectangle, and 0 clears both.
        Msg.Send(MsgID.AdsPos, 4);
        g.Host.StepSeconds(0.5f);
        Assert.Equal([("AdMob", SimFormat.Banner)], Shown());
        var banner = g.Screen.Placeholders.Single().View;
        // On the 720 by 1280 stage the banner spans the width and ends at the bottom edge: 1180 +
        // 100 = 1280.
        Assert.Equal((0f, 1180f, 720f, 100f), (banner.X, banner.Y, banner.Width, banner.Height));

        Msg.Send(MsgID.AdsPos, 6);
        g.Host.StepSeconds(0.5f);
        Assert.Equal([("AdMob", SimFormat.Banner), ("MAX", SimFormat.MRec)], Shown());
        var rect = g.Screen.Placeholders.Single(p => p.Format == SimFormat.MRec).View;
        // Centred at the top: 60 on the left + 600 + 60 on the right = 720.
        Assert.Equal((60f, 0f, 600f, 500f), (rect.X, rect.Y, rect.Width, rect.Height));

        // A placeholder takes the touches that land on it.
        var hit = Tilo3.Toolkit.Stage.Current!.HitTest(360, 250);
        // The point is the rectangle's centre, 60 + 300 and 0 + 250. The hit may be the
        // placeholder or something drawn inside it.
        Assert.True(ReferenceEquals(hit, rect) || rect.IsAncestorOf(hit));

        Msg.Send(MsgID.AdsPos, 0);
        g.Host.StepSeconds(0.5f);
        Assert.Empty(Shown());
    }

    /// <summary>
    /// Moves the play counter close to its limit and follows the last seconds: countdown hidden,
    /// countdown visible, window open, coins paid.
    /// </summary>
    [Fact]
    public void TeaTimeCountsDownFromLevelSevenAndPaysThirtyCoins()
    {
        using var g = new AdsGame();
        g.Splash();
        Assert.True(g.Host.StepUntil(() => VxUtilsAds._CanLookInter, 3));
        GameParams.SelectLv(7);
        Msg.Send(MsgID.OpenTilo3, 0);
        g.Host.StepSeconds(1);
        g.PastLessons();
        var game = Tilo3EventListen.Inst!._GameWnd!;
        Assert.True(g.Host.StepUntil(() => Tilo3EventListen.Inst!.STATUS == GameCoreBase.GameCoreStatus.PLAYER, 5));
        // Eight minutes of play, the last twelve seconds of them stepped.
        AdsCtrl._TeaTime = AdsCtrl.TeaTimeLimit - 12000;
        var com = game._Wnd!.GetChild("_TeaTimeCom")!;
        // The counter is in milliseconds, so about 10.5 s remain after this step and the countdown
        // is still hidden. After the next 2 s about 8.5 s remain, and it shows as a single-digit
        // number of seconds.
        g.Host.StepSeconds(1.5f);
        Assert.False(com.Visible);
        g.Host.StepSeconds(2);
        Assert.True(com.Visible);
        Assert.StartsWith("00:0", game._TeaTime_TimeLab!.Text);
        // The 10 s allowed cover the roughly 8.5 s still left.
        Assert.True(g.Host.StepUntil(() => game._TeaTimeWnd is { _Exist: true }, 10), "no tea time after eight minutes");
        // The balance is read before the tap, because closing the window is what sends the coins.
        int coins = Msg.GetCoins();
        g.Host.StepSeconds(0.5f);
        var tea = game._TeaTimeWnd!;
        // A tap anywhere off the panel, clear of the banner.
        g.Tap(360, 120);
        g.Host.StepSeconds(0.5f);
        Assert.True(g.Host.StepUntil(() => !tea._Exist && BeizerMgr.Inst is not { _Data.Count: > 0 }, 5));
        Assert.Equal(coins + TeatimeWnd.Reward, Msg.GetCoins());
    }

    /// <summary>
    /// Leaves the game three times: before consent, for 25 s after it, and for 5 s. The expected
    /// results are no advert, an interstitial and an app-open advert.
    /// </summary>
    [Fact]
    public void ComingBackToTheGameShowsAnAdvertOnlyAfterConsentAndLongEnoughAway()
    {
        var store = new MemoryKeyValueStore();
        // The fourth start on: the bridge allows the app-open advert.
        store.SetInt("OpenScreenNum", 5);
        using var g = new AdsGame(AdsSimMode.Normal, store, presetConsent: false, settings: Steady);
        g.Splash();
        g.Host.StepSeconds(1);
        Away(g, 25);
        // 25 s would be long enough for an advert, as the second absence shows, so here only the
        // missing consent prevents it.
        Assert.Null(g.Screen.FullScreen);

        g.Tap(g.Front<ConsentWnd>()!, "_YesBtn");
        while (Time.time < 70) g.Host.Step();
        // Kept to show below that an interstitial on return does not move the time from which the
        // normal interval is counted.
        float interTime = MessageCenter._Inst!._Msgr.OfType<AdsCtrl>().Single()._InterTime;
        // 25 s away, 70 s into the run: the interstitial shows with no caller.
        Away(g, 25);
        Assert.NotNull(g.Screen.FullScreen);
        Assert.Contains("call max.ShowInterstitial", g.Sim.Log);
        Assert.Equal(interTime, MessageCenter._Inst!._Msgr.OfType<AdsCtrl>().Single()._InterTime);
        // Outlasts the 3 s interstitial, so the next absence starts with a clear screen.
        g.Host.StepSeconds(5);
        Assert.Null(g.Screen.FullScreen);

        // A short absence: the app-open advert, and the next 30 s no other advert on return.
        g.Host.StepSeconds(2);
        Assert.True(VxUtilsAds.OpenAdAvailable);
        Away(g, 5);
        Assert.Contains("call appopen.ShowOpenAd", g.Sim.Log);
        // The app-open advert sets the time before which no other is shown on return; more than 25
        // s must still remain of the 30 s.
        Assert.True(g.Ads.other_t > Time.realtimeSinceStartup + 25);
    }

    [Fact]
    public void WithNoInterstitialTheAppOpenAdvertStandsInAndTheCallerGoesOnAtOnce()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("OpenScreenNum", 5);
        using var g = new AdsGame(AdsSimMode.Normal, store, settings: Steady);
        // No network can fill an interstitial, which leaves the app-open advert as the only one
        // available.
        foreach (var key in new[] { "max.interstitial", "admob.interstitial", "ironsource.interstitial" }) g.Sim.ScriptFill(key, false);
        g.Splash();
        while (Time.realtimeSinceStartup < 16) g.Host.Step();
        Assert.True(VxUtilsAds.OpenAdAvailable);
        bool? answer = null;
        Msg.ShowInterstitial(ok => answer = ok);
        // The answer is false although an advert is on screen: it tells the caller that no
        // interstitial was shown and that it need not wait.
        Assert.False(answer);
        Assert.Contains("call appopen.ShowOpenAd", g.Sim.Log);
        // The substitution is also written to the event store under its own label.
        Assert.Contains(g.Store.Events.Oldest(1000), r => r.Name == "SwitchInterAds" && r.Label == "OpenAds");
        g.Host.StepSeconds(4);
        Assert.Null(g.Screen.FullScreen);
    }

    /// <summary>Notes the messages of the given ids as they go out.</summary>
    private sealed class Sent : MessagerBase
    {
        public readonly List<MsgID> Ids = new();

        public Sent(params MsgID[] ids)
        {
            // One handler is bound for each id and notes it in the order of sending, so the
            // instance has to exist before the action under test.
            foreach (var id in ids) Bind((ushort)id, _ => { Ids.Add(id); return null; });
        }
    }

    /// <summary>
    /// Simulates leaving and returning. Time is stepped while the focus is lost, and the last step
    /// lets the game react to its return.
    /// </summary>
    private static void Away(AdsGame g, float seconds)
    {
        EngineLoop.SetFocus(false);
        g.Host.StepSeconds(seconds);
        EngineLoop.SetFocus(true);
        g.Host.Step();
    }

    /// <summary>
    /// Shows two videos, one from ironSource without a configured revenue and one from MAX with
    /// 0.02, and reads the rows written to the event store.
    /// </summary>
    [Fact]
    public void APaidImpressionIsOneAnalyticsRowInTheNetworksOrderAndOneWithoutRevenueIsNone()
    {
        const string settings = """
            { "networks": { "max": { "video": { "revenue": 0.02 } }, "ironsource": { "video": { } } } }
            """;
        using var g = new AdsGame(AdsSimMode.Instant, settings: settings);
        // With MAX and AdMob empty, the first video has to come from ironSource.
        foreach (var key in new[] { "max.video", "admob.video" }) g.Sim.ScriptFill(key, false);
        g.Splash();
        List<EventRow> Rows() => g.Store.Events.Oldest(1000).Where(r => r.Name == AdImpression.EventName).ToList();

        // ironSource's video reports its impression without a revenue: no row.
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        Msg.ShowVideo(_ => { });
        g.Host.Step(5);
        Assert.Contains("event ironsource.video impression", g.Sim.Log);
        Assert.Empty(Rows());

        // Null removes the script, so MAX fills again as its settings say.
        g.Sim.ScriptFill("max.video", null);
        // The long limit is needed because MAX has failed before and loads again only when its own
        // retry delay has passed.
        Assert.True(g.Host.StepUntil(() => g.Ads._VideoAds1!._MaxAds is { _CanLookVideoTime: >= 0 }, 70));
        Msg.ShowVideo(_ => { });
        g.Host.Step(5);
        // A single row in total also confirms that the earlier impression without revenue added
        // nothing later.
        var row = Assert.Single(Rows());
        Assert.Equal("""{"ad_platform":"AppLovin","ad_source":"max (simulated)","ad_unit_name":"1a2b3c4d5e6f7082","ad_format":"REWARDED","value":0.02,"currency":"USD"}""", row.Label);
    }

    [Fact]
    public void AFrameOfAnAdvertOnScreenAllocatesNothing()
    {
        using var g = Steady_();
        g.Splash();
        Assert.True(g.Host.StepUntil(() => VxUtilsAds.CanLookVideo, 3));
        Msg.ShowVideo(_ => { });
        // The opening of the advert may allocate, so measuring starts only after 1.2 s, when it is
        // running steadily.
        g.Host.StepSeconds(1.2f);
        Assert.True(EngineLoop.IsHeld);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
