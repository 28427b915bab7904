using SkiaSharp;
using Tilo3.Toolkit.Text;

namespace Tilo3.Tests.Text;

// The engine is main-thread only; its tests share one instance and run one at a time.
[Collection("Text")]
public class TextSampleTests
{
    /// <summary>
    /// Every sample line (one per language) shapes without a missing glyph in the shipped fonts, and the
    /// lines are drawn into text-sample.png beside the test binaries for a person to look at.
    /// </summary>
    [Fact]
    public void Sample_lines_of_every_language_draw_with_shipped_glyphs()
    {
        var lines = File.ReadAllLines(Path.Combine(TextFixture.RepoAssets, "fonts", "samples.txt")).Where(l => l.Length > 0).ToArray();
        Assert.True(lines.Length >= 13);
        foreach (var line in lines)
        {
            var layout = TextFixture.Layout(line, new TextStyle());
            var faces = layout.Runs.Select(r => r.Run.Face).ToList();
            Assert.All(layout.Runs, r => Assert.DoesNotContain((ushort)0, r.Run.Glyphs));
            Assert.All(faces, f => Assert.Contains(f, TextFixture.ShippedFonts.Shipped));
        }

        const float scale = 1.5f, width = 720, rowHeight = 48;
        var engine = TextFixture.Engine;
        var styles = new[]
        {
            new TextStyle { FontSize = 26 },
            new TextStyle { FontSize = 26, Bold = true, Color = 0xFFFFFFFF, OutlineColor = 0x8A3B12FF, OutlineWidth = 2.5f, ShadowColor = 0x00000066, ShadowOffsetY = 3 },
        };
        var info = new SKImageInfo((int)(width * 2 * scale), (int)(rowHeight * lines.Length * scale));
        using var surface = SKSurface.Create(info);
        surface.Canvas.Clear(new SKColor(0xFF, 0xF1, 0xDC));
        for (int s = 0; s < styles.Length; s++)
        for (int i = 0; i < lines.Length; i++)
        {
            var image = engine.Render(lines[i], styles[s] with { ShrinkToFit = true, SingleLine = true }, width - 20, rowHeight, scale);
            var pixels = SKImageInfo.Empty.WithSize(image.Width, image.Height).WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(pixels);
            System.Runtime.InteropServices.Marshal.Copy(image.Pixels, 0, bitmap.GetPixels(), image.Pixels.Length);
            surface.Canvas.DrawBitmap(bitmap, (s * width + 10 + image.OffsetX) * scale, (i * rowHeight + image.OffsetY) * scale);
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(AppContext.BaseDirectory, "text-sample.png"), png.ToArray());
    }
}
