using Tilo3.Engine;
using Tilo3.Game.Data;
using Tilo3.Game.Shell;
using Tilo3.Game.TileGame;
using Tilo3.Game.UI;
using Tilo3.Tests.Windows;
using Tilo3.Toolkit;

namespace Tilo3.Tests.Keys;

/// <summary>Every window of the game, walked with the keyboard alone.</summary>
[Collection(GameBootCollection.Name)]
public class WindowKeysTests
{
    // The level screen is left through its pause window, the splash hands over by itself and the achievement
    // toast goes once shown: none closes by a key.
    private static readonly string[] NotClosedByKeys = [nameof(GameWnd), nameof(SplashWnd), nameof(Tilo3.Game.Meta.ChengjiuTips)];

    [Fact]
    public void TabReachesEveryButtonATapReachesAndKeysCloseEveryWindow()
    {
        using var h = new WindowHarness();
        LgeMgr.SetLanguage("English");
        var faults = new List<string>();
        foreach (var type in AllWindowsTests.Windows)
        {
            var w = (UIBase)Activator.CreateInstance(type)!;
            w.Open();
            h.Host.StepSeconds(0.6f);
            var wnd = w._Wnd!;
            var tappable = Tappable(h.Stage, wnd).ToHashSet();

            var visited = new HashSet<Widget>();
            // The mouse moved: the ring goes, and the first Tab shows it on the window's default.
            Input.PushPointerMove(1, 1);
            h.Host.Step();
            h.Host.Press(KeyCode.Tab);
            // The ring starts on what the window is about, not on its close button or coin counter.
            if (tappable.Any(b => b != w._CloseBtn && b != w._CoinBtn) && h.Stage.KeyFocus is { } first && (first == w._CloseBtn || first == w._CoinBtn))
                faults.Add($"{type.Name}: the ring starts on {first.Name}");
            for (int i = 0; i <= tappable.Count + 1; i++)
            {
                if (h.Stage.KeyFocus is { } f)
                {
                    visited.Add(f);
                    if (!wnd.IsAncestorOf(f)) faults.Add($"{type.Name}: the focus is on {f} outside the window");
                }
                h.Host.Press(KeyCode.Tab);
            }
            foreach (var b in tappable.Where(b => !visited.Contains(b))) faults.Add($"{type.Name}: Tab never reaches {b}");

            if (NotClosedByKeys.Contains(type.Name))
            {
                w.Close();
                h.Host.StepUntil(() => !w._Exist, 4);
                continue;
            }
            if (!CloseByKeys(h, w)) faults.Add($"{type.Name}: no key closes it");
            // What a close opens in its place (the level a map's choice starts) goes too.
            foreach (var open in h.Root._Data.ToList()) (open as UIBase)?.OnClose();
            h.Host.Step();
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void EveryButtonOfTheMapOpensItsWindowByEnterAndEscBringsTheMapBack()
    {
        using var h = new WindowHarness();
        LgeMgr.SetLanguage("English");
        var map = new Tilo3.Game.GameWindows.Tilo3Level();
        map.Open();
        h.Host.StepSeconds(1f);
        var buttons = Tappable(h.Stage, map._Wnd!).Where(b => b.Parent is not ListView && b.Name != "_CoinBtn").ToList();
        Assert.NotEmpty(buttons);
        var opened = new List<string>();
        var faults = new List<string>();
        foreach (var b in buttons)
        {
            if (BackKey.FrontWindow(h.Root) != map) break;
            // Reach the button by Tab, as a player would, and press it.
            h.Host.Press(KeyCode.Tab);
            for (int i = 0; i < 40 && !ReferenceEquals(h.Stage.KeyFocus, b); i++) h.Host.Press(KeyCode.Tab);
            if (!ReferenceEquals(h.Stage.KeyFocus, b))
            {
                faults.Add($"Tab never reaches {b.Name}");
                continue;
            }
            h.Host.Press(KeyCode.Enter);
            h.Host.StepSeconds(1f);
            var front = BackKey.FrontWindow(h.Root);
            if (front == map || front is null) continue;
            opened.Add($"{b.Name}→{front._WndName}");
            for (int i = 0; i < 4 && BackKey.FrontWindow(h.Root) != map; i++)
            {
                h.Host.Press(KeyCode.Escape);
                h.Host.StepSeconds(1f);
            }
            if (BackKey.FrontWindow(h.Root) != map) faults.Add($"{b.Name}: Esc does not lead back from {BackKey.FrontWindow(h.Root)?._WndName}");
        }
        Assert.Empty(faults);
        Assert.NotEmpty(opened);
    }

    // Esc first; where Esc asks something else (the map asks whether to leave), Enter on the default goes on.
    private static bool CloseByKeys(WindowHarness h, UIBase w)
    {
        h.Host.Press(KeyCode.Escape);
        if (h.Host.StepUntil(() => !w._Exist, 4)) return true;
        foreach (var above in h.Root._Data.ToList())
            if (!ReferenceEquals(above, w)) (above as UIBase)?.OnClose();
        h.Host.Step();
        h.Host.Press(KeyCode.Enter);
        h.Host.Press(KeyCode.Enter);
        return h.Host.StepUntil(() => !w._Exist, 4);
    }

    // Every widget that answers a press and that a tap on its middle reaches.
    private static IEnumerable<Widget> Tappable(Stage stage, Widget w)
    {
        if (!w.Visible || !w.Touchable) yield break;
        bool answers = w.Name != "_Blank" && (w is Button b && (b.Mode != ButtonMode.Common || b.OnClick.Count > 0));
        if (answers)
        {
            var box = w.StageBounds();
            var hit = stage.HitTest(box.X + box.Width / 2, box.Y + box.Height / 2);
            if (w.IsAncestorOf(hit) && box.X + box.Width / 2 is >= 0 and < 720 && box.Y + box.Height / 2 is >= 0 and < 1280)
                yield return w;
        }
        if (w is not Composite c) yield break;
        foreach (var child in c.Children)
            foreach (var t in Tappable(stage, child)) yield return t;
    }
}
