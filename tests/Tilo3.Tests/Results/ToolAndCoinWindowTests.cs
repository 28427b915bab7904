/*
 * Checks the windows where coins are spent or won outside a result: the tool purchase, the shop
 * with its free-coins offer, and the free gift. The tool window is built by the test and given its
 * price and callbacks after opening, whereas ShopMgr owns the others and opens them in answer to
 * messages. As in the result window tests, a ResultsGame supplies 100 starting coins, scripted
 * videos and stepped time, and coins won by a video or a gift count only once their flight has
 * landed.
 */
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.GameWindows;
using Tilo3.Game.Meta;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Results;

[Collection(GameBootCollection.Name)]
public class ToolAndCoinWindowTests
{
    /// <summary>
    /// Looked up anew on each use, because every booted game has its own managers. Single throws
    /// unless exactly one ShopMgr is registered.
    /// </summary>
    private static ShopMgr Shop => MessageCenter._Inst!._Msgr.OfType<ShopMgr>().Single();

    [Fact]
    public void UndoBoughtForCoinsWhenItsFreeUsesAreGoneIsUsedByTheClosingCallback()
    {
        using var g = new ResultsGame();
        // With no free undo left, the one that the closing callback uses up can only come from the
        // purchase.
        GameParams._FreeBackNum = 0;
        int undone = 0;
        var tools = new GetToolsWnd();
        g.Open(tools);
        // Of the two callbacks, the first runs when the price is paid and the second when the
        // window has closed. The order matters: the second finds a free undo only because the
        // first has added it.
        tools.SetValue(UIPackage.GetItemUrl("Tilo3", "chexiaobutton")!, GameParams._BackCoin, 0,
            () => GameParams.AddBack(1),
            () => { if (GameParams._FreeBackNum > 0) { GameParams._FreeBackNum--; undone++; } });
        Assert.True(g.Child(tools, "_BackBtn").Visible);
        Assert.False(g.Child(tools, "_TipsBtn").Visible);

        g.Tap(tools, "_UseCoinBtn");
        // Read just after the tap: the purchase already shows as 1 while the window is still
        // closing.
        Assert.Equal("1", ((Button)g.Child(tools, "_BackBtn")).Title);
        g.Host.StepSeconds(0.5f);
        // 100 - 75 = 25, so _BackCoin is 75 here.
        Assert.Equal(25, g.Coins);
        Assert.False(tools._Exist);
        Assert.Equal(1, undone);
        Assert.Equal(0, GameParams._FreeBackNum);
    }

    [Fact]
    public void TooFewCoinsOpenTheShopOnTopAndDismissingStillRunsTheClosingCallback()
    {
        using var g = new ResultsGame();
        int ends = 0, paid = 0;
        var tools = new GetToolsWnd();
        g.Open(tools);
        // The test relies on _AddTileCoin being more than the 100 coins at hand.
        tools.SetValue("", GameParams._AddTileCoin, 3, () => paid++, () => ends++);
        Assert.DoesNotContain(new[] { "_BackBtn", "_TipsBtn", "_SwitchBtn" }, n => g.Child(tools, n).Visible);

        g.Tap(tools, "_UseCoinBtn");
        g.Host.StepSeconds(0.4f);
        Assert.True(UIRoot.inst!.GetLast() is ShopWnd);
        Assert.True(tools._Exist);
        Assert.Equal(100, g.Coins);

        // Closed from code, since the shop lies over the window's own buttons.
        tools.Close();
        g.Host.StepSeconds(0.5f);
        // Dismissing runs the closing callback once and the paying one not at all.
        Assert.Equal((0, 1), (paid, ends));
    }

    [Fact]
    public void ShopPaysFreeCoinsForAVideoAndOnlyOffersThemAgainWhenLeftWithoutThem()
    {
        using var g = new ResultsGame();
        Msg.Send(MsgID.OpenShop);
        g.Host.StepSeconds(0.4f);
        var shop = Shop._ShopWnd!;
        // The amount grows by 5 with each video: 80, 85, 90. The shop pays the 80 it showed,
        // giving 180, and only then shows 85.
        Assert.Equal("80", g.Child(shop, "AdsBtn/freeNumLab").Text);

        g.Tap(shop, "AdsBtn/freeBtn");
        g.WatchVideo();
        g.LandCoins();
        Assert.Equal(180, g.Coins);
        Assert.Equal("85", g.Child(shop, "AdsBtn/freeNumLab").Text);
        g.Tap(shop, "_BtmPanel/_CloseBtn");
        g.Host.StepSeconds(0.8f);
        Assert.Null(Shop._FreeCoinsWnd);

        // Left without the coins while a video is there: the offer follows, and pays at arrival.
        Msg.Send(MsgID.OpenShop);
        g.Host.StepSeconds(0.4f);
        g.Tap(shop, "_BtmPanel/_CloseBtn");
        g.Host.StepSeconds(0.8f);
        var free = Shop._FreeCoinsWnd!;
        Assert.True(free._Exist);
        Assert.Equal("85", g.Child(free, "_CoinLabel").Text);
        g.Tap(free, "_LookAdsBtn");
        g.WatchVideo();
        g.LandCoins();
        g.Host.StepSeconds(0.5f);
        // The offer showed 85 but pays 90, because its video is already counted when the coins
        // arrive, as in the win window. The log below carries the paid amount too.
        Assert.Equal(180 + 90, g.Coins);
        Assert.False(free._Exist);
        Assert.Contains("InCome|免费金币界面90", g.SentOf(MsgID.UmengLog));
    }

