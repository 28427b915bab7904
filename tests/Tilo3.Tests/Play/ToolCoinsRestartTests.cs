using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;

namespace Tilo3.Tests.Play;

/// <summary>A tool paid with coins on the HUD stays paid for: the coins are gone after the program restarts.</summary>
[Collection(GameBootCollection.Name)]
public class ToolCoinsRestartTests
{
    [Fact]
    public void CoinsSpentOnAnUndoAreGoneAfterARestart()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("VxCoin", 300);
        store.SetInt("Tilo3._FreeBackNum", 0);
        store.SetInt("Tilo3._MaxLv", 40);
        using (var p = new PlayHarness(40, maxLv: 40, store: store))
        {
            Assert.Equal(300, Msg.GetCoins());
            p.TapTile(p.FreeTiles()[0]);
            p.Settle(0.6f);
            p.TapButton("_BackBtn");
            p.Settle(1f);
            Assert.Equal(0, p.Tray.Count);
            Assert.Equal(225, Msg.GetCoins());
        }
        // The clean quit of the first run stored everything; the second run reads it back.
        Assert.Equal(225, store.GetInt("VxCoin"));
        using (var p = new PlayHarness(40, maxLv: 40, store: store))
        {
            Assert.Equal(225, Msg.GetCoins());
            Assert.Equal(0, GameParams._FreeBackNum);
        }
    }
}
