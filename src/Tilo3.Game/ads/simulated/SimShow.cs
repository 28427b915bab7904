namespace Tilo3.Game.Ads.Simulated;

/// <summary>One full-screen advert being shown, with the network's reports for it.</summary>
public sealed class SimShow
{
    public SimUnit Unit = null!;
    public Action? Displayed;
    public Action? Reward;
    public Action? Hidden;
    public Action? Failed;
    public Action? Revenue;
    public bool Silent;
    public float StartedAt;
    public bool Rewarded;
    public float Length;
    public float Skip;

    public float Remaining(float now) => MathF.Max(0, Length - (now - StartedAt));

    /// <summary>A video can be closed at any time (without its reward); an interstitial after its skip delay.</summary>
    public bool CanClose(float now) => Rewarded || now - StartedAt >= Skip;
}
