namespace Tilo3.Game.Ads.Simulated;

/// <summary>Where the simulated adverts appear: the full-screen advert and the banner placeholders.</summary>
public interface ISimAdScreen
{
    void OpenFullScreen(string network, SimFormat format);
    /// <summary>Each frame of a full-screen advert: whole seconds left and whether the close button shows.</summary>
    void UpdateFullScreen(int secondsLeft, bool canClose);
    void CloseFullScreen();
    /// <summary>True once per press of the close button.</summary>
    bool TakeCloseRequest();
    /// <summary>While the game is held: the input of the frame, for the advert alone.</summary>
    void ReadHeldInput();
    void SetPlaceholder(string network, SimFormat format, bool visible);
}
