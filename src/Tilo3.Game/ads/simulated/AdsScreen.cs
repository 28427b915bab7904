/*
 * Draws the adverts AdSimulator runs and passes the player's wish to close back to it; the
 * simulator keeps the timing and decides when an advert ends. A show goes through OpenFullScreen,
 * UpdateFullScreen on the following frames, then CloseFullScreen. While the game is held,
 * ReadHeldInput records a press on the close button, which TakeCloseRequest hands over on a later
 * step. Banner placeholders share the same layer beneath the full-screen view, and views are built
 * on first use, then hidden and shown again.
 */
using Tilo3.Engine;
using Tilo3.Game.UI;
using Tilo3.Toolkit;

namespace Tilo3.Game.Ads.Simulated;

/// <summary>
/// The simulated adverts on screen: one layer on the stage above the window manager's, with the
/// full-screen advert (label, network, count-down, close button) and the banner placeholders in their
/// phone sizes. Everything in it swallows the touches that land on it.
/// </summary>
public sealed class AdsScreen : ISimAdScreen
{
    public const string Package = "UtilsPkg";
    public const string Label = "广告(模拟)";
    public const string VideoHint = "看完即可获得奖励";
    public const string VideoName = "奖励视频";
    public const string InterName = "插屏广告";
    public const string OpenName = "开屏广告";
    /// <summary>
    /// Covers the texts "0" to "120", built once so that the count-down makes no new strings while
    /// an advert runs.
    /// </summary>
    private const int MaxCount = 121;

    private readonly Stage _stage;
    private readonly Composite _layer = new() { Name = "AdsLayer", Opaque = false };
    private readonly Dictionary<(string, SimFormat), Composite> _placeholders = new();
    private readonly string[] _numbers = new string[MaxCount];
    private Composite? _full;
    private Widget? _count, _close;
    private int _shownCount = -1;
    private bool _closeRequested, _pressOnClose;

