namespace Tilo3.Game.Ads;

/// <summary>An AdMob view size in dp; an anchored adaptive banner has the given width and the network's height.</summary>
public readonly record struct AdmobAdSize(int Width, int Height, bool Adaptive)
{
    public static readonly AdmobAdSize MediumRectangle = new(300, 250, false);

    public static AdmobAdSize AnchoredAdaptive(int width) => new(width, 50, true);
}
