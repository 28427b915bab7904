/*
 * Tests DesktopUtils, the bridge through which the game reaches the platform for screen size,
 * adverts, badges, mail, store pages and device facts. A RecordingDevice takes the place of the
 * machine: tests set what it answers, call the bridge, then read what it recorded. xUnit builds a
 * new instance of the class per test case, so the constructor boots a fresh game and _log holds
 * only that game's messages. Some answers, such as the system version, arrive only after the host
 * has been stepped.
 */
using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.Platform;
using Tilo3.Tests.Framework;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Platform;

[Collection(GameBootCollection.Name)]
public class BridgeTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly RecordingDevice _device = new();
    private readonly List<string> _log = new();

    public BridgeTests()
    {
        // The order matters: device, stage and log listener are in place before GameBoot.Start, so
        // the boot already meets the recording device and its messages are caught. The build
        // settings are loaded after it.
        _game = new GameHarness(boot: false);
        SDKUtils.Device = _device;
        Stage.Install();
        GameLog.MessageLogged += (_, m) => _log.Add(m);
        GameBoot.Start();
        BuildConfig.Load("""
            { "PkgName": "org.tilo3.game", "StorePageTemplate": "https://store.test/apps/details?id={0}",
              "VideoPageTemplate": "https://video.test/c/{0}", "AnalyticsAppKey": "k3y", "AnalyticsChannel": "desk" }
            """);
    }

    public void Dispose() => _game.Dispose();

    private static DesktopUtils Bridge => (DesktopUtils)SDKUtils.inst!;

    [Fact]
    public void AnEarlyCutOutAnswerStartsTheGameAndLaterAnswersChangeNothing()
    {
        // The third field of the first answer, 85, is taken off the height of 2400, which gives
        // 2315. The 200 that comes later must alter nothing, and the splash opens once.
        _device.ScreenSize = (1080, 2400);
        var splash = new Recorder(MsgID.OpenSplash);
        MainScript.iinst!.gameObject.SendMessage("GetFitHeight", "notch|ok|85");
        _game.Host.StepSeconds(0.3f);
        Bridge.GetFitHeight("notch|ok|200");

        Assert.Equal([MsgID.OpenSplash], splash.Got);
        Assert.Equal(2400 - 85, AppParam._ScreenHeight);
        Assert.Contains("高度适配:notch|ok|85", _log);
    }

    /// <summary>
    /// The third field decides: a word there is read as 0, so the height stays 1280, while an
    /// answer with too few fields is dropped and leaves isInitScreen false. In the rows, -1 marks
    /// the dropped case.
    /// </summary>
    [Theory]
    [InlineData("a|b|tall", 0)]
    [InlineData("a|b", -1)]
    [InlineData("", -1)]
    public void AMalformedCutOutAnswerCountsAsNoCutOutOrIsIgnored(string answer, int fit)
    {
        Bridge.GetFitHeight(answer);
        Assert.Equal(fit >= 0, Bridge.isInitScreen);
        if (fit >= 0) Assert.Equal(1280 - fit, AppParam._ScreenHeight);
    }

    [Fact]
    public void WithoutAnAnswerTheDeviceHandshakeStartsTheGameOnceAndReportsTheVersion()
    {
        var splash = new Recorder(MsgID.OpenSplash);
        // At -1 no version has been answered yet; text that is not a number turns the value into 0
        // below.
        Assert.Equal(-1, Bridge._VersionNum);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal([MsgID.OpenSplash], splash.Got);
        Assert.Equal((720, 1280), (AppParam._ScreenWidth, AppParam._ScreenHeight));
        Assert.Equal(34, Bridge._VersionNum);
        Bridge.ResultOsVersion("not a number");
        Assert.Equal(0, Bridge._VersionNum);
    }

    /// <summary>
    /// Counts calls in place of a real advert service. It reports itself available at all times, so
    /// an advert held back is held back by the bridge.
    /// </summary>
    private sealed class OpenAds : IAppOpenAds
    {
        public bool Enabled { get; set; }
        public bool IsAvailable => true;
        public int Shown, Reloads;
        public void Show() => Shown++;
        public void Reload() => Reloads++;
    }

    [Fact]
    public void TheAppOpenAdvertWaitsForTheFourthLaunch()
    {
        var ads = new OpenAds();
        SDKUtils.AppOpen = ads;
        var seen = new List<(int Count, bool Enabled, int Shown)>();
        // Each round plays one launch: the stored OpenScreenNum grows by 1, and the advert is
        // enabled and shown when it reaches 4.
        for (int launch = 1; launch <= 4; launch++)
        {
            Bridge.SetAbOpen(true);
            Bridge.ShowOpenAd();
            seen.Add((Game.Data.PrefsMgr.GetInt("OpenScreenNum", 0), ads.Enabled, ads.Shown));
        }
        Assert.Equal([(1, false, 0), (2, false, 0), (3, false, 0), (4, true, 1)], seen);
        Assert.True(Bridge.IsOpenAdAvailable());
        Bridge.ReLoadOpenAds();
        Assert.Equal(1, ads.Reloads);
    }

    [Fact]
    public void TheBadgeShowsOncePerRunOnlyOnANewEnoughSystemAndClearsWhenThePlayerIsBack()
    {
        Bridge.SetBadger(1);
        Assert.Empty(_device.Badges);
        // The version answer comes a frame later; the badge number was taken all the same.
        _game.Host.Step(2);
        // Nothing shows although the version is known by now, because the number 1 was used up by
        // the early call. The 2 that follows is new and brings one badge, though it is sent twice.
        Bridge.SetBadger(1);
        Assert.Empty(_device.Badges);
        Bridge.SetBadger(2);
        Bridge.SetBadger(2);
        var badge = Assert.Single(_device.Badges);
        Assert.Equal(2, badge.Count);
        Assert.Contains("2", badge.Body);
        EngineLoop.SetFocus(false);
        EngineLoop.SetFocus(true);
        // Regaining focus is recorded as a badge with count 0, which clears the number.
        Assert.Equal(0, _device.Badges[^1].Count);
    }

    [Fact]
    public void FeedbackMailIsPercentEncodedAndAMachineWithoutMailShowsTheError()
    {
        Bridge.SendEmail("help@tilo3.test", "Tilo3 & me", "line 1\nbcc: x@y.z?&body=", "no mail app");
        var uri = new Uri(Assert.Single(_device.Opened));
        Assert.Equal("mailto", uri.Scheme);
        // The line break becomes %0D%0A, and & and ? are escaped as well, so text in the mail
        // cannot start a header or a field of its own.
        Assert.Equal("?subject=Tilo3%20%26%20me&body=line%201%0D%0Abcc%3A%20x%40y.z%3F%26body%3D", uri.Query);

        _device.CanOpen = false;
        Bridge.SendEmail("help@tilo3.test", "s", "b", "no mail app");
        Assert.Contains(ToastTexts(), t => t == "no mail app");
        Bridge.SendEmail("help@tilo3.test?cc=x", "s", "b", "bad address");
        Assert.Contains(ToastTexts(), t => t == "bad address");
        // Still the one link from the first call: neither failed attempt was recorded as opened.
        Assert.Single(_device.Opened);
        Assert.DoesNotContain(_log, l => l.Contains("line 1") || l.Contains("help@"));
    }

    /// <summary>
    /// Reads the title of each child of the stage root; a child that is no Composite, or has no
    /// title, yields null instead of failing.
    /// </summary>
    private static IEnumerable<string?> ToastTexts() =>
        Enumerable.Range(0, Stage.Current!.Root.NumChildren).Select(i => (Stage.Current.Root.GetChildAt(i) as Composite)?.GetChild("title")?.Text);

    [Theory]
    [InlineData(0.01f, 0.75f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    public void BrightnessDimsTheWindow(float brightness, float dim)
    {
        // The window is dimmed first, so the rows that expect 0 prove a return to full brightness
        // and not just an untouched start.
        Bridge.SetApplicationBrightnessTo(0.01f);
        Bridge.SetApplicationBrightnessTo(brightness);
        Assert.Equal(dim, _device.Dim, 3);
    }

    [Fact]
    public void StorePagesComeFromTheTemplateWithOnlyTheGamesOwnReferrer()
    {
        // Of the six calls below, three open a page. The foreign referrer, the script and the
        // relative path are turned away, while the channel name is escaped so that its slashes and
        // question mark stay inside one path segment.
        string referrer = DesktopUtils.MoreGameReferrer("org_tilo3_game");
        Bridge.JumpAppStore();
        Bridge.JumpAppStoreUrl("com.other.game" + referrer);
        Bridge.JumpAppStoreUrl("com.other.game&referrer=evil");
        Bridge.JumpAppStoreUrl("javascript:alert(1)//");
        Bridge.JumpAppStoreUrl("../../etc");
        Bridge.JumpYoutubeURL("chan/../x?y");
        Assert.Equal([
            "https://store.test/apps/details?id=org.tilo3.game",
            "https://store.test/apps/details?id=com.other.game" + referrer,
            "https://video.test/c/chan%2F..%2Fx%3Fy"], _device.Opened);

        // Without templates in the settings no page can be built, so the count stays at 3.
        BuildConfig.Load("{}");
        Bridge.JumpAppStore();
        Bridge.JumpYoutubeURL("x");
        Assert.Equal(3, _device.Opened.Count);
    }

    [Fact]
    public void DeviceFactsAnswerInTheUnitsTheGameExpects()
    {
        // 300 shifted left by 20 is 300 MB in bytes, and the bridge answers in MB.
        _device.Free = 300L << 20;
        _device.Installed.Add("com.other.game");
        // This name is put among the installed ones, so the False expected for it below comes from
        // its form and not from its absence.
        _device.Installed.Add("../escape");
        Bridge.Clipboard("share", "come and play");

        Assert.Equal(300, Bridge.GetFreeDiskSpace());
        Assert.True(Bridge.CheckAppInstalled("com.other.game"));
        Assert.False(Bridge.CheckAppInstalled("../escape"));
        Assert.False(Bridge.CheckAppInstalled("com.not.here"));
        // The game's store page goes with a shared text.
        Assert.Equal("come and play " + DesktopUtils.StorePage("org.tilo3.game"), _device.Clipboard);
        Assert.Equal("tilo3|k3y|desk", Bridge.RequestSign());
        Assert.Equal("org.tilo3.game", Bridge.GetPkgName());
        BuildConfig.Load("{}");
        Assert.Equal("", Bridge.RequestSign());
        // A negative free space has to be answered as 0.
        _device.Free = -1;
        Assert.Equal(0, Bridge.GetFreeDiskSpace());
    }
}
