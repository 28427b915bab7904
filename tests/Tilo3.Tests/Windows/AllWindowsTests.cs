/*
 * Opens each concrete window of the game in turn and checks texts, named parts, catalog entries
 * and the layout of whatever can be pressed. Reflection collects the window types, OpenEach
 * creates and shows one in a WindowHarness, and Pressable walks its widget tree to give on-screen
 * boxes. The layout tests intersect those boxes with the advert areas or with each other and
 * gather the faults in a list, so a single run reports them all. A window is closed before the
 * next one opens.
 */
using Tilo3.Game.Boot;
using System.Reflection;
using Tilo3.Game.Data;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Windows;

/// <summary>Every window of the game, opened the way a player meets it.</summary>
[Collection(GameBootCollection.Name)]
public class AllWindowsTests
{
    /// <summary>
    /// A new window class joins these tests without being listed. It needs a public constructor
    /// without parameters, because OpenEach creates it through Activator; the ordinal sort keeps
    /// the order the same on each run.
    /// </summary>
    public static readonly Type[] Windows = typeof(UIBase).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(UIBase)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// The longest wait for a window to close, in seconds of stepped time.
    /// </summary>
    private const float CloseWithin = 4f;

    /// <summary>
    /// Makes one test run for each key of the font table, so a language added there is covered too.
    /// </summary>
    public static TheoryData<string> Languages => new(LgeMgr.Fonts.Keys);

