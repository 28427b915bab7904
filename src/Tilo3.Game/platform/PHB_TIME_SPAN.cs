namespace Tilo3.Game.Platform;

/// <summary>The time span a leaderboard page covers.</summary>
public enum PHB_TIME_SPAN { Daily = 1, Weekly = 2, AllTime = 3 }