    [Fact]
    public void WithoutAVideoTheShopIsLeftQuietlyAndTheFreeButtonIsOff()
    {
        using var g = new ResultsGame(ads: false);
        Msg.Send(MsgID.OpenShop);
        g.Host.StepSeconds(0.4f);
        var shop = Shop._ShopWnd!;
        Assert.False(g.Child(shop, "AdsBtn/freeBtn").Enabled);
        // Goes round the disabled button: the method itself must pay nothing without a video.
        shop.GetFree();
        g.Host.Step(3);
        Assert.Equal(100, g.Coins);
        g.Tap(shop, "_BtmPanel/_CloseBtn");
        g.Host.StepSeconds(0.8f);
        Assert.Null(Shop._FreeCoinsWnd);
        // Assert.False also fails on null, so the manager has to answer the question even when the
        // shop is closed.
        Assert.False(Msg.Send(MsgID.OpendShop)?._B);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void FreeGiftPaysTheRevealedAmountOnceOrTwiceAndStartsTheLevel(bool video, int factor)
    {
        using var g = new ResultsGame();
        Assert.Equal(1, Msg.Send(MsgID.OpenFreeGift)?._I);
        var gift = Shop._FreeGiftWnd!;
        // Touches are switched off for the whole UI while the gifts make their entrance; the tap
        // further down needs the 3.5 s to have passed.
        Assert.False(UIRoot.inst!._UIRoot.Touchable);
        g.Host.StepSeconds(3.5f);
        Assert.True(UIRoot.inst._UIRoot.Touchable);
        Assert.All(gift.giftNum, n => Assert.Contains(n, gift.giftMax));

        // Named "0", "1", "2": a path would read the names as child indices.
        g.Tap(gift._Wnd!.FindChild("1")!);
        g.Host.StepSeconds(2f);
        int won = gift.Won;
        Assert.Contains(won, gift.giftNum);
        Assert.True(g.Child(gift, "_LookAdsBtn").Visible);

        if (video)
        {
            g.Tap(gift, "_LookAdsBtn");
            g.WatchVideo();
        }
        else g.Tap(gift, "_BtmPanel/_CloseBtn");
        g.LandCoins();
        g.Host.StepSeconds(1f);
        Assert.False(gift._Exist);
        // For a gift of 30, say, leaving gives 130 and the video 160.
        Assert.Equal(100 + won * factor, g.Coins);
        Assert.Equal(1, g.Count(MsgID.OpenTilo3));
        Assert.True(UIRoot.inst._UIRoot.Touchable);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(5f)]
    public void AVideoWatchedAfterTheGiftWasClosedStillDoublesIt(float videoSeconds)
    {
        using var g = new ResultsGame();
        Msg.Send(MsgID.OpenFreeGift);
        var gift = Shop._FreeGiftWnd!;
        g.Host.StepSeconds(3.5f);
        g.Tap(gift._Wnd!.FindChild("1")!);
        g.Host.StepSeconds(2f);
        int won = gift.Won;

        g.Tap(gift, "_LookAdsBtn");
        // Closing pays the gift once, while the video asked for just before is still on screen and
        // owes the second half.
        g.Tap(gift, "_BtmPanel/_CloseBtn");
        // The video ends while the coins fly, or long after they landed.
        g.Host.StepSeconds(videoSeconds);
        g.WatchVideo();
        g.LandCoins();
        g.Host.StepSeconds(1f);
        Assert.False(gift._Exist);
        Assert.Equal(100 + 2 * won, g.Coins);
        // Two payments arrive, but the level may start only once.
        Assert.Equal(1, g.Count(MsgID.OpenTilo3));
    }
}
