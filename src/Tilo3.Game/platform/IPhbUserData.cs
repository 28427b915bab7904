namespace Tilo3.Game.Platform;

/// <summary>One row of a leaderboard: who, where and how much.</summary>
public interface IPhbUserData
{
    string _UserID { get; }
    void SetBaseInfo(string userID, int rank, long value);
    void SetNameIcon(string name, object? texture);
}