    public AdsScreen(Stage stage)
    {
        _stage = stage;
        for (int i = 0; i < MaxCount; i++) _numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public Composite Layer => _layer;
    public Composite? FullScreen => _full is { IsDisposed: false, Visible: true } ? _full : null;
    public Widget? CloseButton => _close;

    /// <summary>
    /// Walks the live dictionary lazily, so a first-time SetPlaceholder during the loop would break
    /// the enumeration.
    /// </summary>
    public IEnumerable<(string Network, SimFormat Format, Composite View)> Placeholders
    {
        get
        {
            foreach (var ((net, format), view) in _placeholders)
                if (view.Visible) yield return (net, format, view);
        }
    }

    private void OnTop()
    {
        var root = _stage.Root;
        // The parent test comes first: once it passes, root has at least this one child and the
        // last-child index is valid.
        if (_layer.Parent != root || root.Children[^1] != _layer) root.AddChild(_layer);
        _layer.SetSize(root.Width, root.Height);
    }

    public void OpenFullScreen(string network, SimFormat format)
    {
        OnTop();
        _full ??= UIPackage.CreateComponent(Package, "AdsOverlay");
        if (_full is null)
        {
            GameLog.Warning("no advert overlay in the package; the advert runs unseen");
            return;
        }
        // Added on each opening, so the advert lies over the placeholders, which go in at index 0.
        _layer.AddChild(_full);
        _full.SetSize(_layer.Width, _layer.Height);
        _full.Visible = true;
        _full.GetChild("_Title").MText(Label);
        if (_full.GetChild("_Network") is { } net) net.Text = network;
        _full.GetChild("_Format").MText(format switch
        {
            SimFormat.Video => VideoName,
            SimFormat.Open => OpenName,
            _ => InterName,
        });
        var hint = _full.GetChild("_Hint");
        if (hint is not null)
        {
            hint.Visible = format == SimFormat.Video;
            hint.MText(VideoHint);
        }
        _count = _full.GetChild("_Count");
        _close = _full.GetChild("_CloseBtn");
        // No real count is -1, so the first update writes its number even if the last advert ended
        // on the same one.
        _shownCount = -1;
        _closeRequested = _pressOnClose = false;
    }

    public void UpdateFullScreen(int secondsLeft, bool canClose)
    {
        if (_full is null) return;
        if (_close is not null) _close.Visible = canClose;
        // Keeps the index inside _numbers: 130 seconds left shows as 120 until the real count
        // falls below that.
        int n = Math.Clamp(secondsLeft, 0, MaxCount - 1);
        if (n == _shownCount || _count is null) return;
        _shownCount = n;
        _count.Text = _numbers[n];
    }

    public void CloseFullScreen()
    {
        if (_full is not null) _full.Visible = false;
        _closeRequested = _pressOnClose = false;
    }

    /// <summary>
    /// Reading clears the request, so one press is reported once; the simulator remembers it until
    /// the advert may close.
    /// </summary>
    public bool TakeCloseRequest()
    {
        bool r = _closeRequested;
        _closeRequested = false;
        return r;
    }

    /// <summary>
    /// Runs as the engine's held step and empties the input queues, so touches and keys made during
    /// the advert do not reach the game afterwards.
    /// </summary>
    public void ReadHeldInput()
    {
        while (Input.TryReadTouch(out var e))
        {
            bool onClose = OnClose(e.X, e.Y);
            if (e.Phase == TouchPhase.Began) _pressOnClose = onClose;
            else if (e.Phase == TouchPhase.Ended)
            {
                // A press counts only if it began and ended on the button; sliding off before
                // release cancels it.
                if (_pressOnClose && onClose) _closeRequested = true;
                _pressOnClose = false;
            }
        }
        // The back key closes an advert only where its close button would.
        while (Input.TryReadKey(out var key))
            if (key == KeyCode.Escape && _close is { Visible: true }) _closeRequested = true;
        while (Input.TryReadChar(out _)) { }
        Input.ConsumeWheel();
    }

    /// <summary>
    /// Compares in global coordinates, edges included; a hidden button cannot be hit, so touches
    /// before closing is allowed do nothing.
    /// </summary>
    private bool OnClose(float x, float y)
    {
        if (_close is not { Visible: true } c) return false;
        var (x0, y0) = c.LocalToGlobal(0, 0);
        var (x1, y1) = c.LocalToGlobal(c.Width, c.Height);
        return x >= x0 && x <= x1 && y >= y0 && y <= y1;
    }

    public void SetPlaceholder(string network, SimFormat format, bool visible)
    {
        var key = (network, format);
        if (!_placeholders.TryGetValue(key, out var view))
        {
            // Hiding a banner that was never shown needs no view, so none is built.
            if (!visible) return;
            var made = UIPackage.CreateComponent(Package, "AdsPlaceholder");
            if (made is null) return;
            view = made;
            _placeholders[key] = view;
            if (view.GetChild("_Network") is { } net) net.Text = network;
            view.GetChild("_Title").MText(Label);
        }
        // A new view is not yet on the layer, so it passes this test and gets placed whatever its
        // initial visibility.
        if (view.Visible == visible && view.Parent == _layer) return;
        OnTop();
        if (view.Parent != _layer) _layer.AddChildAt(view, 0);
        // Must follow OnTop, which brings the layer's height up to date with the stage.
        var area = Area(network, format, _layer.Height);
        view.SetPosition(area.X, area.Y);
        view.SetSize(area.Width, area.Height);
        view.Visible = visible;
    }

    /// <summary>A placeholder's place: 720 design pixels are 360 dp on a phone.</summary>
    public static RectF Area(string network, SimFormat format, float screenHeight)
    {
        if (format == SimFormat.MRec) return AdsAreas.MediumRectArea(screenHeight);
        var full = AdsAreas.BottomBannerArea(screenHeight);
        // The AdMob banner is adaptive across the width; the others are the standard 320 × 50 dp.
        if (network == "AdMob") return full;
        float w = AdsAreas.StandardBannerWidth;
        // Centres the narrower banner: a width of 640 in a design width of 720 leaves 40 on each
        // side.
        return new RectF((AdsAreas.DesignWidth - w) / 2, full.Y, w, full.Height);
    }
}
