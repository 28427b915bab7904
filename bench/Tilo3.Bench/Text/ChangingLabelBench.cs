using BenchmarkDotNet.Attributes;
using Tilo3.Engine;
using Tilo3.Toolkit;
using Tilo3.Toolkit.Text;

namespace Tilo3.Bench.Text;

/// <summary>
/// A counter label whose text changes at every call, then the frame's quads built: drawn as one picture per
/// text, or glyph by glyph from cached glyph pictures. "countdown" steps through 6000 "mm:ss" texts, more than
/// the picture cache keeps, so every whole-text change rasterises; "counter" steps through 100 numbers, all
/// cached as pictures after the first round. Alpha 0.5: the label fading (glyphs drawn from their composite
/// pieces, cut where neighbours overlap).
/// </summary>
[MemoryDiagnoser]
public class ChangingLabelBench
{
    private HeadlessHost _host = null!;
    private Stage _stage = null!;
    private SkiaTextEngine _engine = null!;
    private Label _label = null!;
    private string[] _texts = [];
    private int _next;

    [Params(false, true)]
    public bool Glyphs { get; set; }

    [Params("countdown", "counter")]
    public string Texts { get; set; } = "";

    [Params(1f, 0.5f)]
    public float Alpha { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _stage = Stage.Install();
        _stage.SetContentScale(0.75f);
        _engine = new SkiaTextEngine(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        TextEngines.Current = _engine;
        _texts = Texts == "countdown"
            ? Enumerable.Range(0, 6000).Select(s => $"{s / 60:00}:{s % 60:00}").ToArray()
            : Enumerable.Range(0, 100).Select(i => i.ToString()).ToArray();
        _label = new Label
        {
            Style = new TextStyle
            {
                FontSize = 40, Color = 0xFFFFFFFF, Bold = true, Align = TextAlign.Center, SingleLine = true, ShrinkToFit = true,
                OutlineColor = 0xB9501FFF, OutlineWidth = 3, ShadowColor = 0x00000055, ShadowOffsetY = 2,
            },
            Glyphs = Glyphs,
            Alpha = Alpha,
        };
        _label.SetSize(160, 68);
        _stage.Root.AddChild(_label);
        // One round first: glyph pictures (and for "counter" the whole-text pictures) are made.
        for (int i = 0; i < _texts.Length; i++) ChangeText();
    }

    [Benchmark]
    public int ChangeText()
    {
        _label.Text = _texts[_next];
        _next = (_next + 1) % _texts.Length;
        return _stage.BuildRenderList().Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _host.Dispose();
    }
}
