namespace Tilo3.Desktop;

/// <summary>One monitor's area on the desktop, in pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Fits a stored window to the screens present now: a monitor that is gone gives way to the first, a
/// window larger than its screen shrinks to it (keeping its shape), and one placed off the screen moves
/// back onto it.
/// </summary>
public static class WindowPlacement
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    public static WindowState Fit(WindowState stored, IReadOnlyList<ScreenArea> screens)
    {
        var s = stored.Copy();
        if (screens.Count == 0)
        {
            s.Width = Math.Max(MinWidth, s.Width);
            s.Height = Math.Max(MinHeight, s.Height);
            s.Placed = false;
            s.Monitor = 0;
            return s;
        }
        if (s.Monitor < 0 || s.Monitor >= screens.Count) s.Monitor = 0;
        var m = screens[s.Monitor];
        s.Width = Math.Max(s.Width, MinWidth);
        s.Height = Math.Max(s.Height, MinHeight);
        // Shrunk as a whole, so the tall window stays tall rather than turning square.
        double k = Math.Min(1.0, Math.Min(m.Width / (double)s.Width, m.Height / (double)s.Height));
        s.Width = Math.Min(m.Width, (int)Math.Round(s.Width * k));
        s.Height = Math.Min(m.Height, (int)Math.Round(s.Height * k));
        if (s.Placed)
        {
            s.X = Math.Clamp(s.X, m.X, m.X + m.Width - s.Width);
            s.Y = Math.Clamp(s.Y, m.Y, m.Y + m.Height - s.Height);
        }
        else
        {
            s.X = m.X + (m.Width - s.Width) / 2;
            s.Y = m.Y + (m.Height - s.Height) / 2;
            s.Placed = true;
        }
        return s;
    }
}
