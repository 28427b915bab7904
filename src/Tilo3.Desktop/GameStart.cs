namespace Tilo3.Desktop;

/// <summary>Starts the game inside the window: the place where the game's boot and the window meet.</summary>
public static class GameStart
{
    public static void Boot(DesktopHost host)
    {
        // The game's managers are started here once the application frame exists.
    }
}
