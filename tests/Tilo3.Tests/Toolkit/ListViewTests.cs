/*
 * Runs a virtual list of 2000 rows through a throw, a jump and a tap, checking that a handful of
 * item widgets is reused throughout. The renderer stores each row's index in its widget's Data,
 * and the final tap reads it back to prove that the reused widget stands for the right row.
 */
using Tilo3.Game.Boot;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Toolkit;

[Collection(GameBootCollection.Name)]
public class ListViewTests
{
    [Fact]
    public void VirtualListReusesItemsWhileScrolling()
    {
        using var f = new ToolkitFixture();
        Assert.NotNull(UIPackage.AddPackage("UI/Sample"));
        var list = new ListView { DefaultItem = "ui://Sample/Item", LineGap = 6 };
        list.SetSize(640, 880);
        f.Stage.Root.AddChild(list);
        var rendered = new List<int>();
        list.ItemRenderer = (i, item) => { rendered.Add(i); item.Text = $"Level {i + 1}"; item.Data = i; };
        list.SetVirtual();
        list.NumItems = 2000;
        int created = list.CreatedItems;
        // Rows repeat every 106 units, gap included, so 880 / 106 = 8.3 touches nine rows.
        Assert.InRange(created, 9, 12); // 880 / 106 visible, plus one
        Assert.Equal(0, list.FirstItemInView);

        int ends = 0;
        list.ScrollPane!.OnScrollEnd.Add(() => ends++);
        f.Drag(300, 800, 100, 10);
        f.Host.StepSeconds(3f);
        Assert.True(list.ScrollPane.PosY > 700, $"scrolled to {list.ScrollPane.PosY}");
        Assert.Equal(1, ends);
        // A part-scrolled view shows one more line than a view at rest, and never more.
        Assert.InRange(list.CreatedItems, created, created + 1);
        created = list.CreatedItems;
        int first = list.FirstItemInView;
        // The first row may be the one cut by the top edge or the next: at position 1000, 1000 /
        // 106 gives 9, so 9 or 10 passes.
        Assert.InRange(first, (int)(list.ScrollPane.PosY / 106), (int)(list.ScrollPane.PosY / 106) + 1);
        Assert.Equal(first, list.ChildIndexToItemIndex(list.GetFirstChildInView()));

        list.ScrollToView(1500, setFirst: true);
        Assert.Equal(1500, list.FirstItemInView);
        Assert.Contains(1500, rendered);
        Assert.Equal(created, list.CreatedItems);
        // Reused children need not be in row order and some may carry no row (a negative index),
        // so these are filtered and sorted before checking for an unbroken run from 1500.
        var shown = Enumerable.Range(0, list.NumChildren).Select(list.ChildIndexToItemIndex).Where(i => i >= 0).Order().ToList();
        Assert.Equal(Enumerable.Range(1500, shown.Count), shown);

        int clicked = -1;
        list.OnClickItem.Add(e => clicked = (int)((Widget)e.Data!).Data!);
        // Row 1500 is at the top after the jump, so local y 50 falls inside it.
        var (x, y) = list.LocalToGlobal(300, 50);
        f.Tap(x, y);
        Assert.Equal(1500, clicked);
    }
}
