/*
 * Sends ad requests through the game's messages and checks what each caller is told and which
 * counters move. Each test boots its own ProgressGame; all but the first link a
 * ScriptedAdsNetwork, whose methods play the user's or the network's part. Some answers come
 * inside the request and others only after the host steps, so the order of script call, step and
 * assertion matters.
 */
using Tilo3.Engine;
using Tilo3.Game.Ads;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Tests.Progress;

namespace Tilo3.Tests.Ads;

[Collection(GameBootCollection.Name)]
public class AdvertRequestTests
{
    /// <summary>
    /// Needs a booted game, because it relies on VxUtilsAds.inst being set by then.
    /// </summary>
    private static ScriptedAdsNetwork Link(ProgressGame game)
    {
        var net = new ScriptedAdsNetwork();
        VxUtilsAds.inst!.Link(net);
        return net;
    }

    [Fact]
    public void WithoutANetworkEveryRequestIsAnsweredFalseAtOnce()
    {
        using var game = new ProgressGame();
        var bus = new BusLog(MsgID.CompleteTask);
        var answers = new List<string>();

        Assert.False(Msg.HasVideo());
        Msg.ShowVideo(ok => answers.Add("video " + ok));
        game.Host.StepSeconds(16f);
        // A nonzero start gives the final zero its meaning: a request past the fifteen-second hold
        // clears _TeaTime even with no network, while a held one leaves it alone.
        AdsCtrl._TeaTime = 5000;
        Msg.ShowInterstitial(ok => answers.Add("inter " + ok));

        Assert.Equal(["video False", "inter False"], answers);
        Assert.Empty(bus.Lines);
        Assert.Equal(0, AdsCtrl._OnlineShowVideoNum);
        Assert.Equal(0, AdsCtrl._TeaTime);
    }

    [Fact]
    public void ARequestWhileAVideoShowsIsAnsweredAtOnceAndTheVideoKeepsItsCaller()
    {
        using var game = new ProgressGame();
        var net = Link(game);
        net.InterReady = true;
        game.Host.StepSeconds(16f);
        var answers = new List<string>();

        Msg.ShowVideo(ok => answers.Add("video " + ok));
        Assert.True(net.VideoShowing);
        // The first video's callback is still pending here. Both refusals must come inside the
        // call and leave that callback in place, or Watch would answer the wrong caller.
        Msg.ShowInterstitial(ok => answers.Add("inter " + ok));
        Msg.ShowVideo(ok => answers.Add("second video " + ok));
        Assert.Equal(["inter False", "second video False"], answers);
        Assert.Equal(0, net.InterstitialsShown);

        net.Watch();
        game.Host.Step(2);
        Assert.Equal(["inter False", "second video False", "video True"], answers);
    }

    [Fact]
    public void InterstitialsAreHeldForFifteenSecondsAfterTheLastOneLetThrough()
    {
        using var game = new ProgressGame();
        var net = Link(game);
        net.InterReady = true;
        var answers = new List<bool>();

        // The hold also counts from the start of the game: at 10 seconds the request is refused
        // and 700 survives, at 10 + 6 = 16 it passes.
        game.Host.StepSeconds(10f);
        AdsCtrl._TeaTime = 700;
        Msg.ShowInterstitial(answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal(0, net.InterstitialsShown);
        Assert.Equal(700, AdsCtrl._TeaTime);

        game.Host.StepSeconds(6f);
        Msg.ShowInterstitial(answers.Add);
        Assert.Equal(1, net.InterstitialsShown);
        Assert.Equal(0, AdsCtrl._TeaTime);
        net.CloseInterstitial();
        game.Host.Step();
        Assert.Equal([false, true], answers);

        // The hold restarted at the interstitial let through, so ten seconds later is too early
        // again.
        game.Host.StepSeconds(10f);
        Msg.ShowInterstitial(answers.Add);
        Assert.Equal([false, true, false], answers);
        Assert.Equal(1, net.InterstitialsShown);
    }

    [Fact]
    public void AWatchedVideoAnswersTrueInTheNextFrameAndCountsForTheTasks()
    {
        using var game = new ProgressGame();
        var net = Link(game);
        var bus = new BusLog(MsgID.CompleteTask);
        var answers = new List<bool>();

        Assert.True(Msg.HasVideo());
        Msg.ShowVideo(answers.Add);
        Assert.True(net.VideoShowing);
        Assert.Empty(answers);
        net.Watch();
        // Watching to the end does not call back by itself; the answer waits for the next host
        // step.
        Assert.Empty(answers);
        game.Host.Step();

        Assert.Equal([true], answers);
        Assert.Equal(["CompleteTask Daily_Ads 1 add", "CompleteTask LJ_LookAds 1 add"], bus.Lines);
        Assert.Equal(1, AdsCtrl._OnlineShowVideoNum);
    }

    [Fact]
    public void ARefusedOrAbandonedVideoPaysNothingAndOnlyTheLatestRequestIsAnswered()
    {
        using var game = new ProgressGame();
        var net = Link(game);
        var bus = new BusLog(MsgID.CompleteTask);
        var answers = new List<string>();

        Msg.ShowVideo(ok => answers.Add("first " + ok));
        // An abandoned video gives no answer, even after three frames. The next request takes
        // over, and the first caller is never told.
        net.Abandon();
        game.Host.Step(3);
        Assert.Empty(answers);

        Msg.ShowVideo(ok => answers.Add("second " + ok));
        net.Refuse();
        game.Host.Step(3);
        Assert.Equal(["second False"], answers);

        net.VideoReady = false;
        Msg.ShowVideo(ok => answers.Add("third " + ok));
        Assert.Equal(["second False", "third False"], answers);
        Assert.Empty(bus.Lines);
        Assert.Equal(0, AdsCtrl._OnlineShowVideoNum);
    }

    /// <summary>
    /// Each mask replaces the one before it, so the last decides: 6 then 4 drops the rectangle, 4
    /// then 6 brings it in, and 6 then 0 clears both.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, false, true, false)]
    [InlineData(new[] { 6, 4 }, false, true, false)]
    [InlineData(new[] { 4, 6 }, true, true, false)]
    [InlineData(new[] { 255 }, true, true, true)]
    [InlineData(new[] { 6, 0 }, false, false, false)]
    public void TheBannerMaskAsksForTheRightPlacements(int[] masks, bool rect, bool bottom, bool top)
    {
        using var game = new ProgressGame();
        var net = Link(game);
        foreach (int m in masks) Assert.Equal(1, Msg.Send(MsgID.AdsPos, m)!._I);
        Assert.Equal((rect, bottom, top), (net.MediumRect, net.BottomBanner, VxUtilsAds._BannerShowTop));
    }
}
