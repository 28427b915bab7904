namespace Tilo3.Game.TileGame;

/// <summary>
/// How much a casual player likes picking a free tile, by how many of its picture the tray holds and how
/// many are free on the board. Shared by the level bots and the autoplay, so both play alike.
/// </summary>
public static class CasualTaste
{
    public static int Of(int inTray, int freeOnBoard) => inTray switch
    {
        2 => 1000,
        1 when freeOnBoard >= 2 => 800,
        1 => 600,
        _ when freeOnBoard >= 3 => 500,
        _ when freeOnBoard == 2 => 300,
        _ => 100,
    };
}
