namespace Tilo3.Toolkit;

/// <summary>
/// The stage used to measure the toolkit: 300 picture sprites turning and drifting and 50 labels whose
/// numbers change, all on endless tweens. Shared by the benchmarks and the desktop --bench run.
/// </summary>
public static class BenchScene
{
    public const int Sprites = 300, Labels = 50;

    /// <summary>Fills the stage's root; returns the picture used, for drawing the same sprites elsewhere.</summary>
    public static ImageRegion Build(Stage stage)
    {
        var region = UIPackage.AddPackage("UI/Sample")?.GetImage("star") ?? Fallback();
        var rnd = new Random(7);
        for (int i = 0; i < Sprites; i++)
        {
            var img = new ImageView { Region = region, Name = "s" + i };
            img.SetSize(48, 48);
            img.SetPivot(0.5f, 0.5f, true);
            img.SetPosition(rnd.Next(24, 696), rnd.Next(24, 1256));
            stage.Root.AddChild(img);
            img.TweenRotate(360, 1.5f + (float)rnd.NextDouble()).SetEase(EaseType.Linear).SetRepeat(-1);
            img.TweenMoveY(img.Y + 40, 1f).SetEase(EaseType.SineInOut).SetRepeat(-1, yoyo: true);
        }
        for (int i = 0; i < Labels; i++)
        {
            var label = new Label { Name = "l" + i, Text = "0" };
            label.SetSize(140, 40);
            label.SetPosition(20 + i % 5 * 140, 40 + i / 5 * 120);
            stage.Root.AddChild(label);
            Tweens.To(0, 1000, 5f).SetTarget(label).SetRepeat(-1).OnUpdate(t => ((Label)t.Target!).Text = Numbers.Get((int)t.Value));
        }
        return region;
    }

    private static ImageRegion Fallback()
    {
        var px = new byte[48 * 48 * 4];
        Array.Fill(px, (byte)255);
        var tex = new UITexture(48, 48, px) { Name = "bench" };
        return new ImageRegion(tex, new RectF(0, 0, 48, 48), "bench");
    }

    /// <summary>Texts of whole numbers made once, so changing a label's number allocates nothing.</summary>
    private static class Numbers
    {
        private static readonly string[] Cache = Enumerable.Range(0, 1001).Select(i => i.ToString()).ToArray();
        public static string Get(int i) => Cache[Math.Clamp(i, 0, Cache.Length - 1)];
    }
}
