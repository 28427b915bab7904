namespace Tilo3.Game.Ads;

/// <summary>An AdMob ad request; the game sends them empty.</summary>
public sealed class AdmobAdRequest
{
}
