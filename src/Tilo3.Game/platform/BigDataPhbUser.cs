/*
 * Holds one user's id, rank, score, name and icon, filled through two setters that turn a null id
 * or name into "".
 */
namespace Tilo3.Game.Platform;

public sealed class BigDataPhbUser : IPhbUserData
{
    public string _UserID { get; private set; } = "";
    public string _Name = "";
    public object? _Icon;
    public int _Rank;
    public long _Score;

    public void SetBaseInfo(string userID, int rank, long value) => (_UserID, _Rank, _Score) = (userID ?? "", rank, value);

    public void SetNameIcon(string name, object? texture) => (_Name, _Icon) = (name ?? "", texture);
}
