/*
 * Drives single advert adapters and the banner managers against a simulator with a fixed seed, so
 * each run sees the same loads and failures. Start resets the shared game state, builds a headless
 * host and installs the simulator; a test then alternates the adapter's Update with a host step,
 * because nothing else calls Update here. Outcomes are scripted on the simulator before the call
 * they affect. Results are read from the adapter's fields, the value Update returns and the
 * simulator's text log.
 */
using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Ads.Simulated;
using Tilo3.Tests.Framework;

namespace Tilo3.Tests.Ads;

/// <summary>The adapters and managers over the simulated networks, without the game: loads, back-off, time-outs, banner order.</summary>
[Collection(GameBootCollection.Name)]
public class AdapterTests
{
    private const string Ids = """{ "networks": { "max": { "label": "MAX" }, "admob": { "label": "AdMob" }, "ironsource": { "label": "ironSource" } } }""";

    /// <summary>
    /// The reset comes first, so that the host and the simulator start on clean state. The frame
    /// length is in seconds and sets how much time one step covers: long waits use a larger one to
    /// need fewer steps. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, AdSimulator Sim) Start(float frame = 1f / 60f)
    {
        GameHarness.FreshState();
        var host = new HeadlessHost(frameDelta: frame);
        var sim = new AdSimulator(SimConfig.Load(AdsSimMode.Instant, Ids), seed: 1);
        sim.Install();
        return (host, sim);
    }

    /// <summary>
    /// Update runs before the step in each round, so whatever the network reports during a step is
    /// seen by the adapter in the following round.
    /// </summary>
    private static void Frames(HeadlessHost host, IAds ads, int n)
    {
        for (int i = 0; i < n; i++)
        {
            ads.Update();
            host.Step();
        }
    }

