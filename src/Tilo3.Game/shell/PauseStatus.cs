namespace Tilo3.Game.Shell;

/// <summary>What the player chose in the pause or fail window.</summary>
public enum PauseStatus
{
    None,
    Restart,
    Home,
}
