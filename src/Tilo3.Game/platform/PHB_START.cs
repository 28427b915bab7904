namespace Tilo3.Game.Platform;

/// <summary>Where a loaded leaderboard page starts.</summary>
public enum PHB_START { TopScores = 1, PlayerCentered = 2 }
