using Tilo3.Game.UI;

namespace Tilo3.Tests.Windows;

/// <summary>Small windows over the shared parts, in the test package "WndTest".</summary>
internal static class TestWindows
{
    private const string Slide = """
        "up_in": [ { "target": "_BtmPanel", "at": 0, "y": 1400 }, { "target": "_BtmPanel", "at": 0.25, "y": 200 } ],
        "down_out": [ { "target": "_BtmPanel", "at": 0, "y": 200 }, { "target": "_BtmPanel", "at": 0.2, "y": 1400 } ]
        """;

    public static readonly Dictionary<string, string> Package = new()
    {
        // Bottom panel, the coin button above its blank area, and only the upward animation pair.
        ["CoinWnd"] = $$"""
            { "size": [720, 1280], "children": [
                { "type": "component", "name": "_BtmPanel", "rect": [40, 200, 640, 800], "component": "ui://Tilo3/BottomPanel" },
                { "type": "button", "name": "_CoinBtn", "xy": [440, 30], "component": "ui://Tilo3/CoinButton" } ],
              "transitions": { {{Slide}} } }
            """,
        // Nothing to wire and no animation at all.
        ["PlainWnd"] = """{ "size": [720, 1280], "children": [] }""",
    };
}

internal class TestWnd(string name, byte ads = AdsAreas.BottomBanner, bool blank = true) : UIBase
{
    public int Opened, Closed, Retitled, Ticks;

    public override string _PkgName => "WndTest";
    public override string _WndName => name;
    public override byte _CanShowAdsBanner => ads;
    public override bool _CanCloseForBlank => blank;

    public override void OnOpened() => Opened++;
    public override void ChangeLge() => Retitled++;
    public override void OnUpdate(int tick) => Ticks++;

    public override bool OnClose()
    {
        Closed++;
        return base.OnClose();
    }

    public bool Touchable => IsCanTouch();
}
