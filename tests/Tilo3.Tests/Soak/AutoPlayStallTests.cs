using Tilo3.Engine;
using Tilo3.Game.TileGame;
using Tilo3.Tests.Windows;

namespace Tilo3.Tests.Soak;

/// <summary>A window the casual player has no answer for is waited out, described in the log, and closed.</summary>
[Collection(GameBootCollection.Name)]
public class AutoPlayStallTests
{
    [Fact]
    public void ThirtySecondsWithoutChangeLogTheScreenAndCloseTheFrontWindow()
    {
        using var h = new WindowHarness(TestWindows.Package);
        var stalls = new List<string>();
        GameLog.MessageLogged += (_, m) => { if (m.StartsWith("autoplay:")) stalls.Add(m); };
        var w = new TestWnd("PlainWnd");
        w.Open();
        var bot = new Tilo3AutoPlay((x, y) => h.Tap(x, y));

        for (int i = 0; i < 29 * 10; i++) { bot.Update(0.1f); h.Host.Step(6); }
        Assert.Empty(stalls);
        Assert.True(w._Exist);

        for (int i = 0; i < 2 * 10; i++) { bot.Update(0.1f); h.Host.Step(6); }
        Assert.Equal(1, bot.Stalls);
        Assert.Equal(["autoplay: nothing changed for 30 s; on screen: windows [TestWnd], front TestWnd with buttons []; pressing its close"], stalls);
        // No close button: the back key, which closes the window.
        h.Host.Step(30);
        Assert.False(w._Exist);
    }
}
