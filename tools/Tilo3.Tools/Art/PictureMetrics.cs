using SkiaSharp;

namespace Tilo3.Tools.Art;

/// <summary>
/// How alike two tile pictures look at board size: both are shrunk to 16 × 16, then compared by
/// colour histogram (4 levels per channel, weighted by coverage) and by shape mask (alpha ≥ ½).
/// Two pictures are too close when both distances fall under their thresholds.
/// </summary>
public static class PictureMetrics
{
    public const int Grid = 16;
    public const double HistogramThreshold = 0.30;
    public const double MaskThreshold = 0.20;

    public sealed record Signature(double[] Histogram, bool[] Mask);

    public sealed record Pair(int A, int B, double Histogram, double Mask)
    {
        /// <summary>Below 1 when the pair is too close on both measures; the larger ratio decides.</summary>
        public double Score => Math.Max(Histogram / HistogramThreshold, Mask / MaskThreshold);
        public bool TooClose => Score < 1;
    }

    public static Signature Of(SKBitmap picture)
    {
        using var small = Bitmaps.Resize(picture, Grid, Grid);
        var hist = new double[64];
        var mask = new bool[Grid * Grid];
        double total = 0;
        for (var y = 0; y < Grid; y++)
        for (var x = 0; x < Grid; x++)
        {
            var c = small.GetPixel(x, y); // unpremultiplied by GetPixel
            var a = c.Alpha / 255.0;
            mask[y * Grid + x] = c.Alpha >= 128;
            if (a <= 0) continue;
            hist[(c.Red >> 6) * 16 + (c.Green >> 6) * 4 + (c.Blue >> 6)] += a;
            total += a;
        }
        if (total > 0)
            for (var i = 0; i < hist.Length; i++) hist[i] /= total;
        return new Signature(hist, mask);
    }

    /// <summary>Half the L1 distance of two histograms: 0 same colours, 1 no colour in common.</summary>
    public static double HistogramDistance(Signature a, Signature b)
    {
        double d = 0;
        for (var i = 0; i < a.Histogram.Length; i++) d += Math.Abs(a.Histogram[i] - b.Histogram[i]);
        return d / 2;
    }

    /// <summary>One minus the overlap (intersection over union) of the two shape masks.</summary>
    public static double MaskDistance(Signature a, Signature b)
    {
        int both = 0, either = 0;
        for (var i = 0; i < a.Mask.Length; i++)
        {
            if (a.Mask[i] && b.Mask[i]) both++;
            if (a.Mask[i] || b.Mask[i]) either++;
        }
        return either == 0 ? 0 : 1 - (double)both / either;
    }

    /// <summary>Every pair of a set of pictures, closest first.</summary>
    public static List<Pair> Pairs(IReadOnlyList<SKBitmap> pictures)
    {
        var sigs = pictures.Select(Of).ToArray();
        var pairs = new List<Pair>();
        for (var i = 0; i < sigs.Length; i++)
        for (var j = i + 1; j < sigs.Length; j++)
            pairs.Add(new Pair(i, j, HistogramDistance(sigs[i], sigs[j]), MaskDistance(sigs[i], sigs[j])));
        pairs.Sort((p, q) => p.Score.CompareTo(q.Score));
        return pairs;
    }
}
