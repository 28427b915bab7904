using Tilo3.Engine;
using Tilo3.Game.Boot;
using Tilo3.Game.Framework;
using Tilo3.Game.TileGame;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Play;

/// <summary>What the HUD's tool badges and the extra-slot button tell the player, and that they keep up with the coins.</summary>
[Collection(GameBootCollection.Name)]
public class ToolBadgeTests
{
    private static PlayHarness Level(int coins, int freeBack, int maxLv = 40)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("VxCoin", coins);
        store.SetInt("Tilo3._FreeBackNum", freeBack);
        store.SetInt("Tilo3._FreeSwitchNum", 0);
        store.SetInt("Tilo3._MaxLv", maxLv);
        return new PlayHarness(maxLv, maxLv: maxLv, store: store);
    }

    private static (int Page, string? Title) Badge(Button? b) => (b!.GetController("_Pay")!.SelectedIndex, b.Title);

    [Theory]
    // free uses, coins → the badge: free uses are counted, then the price shows, dimmed when short
    [InlineData(2, 500, Tilo3Other.PayFree, "2")]
    [InlineData(0, 500, Tilo3Other.PayCoin, "75")]
    [InlineData(0, 74, Tilo3Other.PayShort, "75")]
    public void TheUndoBadgeCountsFreeUsesThenShowsThePrice(int free, int coins, int page, string title)
    {
        using var p = Level(coins, free);
        Assert.Equal((page, title), Badge(p.Wnd._Other!._BackBtn));
    }

    [Fact]
    public void BadgesFollowTheCoinsAtOnceWhenTheyChangeOutsideTheHud()
    {
        using var p = Level(100, 0);
        var other = p.Wnd._Other!;
        Assert.Equal((Tilo3Other.PayCoin, "75"), Badge(other._BackBtn));
        Assert.Equal((Tilo3Other.PayShort, "125"), Badge(other._SwitchBtn));

        // Spent elsewhere (a continue), then earned (the shop): no HUD press in between.
        Msg.Send(MsgID.UseCoin, 100);
        Assert.Equal((Tilo3Other.PayShort, "75"), Badge(other._BackBtn));
        Msg.Send(MsgID.InCome, 200);
        Assert.Equal((Tilo3Other.PayCoin, "125"), Badge(other._SwitchBtn));
    }

    [Fact]
    public void TheExtraSlotButtonLooksOpenAndTheToolRowIsCentredWithOrWithoutIt()
    {
        using var p = Level(0, 1, maxLv: 40);
        var other = p.Wnd._Other!;
        var add = other._AddButton!;
        Assert.True(add.Visible);
        Assert.Equal(1, add.GetController("_Model")!.SelectedIndex);
        Assert.False(add.FindChild("lock")!.Visible);
        AssertRowCentred([other._BackBtn!, other._TipsBtn!, other._SwitchBtn!, add]);

        p.TapTile(p.FreeTiles()[0]);
        p.Settle(1f);
        AssertFirstTileOnFirstSlot(p);

        p.TapButton("_PaodaoBtn/_AddBtn");
        Assert.Equal(8, GameParams._MaxSlotNum);
        Assert.False(add.Visible);
        AssertRowCentred([other._BackBtn!, other._TipsBtn!, other._SwitchBtn!]);
        // The slots close up to make room for the eighth, and the tile in the tray goes with them.
        p.Settle(1f);
        AssertFirstTileOnFirstSlot(p);
    }

    private static void AssertFirstTileOnFirstSlot(PlayHarness p)
    {
        var slot = ((Composite)p.Wnd._Wnd!.GetChild("_PaodaoBtn")!).GetChild("slot0")!;
        var (sx, _) = slot.LocalToGlobal(slot.Width / 2, 0);
        var tile = p.Tray.GetFlyBox(0)!;
        Assert.Equal(sx, tile._XYGlobal.X, 3f);
    }

    private static void AssertRowCentred(Button[] row)
    {
        float left = row.Min(b => b.LocalToGlobal(0, 0).Item1), right = row.Max(b => b.LocalToGlobal(b.Width, 0).Item1);
        var (l0, _) = row[0].Parent!.LocalToGlobal(0, 0);
        var (r0, _) = row[0].Parent!.LocalToGlobal(720, 0);
        Assert.Equal((l0 + r0) / 2, (left + right) / 2, 1f);
    }
}
