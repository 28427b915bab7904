namespace Tilo3.Game.Platform;

/// <summary>A loaded page of a leaderboard: its rows by rank, the player's own row, and where it starts.</summary>
public sealed class PhbPage
{
    public bool Valid = true;
    public string Id = "";
    public PHB_TIME_SPAN Span;
    public List<BigDataPhbUser> Rows = new();
    public BigDataPhbUser? Mine;
    /// <summary>Index of the first row in the whole board; the next page starts after the last one.</summary>
    public int Offset;
}
