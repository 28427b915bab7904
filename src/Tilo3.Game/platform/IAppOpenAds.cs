namespace Tilo3.Game.Platform;

/// <summary>The app-open advert the bridge answers for; the advert layer hands in its unit.</summary>
public interface IAppOpenAds
{
    /// <summary>Off during the first launches; the bridge switches it.</summary>
    bool Enabled { get; set; }
    bool IsAvailable { get; }
    void Show();
    void Reload();
}