    [Fact]
    public void MaxInterstitialBacksOffTwoToSixtyFourSecondsAndASuccessStartsAgain()
    {
        // At 0.05 s a frame, the 6000 frames allow 300 s, while the nine expected loads span
        // 2+4+8+16+32+64+64+15 = 205 s.
        var (host, sim) = Start(0.05f);
        using var _ = host;
        var ads = new MaxInterstitial(sim.Max, ["a"]);
        var starts = new List<float>();
        int seen = 0;
        for (int frame = 0; frame < 6000 && starts.Count < 9; frame++)
        {
            // Fails seven times, then fills; the load after that fails again.
            sim.ScriptNextLoad("max.interstitial", starts.Count == 7);
            ads.Update();
            host.Step();
            // The log keeps earlier calls, so a count higher than the last one seen marks the step
            // in which a new load began.
            int loads = sim.Log.Count(l => l == "call max.LoadInterstitial");
            if (loads > seen) { seen = loads; starts.Add(Time.realtimeSinceStartup); }
            // The filled advert is discarded at once, which frees the adapter to load again
            // without a show.
            if (ads._Status == ADS_STATUS.DONE) ads.CleanAds(true);
        }
        // Nine starts give eight gaps. Starts fall on frame boundaries, so each gap is rounded to
        // whole seconds before the comparison.
        var gaps = starts.Zip(starts.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        // The gap after the success is the plain 15 s of the automatic load, and the count began again.
        Assert.Equal([2f, 4, 8, 16, 32, 64, 64, 15], gaps);
        Assert.Equal(0, ads.retryAttempt);
    }

    [Fact]
    public void AnInterstitialThatNeverReportsCountsAsShownOnTheSixtyThirdUpdate()
    {
        var (host, sim) = Start();
        using var _ = host;
        var ads = new MaxInterstitial(sim.Max, ["a"]);
        // Loading takes a few rounds even in instant mode; the limit of five turns a stuck load
        // into a failed assertion instead of an endless loop.
        for (int i = 0; i < 5 && !ads.IsLoaded(); i++) Frames(host, ads, 1);
        Assert.True(ads.IsLoaded());
        sim.ScriptNextShow("max.interstitial", SimShowOutcome.Silent);
        ads.Show();
        int updates = 0, r = -1;
        // Update returns -1 while the show has no result. The cap of 100 ends the loop if the
        // time-out never comes.
        while (r == -1 && updates < 100)
        {
            r = ads.Update();
            updates++;
            host.Step();
        }
        Assert.Equal((1, 63), (r, updates));
    }

    [Fact]
    public void AFullScreenAdvertLoadedMoreThan3000SecondsAgoIsDroppedAndLoadedAgain()
    {
        // Half-second frames bring the 3000 s wait down to about 6000 steps.
        var (host, sim) = Start(0.5f);
        using var _ = host;
        var ads = new InterstitialAds(sim.Admob, ["a"]);
        Frames(host, ads, 4);
        Assert.True(ads.IsLoaded());
        // Holds the clock reading of the load in whole seconds; it becomes -1 once the advert is
        // dropped.
        int loaded = ads._CanLookTime;
        // The simulated unit keeps its advert; only the adapter's age rule applies.
        while (Time.realtimeSinceStartup < loaded + 3000.5f) Frames(host, ads, 1);
        Assert.True(ads.IsLoaded());
        int before = sim.Log.Count(l => l == "call admob.LoadInterstitial");
        // Two steps move the clock on by one second, past the limit, with no Update in between.
        // The expiry therefore has to show in the IsLoaded query itself.
        host.Step(2);
        Assert.False(ads.IsLoaded());
        Assert.Equal(-1, ads._CanLookTime);
        Frames(host, ads, 3);
        // Exactly one further load call proves that the dropped advert is replaced once and not
        // requested again on each Update.
        Assert.Equal(before + 1, sim.Log.Count(l => l == "call admob.LoadInterstitial"));
        Assert.True(ads.IsLoaded());
    }

    /// <summary>
    /// Runs the three video adapters side by side through a full view, an early close and a
    /// withdrawn video. Update returns 1 only when a reward is due, and a ready time of 0 or more
    /// means that a video can be shown.
    /// </summary>
    [Fact]
    public void VideosPayOnlyForTheRewardItself()
    {
        var (host, sim) = Start();
        using var _ = host;
        var max = new MaxVideoAds(sim.Max, ["a"]);
        var admob = new VideoAds(sim.Admob, ["b"]);
        var iron = new IronSourceVideoAds(sim.IronSource);
        // The ironSource adapter takes no unit ids, so its network is initialised here directly
        // with the formats it serves.
        sim.IronSource.Init("k", ["REWARDED_VIDEO"]);
        var all = new FullScreenAds[] { max, admob, iron };
        for (int i = 0; i < 5; i++) foreach (var a in all) { a.Update(); host.Step(); }
        Assert.All([max._CanLookVideoTime, admob._CanLookVideoTime, iron._CanLookVideoTime], t => Assert.True(t >= 0));

        // Watched to the end: the reward and the close arrive in the same frame, and the reward stands.
        max.Show();
        host.Step(3);
        Assert.Equal(1, max.Update());

        // Closed early: AdMob records the impression and closes; nothing is paid.
        sim.ScriptNextShow("admob.video", SimShowOutcome.CloseEarly);
        admob.Show();
        host.Step(3);
        // -1 is also what Update returns with no show pending, so the log line below is needed to
        // prove that the video really was displayed.
        Assert.Equal(-1, admob.Update());
        Assert.Contains("event admob.video displayed", sim.Log);

        // ironSource withdraws its video: it no longer counts as ready.
        for (int i = 0; i < 3; i++) { iron.Update(); host.Step(); }
        Assert.True(iron._CanLookVideoTime >= 0);
        // The next load must fail, or the simulator could refill the video at once and hide the
        // withdrawal.
        sim.ScriptNextLoad("ironsource.video", false);
        sim.ExpireAll();
        host.Step();
        Assert.Equal(-1, iron._CanLookVideoTime);
        Assert.NotEqual(ADS_STATUS.DONE, iron._Status);
    }

    /// <summary>
    /// The last column is the number of the network holding the right to display: 1 MAX, 2 AdMob, 3
    /// ironSource. It is not the priority, since AdMob with 2 wins over MAX with 1.
    /// </summary>
    [Theory]
    // Which networks fill their banner → the one displayed and the order.
    [InlineData(true, true, true, "AdMob", 2)]
    [InlineData(false, true, true, "MAX", 1)]
    [InlineData(false, false, true, "ironSource", 3)]
    [InlineData(false, false, false, "ironSource", 3)]
    public void OneBannerShowsAtATimeAdMobFirstThenMaxThenIronSource(bool admob, bool max, bool iron, string shown, int order)
    {
        var (host, sim) = Start();
        using var _ = host;
        // Takes the place of the simulator's own screen, so visible banners can be read as plain
        // network names.
        var placeholders = new RecordingScreen();
        sim.Screen = placeholders;
        sim.ScriptFill("admob.banner", admob);
        sim.ScriptFill("max.banner", max);
        sim.ScriptFill("ironsource.banner", iron);
        var mgr = new BannerMgr();
        mgr.InitMax(sim.Max, AdsPlace.BottomCenter, ["m"], true);
        mgr.InitAdmob(sim.Admob, AdsPlace.BottomCenter, AdmobAdSize.AnchoredAdaptive(360), ["a"], true);
        mgr.InitIronSource(sim.IronSource, [""], true);
        mgr.BeginLoad();
        // Ten rounds leave time for loads to finish or fail and for the right to pass from one
        // network to the next.
        for (int i = 0; i < 10; i++) { mgr.Update(); host.Step(); }
        Assert.Equal(order, BannerMgr._ShowBannerOrder);
        // With no fill nothing becomes visible, yet ironSource, the last in line, still gets the
        // right; only its display call in the log shows that.
        if (admob || max || iron) Assert.Equal([shown], placeholders.Visible);
        else Assert.Contains("call ironsource.DisplayBanner", sim.Log);
        // Checks the shape of the report only: all three networks are initialised, while status
        // and right may vary with the case.
        Assert.Matches(@"^Max Status=True_\w+_(True|False)\nAdmob Status=True_\w+_(True|False)\nIronSource Status=True_\w+_(True|False)\n_ShowBannerOrder=\d$", mgr.ToString());

        // Not wanted any more: everything hides.
        mgr.HideAds();
        for (int i = 0; i < 3; i++) { mgr.Update(); host.Step(); }
        Assert.Empty(placeholders.Visible);
    }

    [Fact]
    public void AMaxBannerFailingWhileItMayDisplayGivesUpTheRightAndWaitsForTheNetwork()
    {
        // Only MAX is initialised, so no other network can take over and the released right stays
        // at 0.
        var (host, sim) = Start();
        using var _ = host;
        var mgr = new BannerMgr();
        mgr.InitMax(sim.Max, AdsPlace.BottomCenter, ["m"], true);
        mgr.BeginLoad();
        for (int i = 0; i < 4; i++) { mgr.Update(); host.Step(); }
        Assert.Equal(1, BannerMgr._ShowBannerOrder);
        Assert.Equal("Max Status=True_DONE_True\nAdmob Status=NA\nIronSource Status=NA\n_ShowBannerOrder=1", mgr.ToString());

        // The network loses its banner and reports a failed refresh.
        sim.ExpireAll();
        sim.ScriptNextLoad("max.banner", false);
        // The refresh is requested from the network directly and the adapter's status is set to
        // loading by hand, which puts the manager in the state of a refresh under way while it
        // still holds the right.
        sim.Max.CreateBanner("m", AdsPlace.BottomCenter);
        mgr._MaxAds!._Status = ADS_STATUS.LOAD;
        host.Step(3);
        // The steps above deliver the failure; this single Update is where the manager reacts and
        // gives up the right.
        mgr.Update();
        Assert.Equal(0, BannerMgr._ShowBannerOrder);
        Assert.Equal(ADS_STATUS.LOAD, mgr._MaxAds._Status);
        var rect = new MRECMgr();
        Assert.Equal("Max Status=NA\nAdmob Status=NA\n_ShowBannerOrder=0", rect.ToString());
    }

    /// <summary>
    /// Remembers which placeholders are switched on and ignores the full-screen calls. A set is
    /// used so that repeated show or hide requests leave one entry or none.
    /// </summary>
    private sealed class RecordingScreen : ISimAdScreen
    {
        private readonly HashSet<string> _visible = new();
        /// <summary>
        /// Entries are network and format joined, so "AdMobBanner" is returned as "AdMob".
        /// Placeholders of other formats are left out.
        /// </summary>
        public List<string> Visible => _visible.Where(v => v.EndsWith("Banner")).Select(v => v[..^"Banner".Length]).ToList();
        public void OpenFullScreen(string network, SimFormat format) { }
        public void UpdateFullScreen(int secondsLeft, bool canClose) { }
        public void CloseFullScreen() { }
        public bool TakeCloseRequest() => false;
        public void ReadHeldInput() { }
        public void SetPlaceholder(string network, SimFormat format, bool visible)
        {
            if (visible) _visible.Add(network + format);
            else _visible.Remove(network + format);
        }
    }
}
