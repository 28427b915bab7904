/*
 * Judges the look of tiles by measurement, with no reference images. PictureMetrics compares the
 * pictures of a theme pair by pair, and a separate test checks that measure itself against a known
 * near copy and a known different picture. For covered tiles, Compose builds the same tile with
 * and without its cover and Stats averages brightness and colour spread, so the two results differ
 * by the cover alone. The measured numbers go to the test output, which helps when a limit has to
 * be judged again.
 */
using SkiaSharp;
using Tilo3.Tools;
using Tilo3.Tools.Art;
using Xunit.Abstractions;

namespace Tilo3.Tests.Art;

/// <summary>Tiles read at a glance: pictures of a theme differ, and a covered tile is plainly darker.</summary>
public class TileLookTests(ITestOutputHelper output)
{
    private static readonly string Images = Path.Combine(Program.RepoAssets(), "UI", "Tilo3", "images");

    /// <summary>
    /// The caller owns the 44 bitmaps and must dispose them. Index 0 holds picture 1, which is why
    /// messages add 1 to an index.
    /// </summary>
    private static List<SKBitmap> Theme(string prefix) =>
        Enumerable.Range(1, 44).Select(i => Bitmaps.LoadPng(Path.Combine(Images, $"{prefix}{i}.png"))).ToList();

    [Theory]
    [InlineData("1icon")]
    [InlineData("icon0_")]
    [InlineData("3icon")]
    public void No_two_pictures_of_a_theme_are_close_in_colour_and_shape(string prefix)
    {
        var pictures = Theme(prefix);
        var pairs = PictureMetrics.Pairs(pictures);
        // Disposed before the assertion, so a failing theme does not leave its bitmaps behind.
        pictures.ForEach(p => p.Dispose());
        // Relies on Pairs putting the closest pair first. Only the log line depends on that order;
        // the assertion looks at every pair.
        var closest = pairs[0];
        output.WriteLine($"{prefix}: closest pair {prefix}{closest.A + 1} / {prefix}{closest.B + 1}: colour {closest.Histogram:F3}, shape {closest.Mask:F3}, score {closest.Score:F2}");
        Assert.Empty(pairs.Where(p => p.TooClose).Select(p => $"{prefix}{p.A + 1}/{prefix}{p.B + 1}"));
    }

    [Fact]
    public void The_measure_flags_a_near_copy_and_passes_a_different_picture()
    {
        using var apple = Bitmaps.LoadPng(Path.Combine(Images, "1icon6.png"));
        using var shifted = Bitmaps.New(128, 128);
        // The near copy is the apple moved 3 pixels right and 2 down and slightly muted, so a
        // plain pixel comparison would call it different.
        using (var canvas = new SKCanvas(shifted))
        using (var tint = Bitmaps.Muted(0.9f, 0.95f))
        using (var paint = new SKPaint { ColorFilter = tint })
            canvas.DrawBitmap(apple, 3, 2, paint);
        using var banana = Bitmaps.LoadPng(Path.Combine(Images, "1icon5.png"));
        var pairs = PictureMetrics.Pairs([apple, shifted, banana]);
        // Picks pairs by index, with the lower one expected in A; Single throws if a pair is
        // absent or listed twice.
        Assert.True(pairs.Single(p => p is { A: 0, B: 1 }).TooClose);
        Assert.False(pairs.Single(p => p is { A: 0, B: 2 }).TooClose);
    }

    [Theory]
    [InlineData("tile_plate0", "1icon1")]
    [InlineData("tile_plate1", "icon0_12")]
    [InlineData("tile_plate2", "3icon7")]
    public void A_covered_tile_is_much_darker_and_duller_than_a_free_one(string plate, string picture)
    {
        using var free = Compose(plate, picture, covered: false);
        using var covered = Compose(plate, picture, covered: true);
        var (freeLuma, freeChroma) = Stats(free);
        var (coveredLuma, coveredChroma) = Stats(covered);
        output.WriteLine($"{plate}+{picture}: luma {freeLuma:F0} -> {coveredLuma:F0}, chroma {freeChroma:F0} -> {coveredChroma:F0}");
        // Brightness alone must tell them apart, so the look holds without colour vision.
        Assert.True(coveredLuma < freeLuma * 0.65, "covered tile is not dark enough");
        Assert.True(coveredChroma < freeChroma * 0.75, "covered tile is not duller");
    }

    /// <summary>
    /// Returns a bitmap the caller must dispose. Layers go on back to front, so the cover lies over
    /// both plate and picture.
    /// </summary>
    private static SKBitmap Compose(string plate, string picture, bool covered)
    {
        using var plateBmp = Bitmaps.LoadPng(Path.Combine(Images, plate + ".png"));
        using var pictureBmp = Bitmaps.LoadPng(Path.Combine(Images, picture + ".png"));
        var bmp = Bitmaps.New(plateBmp.Width, plateBmp.Height);
        using var canvas = new SKCanvas(bmp);
        canvas.DrawBitmap(plateBmp, 0, 0);
        Bitmaps.DrawFitted(canvas, pictureBmp, SKRect.Create(20, 18, 120, 120));
        if (covered)
            using (var cover = Bitmaps.LoadPng(Path.Combine(Images, "tile_cover.png")))
                canvas.DrawBitmap(cover, 0, 0);
        return bmp;
    }

    /// <summary>
    /// Samples every second pixel each way. Luma uses the Rec. 709 weights, and chroma is the
    /// largest channel minus the smallest: (200, 100, 50) gives luma of about 118 and chroma 150,
    /// while any grey gives chroma 0.
    /// </summary>
    private static (double Luma, double Chroma) Stats(SKBitmap bmp)
    {
        double luma = 0, chroma = 0, n = 0;
        for (var y = 0; y < bmp.Height; y += 2)
        for (var x = 0; x < bmp.Width; x += 2)
        {
            var c = bmp.GetPixel(x, y);
            // Clear surroundings and soft edges would distort the averages. If no pixel passed,
            // 0/0 would give NaN, and the caller's comparisons would fail.
            if (c.Alpha < 250) continue;
            luma += 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
            chroma += Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue));
            n++;
        }
        return (luma / n, chroma / n);
    }
}