    /// <summary>
    /// The 0.6 s of frames lets the window settle before its parts are measured or it is closed.
    /// </summary>
    private static UIBase OpenEach(WindowHarness h, Type type)
    {
        var w = (UIBase)Activator.CreateInstance(type)!;
        w.Open();
        h.Host.StepSeconds(0.6f);
        return w;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryWindowOpensWithEveryTextAndNamedPartPresent(string language)
    {
        Assert.NotEmpty(Windows);
        using var h = new WindowHarness();
        // Set before the first window is made, so that its texts are looked up in this language.
        LgeMgr.SetLanguage(language);
        foreach (var type in Windows)
        {
            var w = OpenEach(h, type);
            Assert.True(w._Exist, $"{type.Name} did not open");
            w.Close();
            // Some windows close only once their coins have landed.
            Assert.True(h.Host.StepUntil(() => !w._Exist, CloseWithin), $"{type.Name} did not close");
        }
        // Missing texts are checked first and without repeats, so a failure names each one once
        // instead of burying them among other errors.
        Assert.Empty(h.Errors.Where(e => e.StartsWith(MutilLge.NotFound)).Distinct());
        Assert.Empty(h.Missing);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheCatalogMakesEveryWindowByItsClassName()
    {
        // A class without a maker yields null, which also differs from the type, so a missing line
        // and a line that makes the wrong class are both reported.
        var missing = Windows.Where(t => WindowCatalog.Maker(t.Name)?.Invoke().GetType() != t)
            .Select(t => $"{t.Name}: add its line to src/Tilo3.Game/boot/WindowCatalog.cs");
        Assert.Empty(missing);
        Assert.Null(WindowCatalog.Maker("NoSuchWnd"));
    }

    [Fact]
    public void NoButtonOfAnyWindowSitsWhereItsAdvertsGo()
    {
        using var h = new WindowHarness();
        var faults = new List<string>();
        foreach (var type in Windows)
        {
            var w = OpenEach(h, type);
            foreach (var (area, rect) in AdsAreas.For(w._CanShowAdsBanner))
                foreach (var (name, box) in Pressable(w._Wnd!, RectF.Infinite))
                    if (box.Intersect(rect) is { Width: > 0, Height: > 0 }) faults.Add($"{type.Name}: {name} under the {area}");
            w.Close();
            h.Host.StepUntil(() => !w._Exist, CloseWithin);
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void TheExitWindowMakesRoomForOtherGamesOutsideTheAdvertsAndItsButtons()
    {
        using var h = new WindowHarness();
        var w = OpenEach(h, typeof(Tilo3.Game.Shell.ExitWnd));
        var list = w._Wnd!.GetChild<ListView>("_List")!;
        // As the list of other games fills it: cards from the shared package, then the room made for them.
        list.DefaultItem = Tilo3.Game.Platform.MoreGameWnd2.ItemUrl;
        list.NumItems = 4;
        list.Visible = true;
        w._Wnd.GetController("games")!.SelectedIndex = 1;
        var boxes = Pressable(w._Wnd, RectF.Infinite).ToList();
        var buttons = boxes.Where(b => b.Name is "OKBtn" or "NOBtn" or "_ChangeBtn").ToList();
        var cards = boxes.Except(buttons).Where(b => b.Name != "_CloseBtn").ToList();
        // The cards are whatever is left after the named buttons. Without this count a renamed
        // button would slip in among the cards and be compared as one.
        Assert.Equal(3, buttons.Count);
        Assert.NotEmpty(cards);
        var faults = new List<string>();
        foreach (var (area, rect) in AdsAreas.For(w._CanShowAdsBanner))
            foreach (var (name, box) in boxes)
                if (box.Intersect(rect) is { Width: > 0, Height: > 0 }) faults.Add($"{name} under the {area}");
        foreach (var (card, cardBox) in cards)
            foreach (var (button, box) in buttons)
                if (box.Intersect(cardBox) is { Width: > 0, Height: > 0 }) faults.Add($"{card} over {button}");
        Assert.Empty(faults);
    }

    [Fact]
    public void NoTwoButtonsOfAnyWindowOverlap()
    {
        using var h = new WindowHarness();
        var faults = new List<string>();
        foreach (var type in Windows)
        {
            var w = OpenEach(h, type);
            // What scrolls passes under the fixed buttons by design.
            var boxes = Pressable(w._Wnd!, RectF.Infinite, scrolling: false).ToList();
            // Each pair is compared once. An overlap of up to one unit in either direction is let
            // through, unlike the advert checks, where anything above zero is a fault.
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    if (boxes[i].Box.Intersect(boxes[j].Box) is { Width: > 1, Height: > 1 })
                        faults.Add($"{type.Name}: {boxes[i].Name} and {boxes[j].Name}");
            w.Close();
            h.Host.StepUntil(() => !w._Exist, CloseWithin);
        }
        Assert.Empty(faults);
    }

    // Every visible widget that answers a touch, with its on-screen box cut by the clipping boxes above it.
    private static IEnumerable<(string Name, RectF Box)> Pressable(Widget w, RectF clip, bool scrolling = true)
    {
        // A hidden or untouchable widget ends the walk for its whole subtree.
        if (!w.Visible || !w.Touchable) yield break;
        // Maps two opposite corners; the smaller one and the absolute difference keep the box
        // valid when a negative scale swaps them, so corners at x 50 and 20 give x 20 and width
        // 30.
        var m = w.WorldMatrix();
        var (x0, y0) = m.Apply(0, 0);
        var (x1, y1) = m.Apply(w.Width, w.Height);
        var box = new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0)).Intersect(clip);
        // The blank area lies behind everything by design; an advert over it covers nothing to press.
        bool answers = w.Name != "_Blank" && (w is Button || w.Slot(EventKind.Click) is { IsEmpty: false });
        // A widget that answers is reported as one box and its children are skipped, so a button's
        // own parts never count as overlapping it. If nothing of its box is left inside the clip,
        // the walk goes on to the children.
        if (answers && box.Width > 0 && box.Height > 0)
        {
            yield return (w.Name, box);
            yield break;
        }
        // With scrolling false a composite that has a scroll pane is passed over together with its
        // content, though it has already been reported above if it answers touches itself.
        if (w is not Composite c || !scrolling && c.ScrollPane is not null) yield break;
        // Only a clipping composite narrows the area; children of any other may reach outside its
        // box and are cut by the clip from further up.
        var inner = c.Clip ? box : clip;
        foreach (var child in c.Children)
            foreach (var p in Pressable(child, inner, scrolling)) yield return p;
    }
}
