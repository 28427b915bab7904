/*
 * Boots the game with a simulated ad network, steps past the splash, then checks that a requested
 * video is answered true; the network's log serves as the failure message.
 */
using Tilo3.Game.Ads;
using Tilo3.Game.Ads.Simulated;
using Tilo3.Game.Framework;

namespace Tilo3.Tests.Ads;

[Collection(GameBootCollection.Name)]
public class AdsSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var g = new AdsGame();
        g.Splash();
        g.Host.StepSeconds(2);
        Assert.True(g.Ads.isLinkAdsed, string.Join("\n", g.Sim.Log));
        Assert.True(VxUtilsAds.CanLookVideo, string.Join("\n", g.Sim.Log));
        bool? got = null;
        Msg.ShowVideo(ok => got = ok);
        g.Host.Step(10);
        Assert.True(got, string.Join("\n", g.Sim.Log));
    }
}
